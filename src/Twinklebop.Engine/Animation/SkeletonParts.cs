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

/// <summary>
/// A slot of a live skeleton: the attachment it shows and its colours. <see cref="color"/> is the game's tint
/// (white at first) and multiplies the colour the setup pose and the animations give (<see cref="poseColor"/>).
/// </summary>
public sealed class Slot
{
    readonly SkeletonView _skeleton;
    /// <summary>The game's tint of this slot, alpha included; kept across animations.</summary>
    public Color color = Color.White;
    internal Color pose;
    internal string? baseName;     // what shows when no animation keys the slot
    internal string? wanted;       // this frame's pick while the pose is applied
    internal string? shownName;
    internal Attachment? shown;
    internal int skinStamp = -1;

    public SlotData data { get; }
    public Bone bone { get; }
    public string name => data.name;
    public int index => data.index;

    internal Slot(SkeletonView skeleton, SlotData data, Bone bone)
    {
        _skeleton = skeleton;
        this.data = data;
        this.bone = bone;
        pose = data.color;
        baseName = data.attachment;
    }

    /// <summary>The colour from the setup pose and the animations, before the tints.</summary>
    public Color poseColor { get { _skeleton.EnsurePose(); return pose; } }
    public Attachment? attachment { get { _skeleton.EnsurePose(); return shown; } }
    public string? attachmentName { get { _skeleton.EnsurePose(); return shownName; } }

    public override string ToString() => name;
}

/// <summary>
/// One animation played or queued on a track. Times are the entry's own seconds (scaled by its
/// <see cref="timeScale"/> and the skeleton's). Events are raised during the skeleton's update.
/// </summary>
public sealed class TrackEntry
{
    readonly SkeletonView? _skeleton;
    float _trackTime;

    public SkeletonAnimation animation { get; private set; }
    public string animationName => animation.name;
    public int trackIndex { get; private set; }
    public bool loop { get; set; }
    /// <summary>Speed of this entry relative to the skeleton.</summary>
    public float timeScale = 1;
    /// <summary>Seconds over which this entry fades in over the one it replaces.</summary>
    public float mixDuration;
    public float mixTime { get; internal set; }
    /// <summary>As queued: &gt; 0 seconds after the previous entry started; &lt;= 0 relative to its end.</summary>
    public float delay { get; internal set; }
    /// <summary>The entry it is fading in over, while the crossfade lasts.</summary>
    public TrackEntry? mixingFrom { get; internal set; }
    /// <summary>The entry queued after this one.</summary>
    public TrackEntry? next { get; internal set; }
    /// <summary>Seconds since the entry started (settable, for instance to start a loop at a random point).</summary>
    public float trackTime
    {
        get => _trackTime;
        set { _trackTime = value < 0 || !float.IsFinite(value) ? 0 : value; _skeleton?.MarkDirty(); }
    }
    /// <summary>The time within the animation: wrapped when looping, held at the end otherwise.</summary>
    public float animationTime
    {
        get
        {
            float d = animation.duration;
            if (d <= 0) return 0;
            if (!loop) return MathF.Min(_trackTime, d);
            float t = _trackTime % d;
            // A loop that just came round shows its last frame, not its first, on the exact boundary.
            return t == 0 && _trackTime > 0 ? d : t;
        }
    }
    public float animationEnd => animation.duration;
    public bool isComplete => _trackTime >= animation.duration;
    /// <summary>False for an entry that never made it onto a track (an unknown animation name).</summary>
    public bool isAttached => _skeleton != null;

    internal float startAt;
    internal bool ended;
    internal bool completedOnce;

    /// <summary>The entry became its track's current one.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>The animation reached its end: once for a single play, each time round for a loop.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Once, when the entry leaves its track: replaced, cleared, or dropped from the queue unplayed.</summary>
    public event Action<TrackEntry>? End;
    /// <summary>A keyed event of the animation: its name.</summary>
    public event Action<TrackEntry, string>? Event;

    internal TrackEntry(SkeletonView? skeleton, int track, SkeletonAnimation animation, bool loop)
    {
        _skeleton = skeleton;
        trackIndex = track;
        this.animation = animation;
        this.loop = loop;
    }

    /// <summary>
    /// Made ready to play again by its skeleton, which keeps ended entries to reuse them: an entry is not to be
    /// held once its End has been raised.
    /// </summary>
    internal void Reuse(int track, SkeletonAnimation animation, bool loop)
    {
        trackIndex = track;
        this.animation = animation;
        this.loop = loop;
        _trackTime = 0;
        timeScale = 1;
        mixDuration = mixTime = delay = startAt = 0;
        mixingFrom = next = null;
        ended = completedOnce = false;
        Start = Complete = End = null;
        Event = null;
    }

    internal void SetTime(float t) => _trackTime = t;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(string name) => Event?.Invoke(this, name);

    public override string ToString() => $"{animationName} (track {trackIndex}, {_trackTime:0.###} s)";
}
