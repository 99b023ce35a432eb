using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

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

    static CodeTransition() => Runtime.RegisterStaticReset(ResetStatics);

    /// <summary>Forgets the host, for a fresh boot in the same process.</summary>
    static void ResetStatics() => instance = null;
}
