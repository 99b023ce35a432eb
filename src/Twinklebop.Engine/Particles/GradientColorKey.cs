/*
 * Gradient.Evaluate overwrites this colour's alpha with the one from its alpha keys.
 */
namespace Twinklebop.Engine;

public readonly record struct GradientColorKey(Color color, float time);
