/*
 * Gradient sorts copies of these by time and interpolates alpha between neighbours.
 */
namespace Twinklebop.Engine;

public readonly record struct GradientAlphaKey(float alpha, float time);
