namespace Twinklebop.Engine;

/// <summary>
/// An animation built by code: curves that drive properties of objects found by path below the player's
/// object ("" is the object itself, "arm/hand" a grandchild), and events at times. A clip is an asset:
/// many players may share it.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<ClipCurveEntry> curves = new();
    internal readonly List<ClipEvent> events = new();
    float _length = -1f;
    internal int version;

    public string name { get; set; }
    public ClipWrapMode wrapMode { get; set; }

    public AnimationClip(string name, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    public bool loop
    {
        get => wrapMode is ClipWrapMode.Loop or ClipWrapMode.PingPong;
        set => wrapMode = value ? ClipWrapMode.Loop : ClipWrapMode.Once;
    }

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            float l = 0f;
            foreach (var c in curves) l = MathF.Max(l, c.curve.endTime);
            foreach (var e in events) l = MathF.Max(l, e.time);
            return l;
        }
        set => _length = value;
    }

    public int curveCount => curves.Count;
    public int eventCount => events.Count;

    public AnimationClip AddCurve(string path, ClipProperty property, KeyCurve curve)
    {
        curves.Add(new ClipCurveEntry(path ?? "", property, curve, null, null));
        version++;
        return this;
    }

    /// <summary>A curve that hands its value to <paramref name="setter"/> (bound to one target: use it in
    /// clips that a single player plays).</summary>
    public AnimationClip AddCurve(KeyCurve curve, Action<float> setter)
    {
        curves.Add(new ClipCurveEntry("", ClipProperty.PositionX, curve, setter, null));
        version++;
        return this;
    }

    /// <summary>A curve that hands the object at <paramref name="path"/> and its value to <paramref name="setter"/>.</summary>
    public AnimationClip AddCurve(string path, KeyCurve curve, Action<GameObject, float> setter)
    {
        curves.Add(new ClipCurveEntry(path ?? "", ClipProperty.PositionX, curve, null, setter));
        version++;
        return this;
    }

    public AnimationClip AddEvent(float time, Action callback)
    {
        events.Add(new ClipEvent(time, callback, null));
        return this;
    }

    /// <summary>An event that receives the player's object.</summary>
    public AnimationClip AddEvent(float time, Action<GameObject> callback)
    {
        events.Add(new ClipEvent(time, null, callback));
        return this;
    }

    /// <summary>Poses <paramref name="root"/> at <paramref name="time"/> seconds without playing.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        var b = new ClipBinding(this, root);
        ClipSampler.Apply(b, ClipSampler.LocalTime(length, wrapMode, time), 1f);
    }

    public override string ToString() => name;
}
