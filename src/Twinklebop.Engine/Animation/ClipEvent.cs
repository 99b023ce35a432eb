/*
 * Holds a clip time and up to two callbacks; callback runs before objectCallback.
 */
namespace Twinklebop.Engine;

internal readonly record struct ClipEvent(float time, Action? callback, Action<GameObject>? objectCallback);
