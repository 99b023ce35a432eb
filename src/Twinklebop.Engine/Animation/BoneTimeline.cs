/*
 * Interpolates one bone's keyed values: SkeletonAnimation.Segment gives the key index and blend
 * fraction, which the samplers apply to neighbouring values. At least one key is needed.
 */
namespace Twinklebop.Engine;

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
        // The last key has no successor, so its value is held. Otherwise 10 to 30 at f 0.25 gives
        // 15.
        if (f == 0 || i + 1 >= times.Length) return values[i];
        return values[i] + (values[i + 1] - values[i]) * f;
    }

    public void Sample2(float time, out float x, out float y)
    {
        int i = SkeletonAnimation.Segment(times, curves, time, out float f);
        // Pairs are interleaved: key 2 reads values 4 and 5.
        x = values[i * 2]; y = values[i * 2 + 1];
        if (f == 0 || i + 1 >= times.Length) return;
        x += (values[i * 2 + 2] - x) * f;
        y += (values[i * 2 + 3] - y) * f;
    }
}
