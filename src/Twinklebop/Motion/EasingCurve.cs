namespace Twinklebop;

/// <summary>
/// Maps a normalised time to a blend factor (0 = start value, 1 = target). Outside [0, 1] it holds its end
/// values, because the last frame of a tween usually lands a little past 1.
/// </summary>
public sealed class EasingCurve
{
    readonly Func<float, float> _ease;

    public string name { get; }

    public EasingCurve(string name, Func<float, float> ease)
    {
        this.name = name;
        _ease = ease;
    }

    public float Evaluate(float t)
    {
        if (!(t > 0f)) t = 0f; // NaN as well
        else if (t > 1f) t = 1f;
        return _ease(t);
    }

    public override string ToString() => name;
}
