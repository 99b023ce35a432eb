namespace Twinklebop.Engine;

/// <summary>
/// Colour and alpha over a normalised time, each linear between its keys and held beyond the end keys.
/// A gradient never changes once built, so systems and their clones can share one.
/// </summary>
public sealed class Gradient
{
    readonly GradientColorKey[] _colors;
    readonly GradientAlphaKey[] _alphas;

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        _colors = (GradientColorKey[])colorKeys.Clone();
        _alphas = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colors, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(_alphas, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>From one colour (alpha included) to another.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);

    /// <summary>Keeps the colour and fades its alpha to nothing.</summary>
    public static Gradient FadeOut(Color color) => Between(color, color.WithAlpha(0f));

    public ReadOnlySpan<GradientColorKey> colorKeys => _colors;
    public ReadOnlySpan<GradientAlphaKey> alphaKeys => _alphas;

    public Color Evaluate(float t)
    {
        var c = EvaluateColor(t);
        c.a = EvaluateAlpha(t);
        return c;
    }

    Color EvaluateColor(float t)
    {
        var k = _colors;
        if (k.Length == 0) return Color.White;
        if (!(t > k[0].time)) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            return span <= 0f ? k[i].color : Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }

    float EvaluateAlpha(float t)
    {
        var k = _alphas;
        if (k.Length == 0) return 1f;
        if (!(t > k[0].time)) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            return span <= 0f ? k[i].alpha : k[i - 1].alpha + (k[i].alpha - k[i - 1].alpha) * (t - k[i - 1].time) / span;
        }
        return k[^1].alpha;
    }
}
