/*
 * Chooses whether a load replaces the loaded scenes or joins them.
 */
namespace Twinklebop.Engine;

public enum LoadSceneMode { Single, Additive }
