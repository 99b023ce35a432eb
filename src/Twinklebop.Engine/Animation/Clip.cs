namespace Twinklebop.Engine;

/// <summary>What a clip curve drives on its target object.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY,
    /// <summary>Local z rotation in degrees.</summary>
    Rotation,
    /// <summary>Colour channels of the object's sprite renderer, or else of its UI graphic.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The object's active flag: shown while the value is above 0.5.</summary>
    Active,
}

public enum ClipWrapMode
{
    /// <summary>Plays to the end and stops there.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Plays to the end and keeps holding the last pose as if still playing.</summary>
    ClampForever,
}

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

internal sealed record ClipCurveEntry(string path, ClipProperty property, KeyCurve curve, Action<float>? setter, Action<GameObject, float>? objectSetter);

internal readonly record struct ClipEvent(float time, Action? callback, Action<GameObject>? objectCallback);

/// <summary>A clip's curves resolved to the objects of one player.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    public readonly GameObject root;
    public readonly GameObject?[] targets;
    public readonly SpriteRenderer?[] sprites;
    public readonly Graphic?[] graphics;
    public readonly int version;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        this.root = root;
        version = clip.version;
        int n = clip.curves.Count;
        targets = new GameObject?[n];
        sprites = new SpriteRenderer?[n];
        graphics = new Graphic?[n];
        for (int i = 0; i < n; i++)
        {
            var c = clip.curves[i];
            var go = Resolve(root, c.path);
            if (go == null)
            {
                Log.Warning($"Clip '{clip.name}': no object '{c.path}' under '{root.name}'.");
                continue;
            }
            targets[i] = go;
            if (c.property is >= ClipProperty.ColorR and <= ClipProperty.ColorA && c.setter == null && c.objectSetter == null)
            {
                sprites[i] = go.GetComponent<SpriteRenderer>();
                if (sprites[i] == null) graphics[i] = go.GetComponent<Graphic>();
            }
        }
    }

    static GameObject? Resolve(GameObject root, string path)
    {
        if (path.Length == 0) return root;
        var t = root.transform;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            t = t.Find(part);
            if (t == null) return null;
        }
        return t.gameObject;
    }

    public bool Stale => version != clip.version || !GameObject.Alive(root);
}

/// <summary>Bindings of one player, made once per clip.</summary>
internal sealed class ClipBindingCache
{
    readonly Dictionary<AnimationClip, ClipBinding> _map = new(ReferenceEqualityComparer.Instance);

    public ClipBinding Get(AnimationClip clip, GameObject root)
    {
        if (!_map.TryGetValue(clip, out var b) || b.Stale || b.root != root)
        {
            b = new ClipBinding(clip, root);
            _map[clip] = b;
        }
        return b;
    }

    public void Clear() => _map.Clear();
}

internal static class ClipSampler
{
    /// <summary>Maps time since the clip started to the clip's own time.</summary>
    public static float LocalTime(float length, ClipWrapMode wrap, float raw)
    {
        if (length <= 0f) return 0f;
        if (raw < 0f) raw = 0f;
        switch (wrap)
        {
            case ClipWrapMode.Loop:
                float t = raw % length;
                // Exactly on a loop boundary after the start: show the last pose, not the first.
                return t == 0f && raw > 0f ? length : t;
            case ClipWrapMode.PingPong:
                float p = raw % (2f * length);
                return p <= length ? p : 2f * length - p;
            default:
                return MathF.Min(raw, length);
        }
    }

    /// <summary>Poses the targets at clip time <paramref name="t"/>; a weight below 1 blends from their current values.</summary>
    public static void Apply(ClipBinding b, float t, float weight)
    {
        var curves = b.clip.curves;
        int n = Math.Min(curves.Count, b.targets.Length);
        for (int i = 0; i < n; i++)
        {
            var c = curves[i];
            float v = c.curve.Evaluate(t);
            if (c.setter != null)
            {
                if (weight >= 0.5f) c.setter(v);
                continue;
            }
            var go = b.targets[i];
            if (go == null || go.destroyed) continue;
            if (c.objectSetter != null)
            {
                if (weight >= 0.5f) c.objectSetter(go, v);
                continue;
            }
            var tr = go.transform;
            switch (c.property)
            {
                case ClipProperty.PositionX: { var p = tr.localPosition; p.X = Mix(p.X, v, weight); tr.localPosition = p; break; }
                case ClipProperty.PositionY: { var p = tr.localPosition; p.Y = Mix(p.Y, v, weight); tr.localPosition = p; break; }
                case ClipProperty.PositionZ: { var p = tr.localPosition; p.Z = Mix(p.Z, v, weight); tr.localPosition = p; break; }
                case ClipProperty.ScaleX: { var s = tr.localScale; s.X = Mix(s.X, v, weight); tr.localScale = s; break; }
                case ClipProperty.ScaleY: { var s = tr.localScale; s.Y = Mix(s.Y, v, weight); tr.localScale = s; break; }
                case ClipProperty.Rotation: tr.localRotation = Mix(tr.localRotation, v, weight); break;
                case ClipProperty.Active:
                    if (weight >= 0.5f) go.SetActive(v > 0.5f);
                    break;
                default:
                    if (b.sprites[i] is { } sr) sr.color = SetChannel(sr.color, c.property, v, weight);
                    else if (b.graphics[i] is { } g) g.color = SetChannel(g.color, c.property, v, weight);
                    break;
            }
        }
    }

    static float Mix(float from, float to, float w) => w >= 1f ? to : from + (to - from) * w;

    static Color SetChannel(Color col, ClipProperty p, float v, float w)
    {
        switch (p)
        {
            case ClipProperty.ColorR: col.r = Mix(col.r, v, w); break;
            case ClipProperty.ColorG: col.g = Mix(col.g, v, w); break;
            case ClipProperty.ColorB: col.b = Mix(col.b, v, w); break;
            case ClipProperty.ColorA: col.a = Mix(col.a, v, w); break;
        }
        return col;
    }

    const int MaxLoopsPerStep = 64;

    /// <summary>Fires the events passed while the raw time went from <paramref name="from"/> to <paramref name="to"/>;
    /// <paramref name="includeFrom"/> also fires those exactly at the start (the first step after play).</summary>
    public static void FireEvents(AnimationClip clip, ClipWrapMode wrap, float from, float to, bool includeFrom, GameObject root)
    {
        if (clip.events.Count == 0 || to < from || (to == from && !includeFrom)) return;
        float len = clip.length;
        if (wrap is ClipWrapMode.Once or ClipWrapMode.ClampForever || len <= 0f)
        {
            float a = MathF.Min(from, len), b = MathF.Min(to, len);
            if (a < b || includeFrom) FireRange(clip, a, b, includeFrom && from <= len, forward: true, root);
            return;
        }
        float period = wrap == ClipWrapMode.PingPong ? 2f * len : len;
        long k0 = (long)MathF.Floor(from / period), k1 = (long)MathF.Floor(to / period);
        if (k1 - k0 > MaxLoopsPerStep) k0 = k1 - MaxLoopsPerStep;
        for (long k = k0; k <= k1; k++)
        {
            float start = k * period;
            float a = k == k0 ? MathF.Max(from - start, 0f) : 0f;
            float b = k == k1 ? to - start : period;
            if (wrap == ClipWrapMode.Loop)
            {
                FireRange(clip, a, b, k == k0 ? includeFrom : true, forward: true, root);
                continue;
            }
            // Ping-pong: the way out, then the way back (its end at 0 is the next way out's start).
            bool outIncl = k == k0 && includeFrom;
            if (a < len || (outIncl && a <= len)) FireRange(clip, a, MathF.Min(b, len), outIncl, forward: true, root);
            if (b > len) FireRange(clip, 2f * len - MathF.Max(a, len), 2f * len - b, false, forward: false, root);
        }
    }

    static void FireRange(AnimationClip clip, float a, float b, bool inclusiveA, bool forward, GameObject root)
    {
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool hit = forward
                ? (inclusiveA ? e.time >= a : e.time > a) && e.time <= b
                : e.time < a && e.time >= b; // a is the later time on the way back
            if (!hit) continue;
            try
            {
                e.callback?.Invoke();
                e.objectCallback?.Invoke(root);
            }
            catch (Exception ex) { Log.Error($"Event of clip '{clip.name}' at {e.time}s failed: {ex}"); }
        }
    }
}

/// <summary>
/// Tells a behaviour whether it is a fresh clone: cloning copies fields and points references to the template
/// at the copy, but leaves this box (and the template inside it) alone.
/// </summary>
internal sealed class CloneGuard(object owner)
{
    readonly object _owner = owner;
    public bool Owns(object o) => ReferenceEquals(_owner, o);
}
