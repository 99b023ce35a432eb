using System.Numerics;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>Keeps its object on a bone of a doll, turning with it: the glasses ride on the face.</summary>
public class HeadPoint : Behaviour
{
    public SkeletonRenderer? doll;
    public string bone = "face";
    /// <summary>Offset from the bone, in the doll's art pixels.</summary>
    public Vector2 offset;
    float _restRotation = float.NaN;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (doll == null || !Alive(doll)) return;
        var b = doll.skeleton.FindBone(bone);
        if (b == null) return;
        if (float.IsNaN(_restRotation)) _restRotation = b.worldRotation;
        var s = doll.transform.lossyScale;
        var p = doll.BoneWorldPosition(b);
        transform.position = new Vector3(p.X + offset.X / 100f * s.X, p.Y + offset.Y / 100f * s.Y, p.Z);
        transform.localRotation = (b.worldRotation - _restRotation) * MathF.Sign(s.X == 0 ? 1 : s.X);
    }
}
