namespace Twinklebop.Engine;

/// <summary>
/// A value over time through keys, cubic between keys with their tangents (linear and stepped curves are
/// special cases). Before the first key and after the last it holds the end values. A curve never changes
/// once built, so clips, particle systems and their clones can share one safely.
/// </summary>
public sealed class KeyCurve
{
    readonly Keyframe[] _keys;
    readonly bool _linear;

    public KeyCurve(params Keyframe[] keys) : this(keys, linear: false) { }

    KeyCurve(Keyframe[] keys, bool linear)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
        _linear = linear;
    }

    /// <summary>Straight lines between the points.</summary>
    public static KeyCurve Linear(params (float time, float value)[] points)
    {
        var k = Sorted(points);
        for (int i = 0; i < k.Length; i++)
        {
            if (i > 0) k[i].inTangent = Slope(k[i - 1], k[i]);
            if (i < k.Length - 1) k[i].outTangent = Slope(k[i], k[i + 1]);
        }
        return new KeyCurve(k, linear: true);
    }

    /// <summary>A smooth curve through the points with automatic tangents (the slope between the neighbours;
    /// the end keys take the slope towards their one neighbour).</summary>
    public static KeyCurve Smooth(params (float time, float value)[] points)
    {
        var k = Sorted(points);
        for (int i = 0; i < k.Length; i++)
        {
            float m = k.Length < 2 ? 0f
                : i == 0 ? Slope(k[0], k[1])
                : i == k.Length - 1 ? Slope(k[i - 1], k[i])
                : Slope(k[i - 1], k[i + 1]);
            k[i].inTangent = k[i].outTangent = m;
        }
        return new KeyCurve(k, linear: false);
    }

    /// <summary>Holds each value until the next point.</summary>
    public static KeyCurve Step(params (float time, float value)[] points)
    {
        var k = Sorted(points);
        for (int i = 0; i < k.Length; i++) k[i].inTangent = k[i].outTangent = float.PositiveInfinity;
        return new KeyCurve(k, linear: false);
    }

    public static KeyCurve Constant(float value) => Linear((0f, value));

    static Keyframe[] Sorted((float time, float value)[] points)
    {
        var k = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) k[i] = new Keyframe(points[i].time, points[i].value);
        Array.Sort(k, static (a, b) => a.time.CompareTo(b.time));
        return k;
    }

    static float Slope(in Keyframe a, in Keyframe b) => b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];
    public float startTime => _keys.Length == 0 ? 0f : _keys[0].time;
    public float endTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    public float Evaluate(float t)
    {
        var k = _keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (!(t > k[0].time)) return k[0].value; // NaN as well
        if (t >= k[n - 1].time) return k[n - 1].value;
        // Last key at or before t.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= t) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[lo + 1];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt;
        if (_linear) return a.value + (b.value - a.value) * s;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * dt * a.outTangent
             + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * dt * b.inTangent;
    }
}
