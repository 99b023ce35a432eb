using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The tutorial hand: a picture on a screen-space canvas that shows the child what to do. Three poses
/// ("Click", "Hold", "Release") and gestures that repeat until another gesture starts, the hand is hidden or
/// destroyed. One gesture at a time: starting one stops the one in progress.
/// Positions are screen pixels with y up (the hand sits directly on its canvas, anchored bottom-left);
/// <see cref="ScreenOf"/> turns a world point into one.
/// </summary>
public class Hand : Behaviour
{
    public const string ClickPose = "Click", HoldPose = "Hold", ReleasePose = "Release";

    /// <summary>One point of a traced path; <see cref="jump"/>: the stroke that leaves it is not drawn.</summary>
    public readonly record struct Pair(Vector2 pos, bool jump = false);

    public Action? callbackAction;
    public Animator? animator;
    /// <summary>Shapes the travel of <see cref="TravelTo"/>: normalised time to progress.</summary>
    public KeyCurve moveCurve = KeyCurve.Constant(1f);
    public Image? image;
    /// <summary>The gesture in progress.</summary>
    public Sequence? routine;

    Canvas? _canvas;

    /// <summary>The last pose asked for.</summary>
    public string pose { get; private set; } = ReleasePose;

    /// <summary>Where the hand points, in screen pixels (y up).</summary>
    public Vector3 position
    {
        get
        {
            var lp = transform.localPosition;
            float k = Scale;
            return new Vector3(lp.X * k, lp.Y * k, lp.Z);
        }
        set
        {
            float k = Scale;
            transform.localPosition = new Vector3(value.X / k, value.Y / k, value.Z);
        }
    }

    float Scale
    {
        get
        {
            _canvas ??= GetComponentInParent<Canvas>();
            float k = _canvas != null ? _canvas.scaleFactor : 1f;
            return k > 0f ? k : 1f;
        }
    }

    /// <summary>Screen pixels of a world point seen by the main camera.</summary>
    public static Vector3 ScreenOf(Vector3 world)
    {
        var cam = Camera.main;
        if (cam == null) return world;
        var p = cam.WorldToScreenPoint(world);
        return new Vector3(p.X, p.Y, 0f);
    }

    protected override void OnDestroy() => routine = null;

    // ---- poses ------------------------------------------------------------------------------------

    public void Click() => Pose(ClickPose);
    public void Hold() => Pose(HoldPose);
    public void Release() => Pose(ReleasePose);

    void Pose(string name)
    {
        pose = name;
        if (animator != null && animator.isActiveAndEnabled) animator.Play(name, 0f);
    }

    public void Pos(Vector3 pos) => position = pos;
    public void Pos(Vector2 pos) => position = new Vector3(pos, 0f);

    // ---- gestures ---------------------------------------------------------------------------------

    void StopGesture()
    {
        routine?.Stop();
        routine = null;
    }

    Sequence Begin(IEnumerator gesture)
    {
        StopGesture();
        routine = StartSequence(gesture);
        return routine;
    }

    /// <summary>
    /// Glides to <paramref name="pos"/> in <paramref name="time"/> seconds along <see cref="moveCurve"/>, then
    /// calls <paramref name="endCallback"/>. It stops the gesture in progress: two gestures fighting over the
    /// hand would leave one running where nothing can stop it.
    /// </summary>
    public Sequence TravelTo(Vector3 pos, float time, Action? endCallback = null) => Begin(Glide(pos, time, endCallback));

    /// <summary>Drag demonstration: lift at start, press, glide to end, lift, and again.</summary>
    public Sequence HoldAndTravel(Vector3 start, Vector3 end, float time) => Begin(HoldAndTravelRoutine(start, end, time));

    /// <summary>Trace demonstration: follows the path at <paramref name="speed"/> pixels per second, then again.</summary>
    public Sequence? HoldAndTrace(IReadOnlyList<Pair> path, float speed, float delay = 0f)
    {
        if (path == null || path.Count == 0)
        {
            Log.Error("Hand: a traced path needs at least one point.");
            StopGesture();
            return null;
        }
        if (!(speed > 0f)) Log.Warning($"Hand: trace speed {speed} does not move; the hand waits on the first point.");
        var copy = new Pair[path.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = path[i];
        return Begin(TraceRoutine(copy, speed, delay));
    }

    /// <summary>Tap at start, glide to end, tap there, and again (later rounds use 1 s steps).</summary>
    public Sequence ClickTravelClick(Vector3 start, Vector3 end, float time) => Begin(ClickTravelClickRoutine(start, end, time));

    /// <summary>Taps on the spot every 2 s.</summary>
    public Sequence Click(Vector3 pos) => Begin(ClickRoutine(pos, 1f, true));

    /// <summary>One tap on a world point, then stays on it while the camera moves.</summary>
    public Sequence ClickWorld(Vector3 pos)
    {
        StopGesture();
        position = ScreenOf(pos);
        return Begin(ClickWorldRoutine(pos));
    }

    /// <summary>Lifts at the spot, then presses down and stays pressed.</summary>
    public Sequence StayAndHold(Vector3 pos) => Begin(StayAndHoldRoutine(pos));

    /// <summary>Taps where the hand is, every 2 s.</summary>
    public Sequence ClickStatic() => Begin(ClickRoutine(default, 1f, false));

    /// <summary>Taps where the hand is, every 2 × <paramref name="time"/> s.</summary>
    public Sequence ClickStatic(float time) => Begin(ClickRoutine(default, time, false));

    // ---- routines ---------------------------------------------------------------------------------

    // Waits are read once when yielded, so one instance per length serves every repetition of a gesture.
    static readonly Dictionary<float, WaitForSecondsRealtime> Waits = new();

    static WaitForSecondsRealtime Wait(float seconds)
    {
        if (!Waits.TryGetValue(seconds, out var w)) Waits[seconds] = w = new WaitForSecondsRealtime(seconds);
        return w;
    }

    IEnumerator Glide(Vector3 target, float time, Action? end)
    {
        var start = position;
        if (!(time > 0f)) position = GlideAt(start, target, 1f, 0f);
        for (float t = 0f; t < time; position = GlideAt(start, target, t += Time.deltaTime, time)) yield return null;
        end?.Invoke();
    }

    // The repeating gestures glide inline with this: a nested routine per repetition would be garbage.
    Vector3 GlideAt(Vector3 from, Vector3 to, float t, float time) =>
        from + (to - from) * Math.Clamp(moveCurve.Evaluate(time > 0f ? t / time : 1f), 0f, 1f);

    IEnumerator HoldAndTravelRoutine(Vector3 start, Vector3 end, float time)
    {
        while (true)
        {
            Release();
            position = start;
            yield return Wait(1f);
            Hold();
            var from = position;
            if (!(time > 0f)) position = GlideAt(from, end, 1f, 0f);
            for (float t = 0f; t < time; position = GlideAt(from, end, t += Time.deltaTime, time)) yield return null;
            Release();
            yield return Wait(0.5f);
        }
    }

    IEnumerator ClickTravelClickRoutine(Vector3 start, Vector3 end, float time)
    {
        while (true)
        {
            position = start;
            Release();
            yield return Wait(1f);
            Click();
            yield return Wait(time);
            var from = position;
            if (!(time > 0f)) position = GlideAt(from, end, 1f, 0f);
            for (float t = 0f; t < time; position = GlideAt(from, end, t += Time.deltaTime, time)) yield return null;
            yield return Wait(time);
            Click();
            yield return Wait(time);
            time = 1f;
        }
    }

    IEnumerator ClickRoutine(Vector3 pos, float time, bool place)
    {
        while (true)
        {
            if (place) position = pos;
            yield return Wait(time);
            Click();
            yield return Wait(time);
        }
    }

    IEnumerator ClickWorldRoutine(Vector3 world)
    {
        Click();
        while (true)
        {
            position = ScreenOf(world);
            yield return null;
        }
    }

    IEnumerator StayAndHoldRoutine(Vector3 pos)
    {
        position = pos;
        Release();
        yield return Wait(0.5f);
        Hold();
    }

    IEnumerator TraceRoutine(Pair[] path, float speed, float delay)
    {
        var pause = delay != 0f ? new WaitForSeconds(delay) : null;
        if (pause != null) yield return pause;
        while (true)
        {
            bool waited = false;
            position = new Vector3(path[0].pos, 0f);
            int i = 1;
            while (i < path.Length)
            {
                if (i < path.Length - 1 && path[i - 1].jump) i++;
                var a = path[i - 1].pos;
                var b = path[i].pos;
                // A stroke of no length takes no time; a speed that does not move never ends the stroke.
                float d = speed > 0f ? Vector2.Distance(a, b) / speed : float.PositiveInfinity;
                float t = 0f;
                while (t < d)
                {
                    yield return null;
                    waited = true;
                    t += Time.deltaTime;
                    float k = float.IsInfinity(d) ? 0f : Math.Clamp(t / d, 0f, 1f);
                    position = new Vector3(a + (b - a) * k, 0f);
                }
                i++;
            }
            if (pause != null) yield return pause;
            // Every pass takes at least one frame: a path of one point, or of points on one spot, would
            // otherwise spin here for ever.
            else if (!waited) yield return null;
        }
    }
}
