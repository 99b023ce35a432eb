namespace Twinklebop.Engine;

/// <summary>A keyed event of an animation.</summary>
public readonly record struct SkeletonEvent(float time, string name);
