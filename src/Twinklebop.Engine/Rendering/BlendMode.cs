/*
 * Chooses how a quad combines with the picture beneath; Alpha is the default value.
 */
namespace Twinklebop.Engine;

public enum BlendMode : byte { Alpha, Additive, Multiply }
