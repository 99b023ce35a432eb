namespace Twinklebop.Engine;

/// <summary>How the segment that starts at a key runs to the next key.</summary>
public enum SkeletonCurve : byte { Linear, Stepped, Smooth, In, Out }

internal enum BoneProperty : byte { Rotate, Translate, Scale }

/// <summary>A keyed event of an animation.</summary>
public readonly record struct SkeletonEvent(float time, string name);

/// <summary>
/// One keyed animation of a skeleton. Bone timelines are offsets from the setup pose; slot timelines switch
/// attachments (stepped) and tint colours.
/// </summary>
public sealed class SkeletonAnimation
{
    internal BoneTimeline[] boneTimelines = [];
    internal AttachmentTimeline[] attachmentTimelines = [];
    internal ColorTimeline[] colorTimelines = [];
    internal SkeletonEvent[] events = [];
    // Which bone properties (bone × 3 + property) and slots it keys, for crossfades.
    internal bool[] keysBone = [];
    internal bool[] keysSlotAttachment = [];
    internal bool[] keysSlotColor = [];

    public string name { get; }
    /// <summary>Seconds: the last key's time unless the file gives a duration.</summary>
    public float duration { get; internal set; }
    public IReadOnlyList<SkeletonEvent> keyedEvents => events;

    internal SkeletonAnimation(string name) { this.name = name; }

    internal bool KeysBone(int bone, BoneProperty p) => keysBone.Length > 0 && keysBone[bone * 3 + (int)p];

    internal void Index(int boneCount, int slotCount)
    {
        keysBone = new bool[boneCount * 3];
        keysSlotAttachment = new bool[slotCount];
        keysSlotColor = new bool[slotCount];
        foreach (var t in boneTimelines) keysBone[t.bone * 3 + (int)t.property] = true;
        foreach (var t in attachmentTimelines) keysSlotAttachment[t.slot] = true;
        foreach (var t in colorTimelines) keysSlotColor[t.slot] = true;
    }

    /// <summary>Eased fraction of a segment.</summary>
    public static float Ease(SkeletonCurve curve, float t)
    {
        switch (curve)
        {
            case SkeletonCurve.Stepped: return 0;
            case SkeletonCurve.Smooth:
                if (t < 0.5f) return 4 * t * t * t;
                float u = -2 * t + 2;
                return 1 - u * u * u / 2;
            case SkeletonCurve.In: return t * t;
            case SkeletonCurve.Out: return 1 - (1 - t) * (1 - t);
            default: return t;
        }
    }

    /// <summary>Index of the last key at or before <paramref name="time"/> (-1 before the first).</summary>
    internal static int KeyAt(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Segment start key and eased fraction at a time; the fraction is 0 outside the keys.</summary>
    internal static int Segment(float[] times, SkeletonCurve[] curves, float time, out float f)
    {
        int i = KeyAt(times, time);
        f = 0;
        if (i < 0) return 0;
        if (i >= times.Length - 1) return times.Length - 1;
        float span = times[i + 1] - times[i];
        float raw = span > 0 ? (time - times[i]) / span : 1;
        f = Ease(curves[i], Math.Clamp(raw, 0, 1));
        return i;
    }
}

internal sealed class BoneTimeline
{
    public int bone;
    public BoneProperty property;
    public float[] times = [];
    /// <summary>One value per key (rotate) or x, y per key (translate, scale).</summary>
    public float[] values = [];
    public SkeletonCurve[] curves = [];

    public float Sample1(float time)
    {
        int i = SkeletonAnimation.Segment(times, curves, time, out float f);
        if (f == 0 || i + 1 >= times.Length) return values[i];
        return values[i] + (values[i + 1] - values[i]) * f;
    }

    public void Sample2(float time, out float x, out float y)
    {
        int i = SkeletonAnimation.Segment(times, curves, time, out float f);
        x = values[i * 2]; y = values[i * 2 + 1];
        if (f == 0 || i + 1 >= times.Length) return;
        x += (values[i * 2 + 2] - x) * f;
        y += (values[i * 2 + 3] - y) * f;
    }
}

internal sealed class AttachmentTimeline
{
    public int slot;
    public float[] times = [];
    public string?[] names = [];

    /// <summary>False before the first key (the slot keeps what it had).</summary>
    public bool Sample(float time, out string? name)
    {
        int i = SkeletonAnimation.KeyAt(times, time);
        if (i < 0) { name = null; return false; }
        name = names[i];
        return true;
    }
}

internal sealed class ColorTimeline
{
    public int slot;
    public float[] times = [];
    public Color[] colors = [];
    public SkeletonCurve[] curves = [];

    public Color Sample(float time)
    {
        int i = SkeletonAnimation.Segment(times, curves, time, out float f);
        if (f == 0 || i + 1 >= times.Length) return colors[i];
        return Color.LerpUnclamped(colors[i], colors[i + 1], f);
    }
}
