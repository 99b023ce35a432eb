/*
 * Animator tests the named parameter's float against the threshold; If and IfNot ignore it, and a
 * missing parameter fails.
 */
namespace Twinklebop.Engine;

public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold);
