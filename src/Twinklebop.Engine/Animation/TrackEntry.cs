namespace Twinklebop.Engine;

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
