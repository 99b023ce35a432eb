using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// A bone of a live skeleton: its current local pose and its world transform in skeleton space (art pixels,
/// the root at the origin, mirrored when the skeleton is). Reading it brings the pose up to date.
/// </summary>
public sealed class Bone
{
    readonly SkeletonView _skeleton;
    internal float px, py, prot, psx = 1, psy = 1;
    internal Affine world = Affine.Identity;

    public BoneData data { get; }
    public Bone? parent { get; }
    public string name => data.name;
    public int index => data.index;

    internal Bone(SkeletonView skeleton, BoneData data, Bone? parent)
    {
        _skeleton = skeleton;
        this.data = data;
        this.parent = parent;
    }

    internal void ToSetup()
    {
        px = data.x; py = data.y; prot = data.rotation; psx = data.scaleX; psy = data.scaleY;
    }

    public float x { get { _skeleton.EnsurePose(); return px; } }
    public float y { get { _skeleton.EnsurePose(); return py; } }
    public float rotation { get { _skeleton.EnsurePose(); return prot; } }
    public float scaleX { get { _skeleton.EnsurePose(); return psx; } }
    public float scaleY { get { _skeleton.EnsurePose(); return psy; } }

    public float worldX { get { _skeleton.EnsurePose(); return world.x; } }
    public float worldY { get { _skeleton.EnsurePose(); return world.y; } }
    public Vector2 worldPosition { get { _skeleton.EnsurePose(); return new Vector2(world.x, world.y); } }
    /// <summary>Degrees, counter-clockwise, of the bone's x axis in skeleton space.</summary>
    public float worldRotation { get { _skeleton.EnsurePose(); return MathF.Atan2(world.c, world.a) * (180f / MathF.PI); } }
    public float worldScaleX { get { _skeleton.EnsurePose(); return MathF.Sqrt(world.a * world.a + world.c * world.c); } }
    public float worldScaleY { get { _skeleton.EnsurePose(); return MathF.Sqrt(world.b * world.b + world.d * world.d); } }

    /// <summary>A point of the bone's own space in skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 local) { _skeleton.EnsurePose(); return world.Apply(local.X, local.Y); }

    public override string ToString() => name;
}
