/*
 * Turns a time t into a blend factor through easing functions, and lists those functions in a
 * table. CodeTransition takes its own copy from CreateTable, picks an entry by the numeric value
 * of a CurveType and calls it through EasingCurve.Evaluate, which clamps t to [0, 1] first. Most
 * functions here do not clamp, so a direct caller has to keep t in range. The back and elastic
 * curves return values outside [0, 1] on the way, and SoftLoop ends at 0, so a tween using it
 * finishes where it began.
 */
namespace Twinklebop;

/// <summary>The published easing equations (ease-in, ease-out, ease-in-out of each family), for t in [0, 1].</summary>
public static class Easing
{
    /// <summary>
    /// Sets the overshoot of the back curves: with this value InBack dips to about -0.1 near t =
    /// 0.42 before it rises.
    /// </summary>
    const float Back1 = 1.70158f;
    const float Back2 = Back1 * 1.525f;
    /// <summary>
    /// One more than Back1, so that InBack(1) = Back3 - Back1 = 1.
    /// </summary>
    const float Back3 = Back1 + 1f;
    /// <summary>
    /// Turns 10t into a sine angle with a period of 3, so one swing lasts 0.3 of the tween.
    /// </summary>
    const float Elastic4 = 2f * MathF.PI / 3f;
    const float Elastic5 = 2f * MathF.PI / 4.5f;

    public static float Linear(float t) => t;

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
    /// <summary>
    /// The halves meet at t = 0.5: 2 * 0.25 = 0.5 on the left and 1 - 1 / 2 = 0.5 on the right.
    /// </summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) => 1f - Pow(1f - t, 3);
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;

    public static float InQuart(float t) => Pow(t, 4);
    public static float OutQuart(float t) => 1f - Pow(1f - t, 4);
    public static float InOutQuart(float t) => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;

    public static float InQuint(float t) => Pow(t, 5);
    public static float OutQuint(float t) => 1f - Pow(1f - t, 5);
    public static float InOutQuint(float t) => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;

    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);
    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    /// <summary>
    /// Without the guard the curve would start at 2^-10, about 0.001, instead of exactly 0.
    /// </summary>
    public static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
    public static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t) =>
        t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f
        : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

    /// <summary>
    /// Max keeps the root's argument from going below zero, which would give NaN, if t strays past
    /// 1.
    /// </summary>
    public static float InCirc(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
    public static float OutCirc(float t) => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
    public static float InOutCirc(float t) =>
        t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;

    /// <summary>
    /// The guards pin both ends exactly, since the formula alone gives about -0.0005 at t = 0.
    /// </summary>
    public static float InElastic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * Elastic4);
    public static float OutElastic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * Elastic4) + 1f;
    public static float InOutElastic(float t) =>
        t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * Elastic5)) / 2f
        : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * Elastic5) / 2f + 1f;

    public static float InBack(float t) => Back3 * t * t * t - Back1 * t * t;
    public static float OutBack(float t) => 1f + Back3 * Pow(t - 1f, 3) + Back1 * Pow(t - 1f, 2);
    public static float InOutBack(float t) =>
        t < 0.5f
            ? Pow(2f * t, 2) * ((Back2 + 1f) * 2f * t - Back2) / 2f
            : (Pow(2f * t - 2f, 2) * ((Back2 + 1f) * (t * 2f - 2f) + Back2) + 2f) / 2f;

    /// <summary>
    /// Four arcs of one parabola, each shifted in time and raised. As n1 = d1 * d1, the first arc
    /// reaches 1 at t = 1 / 2.75; the later ones dip to 0.75, 0.9375 and 0.984375 and return to 1.
    /// For t = 0.5 the second arc applies: t becomes about -0.045, giving 0.0156 + 0.75 = 0.7656.
    /// </summary>
    public static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
    /// <summary>
    /// OutBounce run backwards and upside down: InBounce(0.5) = 1 - 0.7656 = 0.2344.
    /// </summary>
    public static float InBounce(float t) => 1f - OutBounce(1f - t);
    public static float InOutBounce(float t) =>
        t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

    /// <summary>Holds the start value and jumps to the target at the very end.</summary>
    public static float Step(float t) => t < 1f ? 0f : 1f;

    /// <summary>0 at both ends and 1 in the middle, flat at all three: one smooth swing out and back.</summary>
    public static float SoftLoop(float t) => (1f - MathF.Cos(2f * MathF.PI * t)) / 2f;

    /// <summary>
    /// Multiplies n times, so an odd power of a negative base stays negative; OutBack needs that
    /// for its cubed t - 1.
    /// </summary>
    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// The position in this list is what selects a curve, so the order must match the values of
    /// CurveType; an entry inserted midway would shift all the later ones.
    /// </summary>
    static readonly EasingCurve[] Standard =
    [
        new("LINEAR", Linear),
        new("INQUAD", InQuad), new("OUTQUAD", OutQuad), new("INOUTQUAD", InOutQuad),
        new("INCUBIC", InCubic), new("OUTCUBIC", OutCubic), new("INOUTCUBIC", InOutCubic),
        new("INQUART", InQuart), new("OUTQUART", OutQuart), new("INOUTQUART", InOutQuart),
        new("INQUINT", InQuint), new("OUTQUINT", OutQuint), new("INOUTQUINT", InOutQuint),
        new("INSINE", InSine), new("OUTSINE", OutSine), new("INOUTSINE", InOutSine),
        new("INEXPO", InExpo), new("OUTEXPO", OutExpo), new("INOUTEXPO", InOutExpo),
        new("INCIRC", InCirc), new("OUTCIRC", OutCirc), new("INOUTCIRC", InOutCirc),
        new("INELASTIC", InElastic), new("OUTELASTIC", OutElastic), new("INOUTELASTIC", InOutElastic),
        new("INBACK", InBack), new("OUTBACK", OutBack), new("INOUTBACK", InOutBack),
        new("INBOUNCE", InBounce), new("OUTBOUNCE", OutBounce), new("INOUTBOUNCE", InOutBounce),
        new("STEP", Step),
        new("SOFTLOOP", SoftLoop),
    ];

    /// <summary>A fresh curve table in the order of <see cref="CurveType"/> (the curves themselves are shared).</summary>
    public static EasingCurve[] CreateTable() => (EasingCurve[])Standard.Clone();
}
