namespace Twinklebop.Engine;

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
