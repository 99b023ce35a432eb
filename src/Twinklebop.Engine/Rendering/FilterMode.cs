/*
 * Chooses smoothed or nearest-pixel sampling for a texture; Bilinear is the default value.
 */
namespace Twinklebop.Engine;

public enum FilterMode { Bilinear, Point }
