/*
 * Seeds an Animator's own parameter table with a starting float whenever it takes up the
 * controller.
 */
namespace Twinklebop.Engine;

public readonly record struct AnimatorParameter(string name, AnimatorParameterType type, float defaultValue);
