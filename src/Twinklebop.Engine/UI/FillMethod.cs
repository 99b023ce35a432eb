/*
 * Axis a filled Image is cropped along, keeping its left or bottom part.
 */
namespace Twinklebop.Engine;

public enum FillMethod { Horizontal, Vertical }
