using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Index of a curve in the tween host's curve table.</summary>
public enum CurveType
{
    LINEAR = 0,
    INQUAD = 1,
    OUTQUAD = 2,
    INOUTQUAD = 3,
    INCUBIC = 4,
    OUTCUBIC = 5,
    INOUTCUBIC = 6,
    INQUART = 7,
    OUTQUART = 8,
    INOUTQUART = 9,
    INQUINT = 10,
    OUTQUINT = 11,
    INOUTQUINT = 12,
    INSINE = 13,
    OUTSINE = 14,
    INOUTSINE = 15,
    INEXPO = 16,
    OUTEXPO = 17,
    INOUTEXPO = 18,
    INCIRC = 19,
    OUTCIRC = 20,
    INOUTCIRC = 21,
    INELASTIC = 22,
    OUTELASTIC = 23,
    INOUTELASTIC = 24,
    INBACK = 25,
    OUTBACK = 26,
    INOUTBACK = 27,
    INBOUNCE = 28,
    OUTBOUNCE = 29,
    INOUTBOUNCE = 30,
    STEP = 31,
    SOFTLOOP = 32,
}

/// <summary>The optional targets of one tween.</summary>
public sealed class TransitionParams
{
    public float? x, y, z;
    public float? xScale, yScale, zScale;
    public float? rotation;
    public float? delay;
    public Color color = Color.White;
}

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

/// <summary>The published easing equations (ease-in, ease-out, ease-in-out of each family), for t in [0, 1].</summary>
public static class Easing
{
    const float Back1 = 1.70158f;
    const float Back2 = Back1 * 1.525f;
    const float Back3 = Back1 + 1f;
    const float Elastic4 = 2f * MathF.PI / 3f;
    const float Elastic5 = 2f * MathF.PI / 4.5f;

    public static float Linear(float t) => t;

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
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

    public static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
    public static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t) =>
        t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f
        : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

    public static float InCirc(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
    public static float OutCirc(float t) => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
    public static float InOutCirc(float t) =>
        t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;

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

    public static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
    public static float InBounce(float t) => 1f - OutBounce(1f - t);
    public static float InOutBounce(float t) =>
        t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

    /// <summary>Holds the start value and jumps to the target at the very end.</summary>
    public static float Step(float t) => t < 1f ? 0f : 1f;

    /// <summary>0 at both ends and 1 in the middle, flat at all three: one smooth swing out and back.</summary>
    public static float SoftLoop(float t) => (1f - MathF.Cos(2f * MathF.PI * t)) / 2f;

    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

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

/// <summary>
/// The tween host: runs every tween as one of its own sequences, so that all of them can be stopped at once.
/// </summary>
public class CodeTransition : Behaviour
{
    /// <summary>The host in use.</summary>
    public static CodeTransition? instance;

    /// <summary>Entry k is the curve of <see cref="CurveType"/> k; a scene may set its own table.</summary>
    public EasingCurve[] animationCurves = Easing.CreateTable();

    protected override void Awake()
    {
        if (instance == null || !Alive(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The host in use; a scene without one gets a surviving host made on the spot rather than a crash.</summary>
    public static CodeTransition EnsureHost()
    {
        if (instance != null && Alive(instance)) return instance;
        Log.Warning("CodeTransition: no tween host, creating one.");
        var go = new GameObject("CodeTransition");
        var host = go.AddComponent<CodeTransition>();
        instance = host; // Awake may be deferred while a scene is being built
        GameObject.DontDestroyOnLoad(go);
        return host;
    }

    /// <summary>Tweens the given components of the object's local position and scale and its z angle.</summary>
    public static Sequence Transition(float animationTime, CurveType curveType, Transform trans, float delay = 0f,
        float? xScale = null, float? yScale = null, float? zScale = null,
        float? x = null, float? y = null, float? z = null, float? rotation = null,
        int iterations = 1, bool loop = false)
    {
        var host = EnsureHost();
        return host.StartSequence(host.StartAnimation(animationTime, curveType, trans, delay,
            xScale, yScale, zScale, x, y, z, rotation, iterations, loop));
    }

    /// <summary>The same, with the targets and delay in one record.</summary>
    public static Sequence Transition(float animationTime, CurveType curveType, Transform trans, TransitionParams p,
        int iterations = 1, bool loop = false) =>
        Transition(animationTime, curveType, trans, p.delay ?? 0f, p.xScale, p.yScale, p.zScale,
            p.x, p.y, p.z, p.rotation, iterations, loop);

    /// <summary>Tweens a sprite's colour to (r, g, b, a).</summary>
    public static Sequence BlendColor(float animationTime, CurveType curveType, SpriteRenderer sprite, float delay = 0f,
        float r = 1f, float g = 1f, float b = 1f, float a = 1f, int iterations = 1, bool loop = false)
    {
        var host = EnsureHost();
        return host.StartSequence(host.StartColorBlend(animationTime, curveType, sprite, delay, r, g, b, a, iterations, loop));
    }

    /// <summary>Tweens a UI graphic's colour to (r, g, b, a).</summary>
    public static Sequence BlendColor(float animationTime, CurveType curveType, Graphic graphic, float delay = 0f,
        float r = 1f, float g = 1f, float b = 1f, float a = 1f, int iterations = 1, bool loop = false)
    {
        var host = EnsureHost();
        return host.StartSequence(host.StartColorBlend(animationTime, curveType, graphic, delay, r, g, b, a, iterations, loop));
    }

    /// <summary>Stops one tween; the object stays where it is. A missing handle is ignored.</summary>
    public static void StopRoutine(Sequence? routine) => routine?.Stop();

    /// <summary>Stops every running tween of the host in use.</summary>
    public static void StopAll()
    {
        if (instance != null && Alive(instance)) instance.StopAllSequences();
    }

    /// <summary>The object tween as a routine, for running on this host; nothing happens until it is started.</summary>
    public IEnumerator StartAnimation(float animationTime, CurveType curveType, Transform trans, float delay = 0f,
        float? xScale = null, float? yScale = null, float? zScale = null,
        float? x = null, float? y = null, float? z = null, float? rotation = null,
        int iterations = 1, bool loop = false)
    {
        var curve = animationCurves[(int)curveType];
        var wait = new WaitForSeconds(delay);
        var go = trans.gameObject;
        int counter = 0;
        var initialPosition = trans.localPosition;
        var initialScale = trans.localScale;
        float initialRotation = trans.rotation;

        while (loop || counter < iterations)
        {
            float t = 0f;
            yield return wait;
            // Every iteration starts again from where the tween began, not from where the last one ended.
            var p0 = initialPosition;
            var s0 = initialScale;
            float r0 = initialRotation;
            while (t < 1f)
            {
                if (go.destroyed) yield break;
                t += animationTime > 0f ? Time.deltaTime / animationTime : 1f;
                float f = curve.Evaluate(t);

                // Components we do not animate keep whatever someone else gave them.
                var pos = trans.localPosition;
                var scale = trans.localScale;
                float angle = trans.rotation;
                if (x is float tx) pos.X = p0.X + (tx - p0.X) * f;
                if (y is float ty) pos.Y = p0.Y + (ty - p0.Y) * f;
                if (z is float tz) pos.Z = p0.Z + (tz - p0.Z) * f;
                if (xScale is float sx) scale.X = s0.X + (sx - s0.X) * f;
                if (yScale is float sy) scale.Y = s0.Y + (sy - s0.Y) * f;
                if (zScale is float sz) scale.Z = s0.Z + (sz - s0.Z) * f;
                if (rotation is float tr) angle = r0 + (tr - r0) * f;
                trans.localPosition = pos;
                trans.localScale = scale;
                trans.rotation = angle;
                yield return null;
            }
            yield return null;
            counter++;
        }
    }

    /// <summary>The sprite colour tween as a routine, for running on this host.</summary>
    public IEnumerator StartColorBlend(float animationTime, CurveType curveType, SpriteRenderer sprite, float delay = 0f,
        float r = 1f, float g = 1f, float b = 1f, float a = 1f, int iterations = 1, bool loop = false) =>
        ColorBlend(animationTime, curveType, sprite, null, delay, new Color(r, g, b, a), iterations, loop);

    /// <summary>The UI colour tween as a routine, for running on this host.</summary>
    public IEnumerator StartColorBlend(float animationTime, CurveType curveType, Graphic graphic, float delay = 0f,
        float r = 1f, float g = 1f, float b = 1f, float a = 1f, int iterations = 1, bool loop = false) =>
        ColorBlend(animationTime, curveType, null, graphic, delay, new Color(r, g, b, a), iterations, loop);

    IEnumerator ColorBlend(float animationTime, CurveType curveType, SpriteRenderer? sprite, Graphic? graphic,
        float delay, Color target, int iterations, bool loop)
    {
        var curve = animationCurves[(int)curveType];
        var wait = new WaitForSeconds(delay);
        Behaviour owner = (Behaviour?)sprite ?? graphic!;
        int counter = 0;

        while (loop || counter < iterations)
        {
            float t = 0f;
            yield return wait;
            if (!Alive(owner)) yield break;
            // Each iteration starts from the colour the sprite has now, whoever set it.
            var start = sprite != null ? sprite.color : graphic!.color;
            while (t < 1f)
            {
                if (!Alive(owner)) yield break;
                t += animationTime > 0f ? Time.deltaTime / animationTime : 1f;
                var c = Color.LerpUnclamped(start, target, curve.Evaluate(t));
                if (sprite != null) sprite.color = c;
                else graphic!.color = c;
                yield return null;
            }
            yield return null;
            counter++;
        }
    }

    /// <summary>Forgets the host, for a fresh boot in the same process.</summary>
    internal static void ResetStatics() => instance = null;
}
