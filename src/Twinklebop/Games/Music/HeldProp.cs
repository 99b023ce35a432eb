using System.Numerics;
using Twinklebop.Engine;

namespace Music;

/// <summary>An instrument a doll holds: it follows one of her bones as she moves.</summary>
public sealed class HeldProp : Behaviour
{
    public SkeletonRenderer? doll;
    public string bone = "";
    /// <summary>From the bone, in world units.</summary>
    public Vector3 offset;

    Bone? _bone;

    protected override void LateUpdate()
    {
        if (doll == null) return;
        _bone ??= doll.skeleton.FindBone(bone);
        if (_bone == null) return;
        var at = doll.BoneWorldPosition(_bone) + offset;
        transform.position = new Vector3(at.X, at.Y, transform.position.Z);
    }
}
