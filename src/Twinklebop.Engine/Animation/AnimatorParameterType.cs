/*
 * Animator stores each kind as a float; only Trigger is zeroed when a transition using it is
 * taken.
 */
namespace Twinklebop.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
