namespace Twinklebop.Engine;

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
