using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// What a collision handler receives, seen from the receiving side. One instance is reused for every call:
/// copy what you need to keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The receiver's own area.</summary>
    public PhysicsArea area { get; internal set; } = null!;
    public PhysicsArea other { get; internal set; } = null!;
    public PhysicsBody? otherBody => other.attachedBody;
    public GameObject gameObject => other.gameObject;
    /// <summary>The receiver's velocity minus the other's as the contact began (zero on exit).</summary>
    public Vector2 relativeVelocity { get; internal set; }
    /// <summary>Where the areas first touched, in world units.</summary>
    public Vector2 point { get; internal set; }
    /// <summary>Unit vector from the other area towards the receiver: the way the receiver is pushed.</summary>
    public Vector2 normal { get; internal set; }
}
