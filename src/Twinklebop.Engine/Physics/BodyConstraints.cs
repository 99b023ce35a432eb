/*
 * Position flags are undone after each step; rotation uses the solver's FixedRotation.
 */
namespace Twinklebop.Engine;

[Flags]
public enum BodyConstraints { None = 0, FreezePositionX = 1, FreezePositionY = 2, FreezeRotation = 4 }
