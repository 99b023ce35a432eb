namespace Twinklebop.Engine;

/// <summary>How the segment that starts at a key runs to the next key.</summary>
public enum SkeletonCurve : byte { Linear, Stepped, Smooth, In, Out }
