/*
 * Samples a slot's tint from parallel arrays, blending neighbouring colours by the eased fraction
 * from SkeletonAnimation.Segment. At least one key is needed.
 */
namespace Twinklebop.Engine;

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
