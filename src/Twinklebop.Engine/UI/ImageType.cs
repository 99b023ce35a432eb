/*
 * Selects how Image emits its quads; Sliced without a sprite border draws like Simple.
 */
namespace Twinklebop.Engine;

public enum ImageType { Simple, Sliced, Filled }
