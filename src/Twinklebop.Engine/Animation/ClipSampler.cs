/*
 * Turns play time into a pose and into fired events. LocalTime folds raw time into the clip by its
 * wrap mode, Apply evaluates the curves there and writes to the bound targets, and FireEvents cuts
 * a step of raw time into pieces of clip time for FireRange. Nothing is stored here, so the caller
 * keeps the raw time and passes the end of one step as the start of the next; otherwise events are
 * lost or fire twice.
 */
namespace Twinklebop.Engine;

internal static class ClipSampler
{
    /// <summary>Maps time since the clip started to the clip's own time.</summary>
    public static float LocalTime(float length, ClipWrapMode wrap, float raw)
    {
        if (length <= 0f) return 0f;
        if (raw < 0f) raw = 0f;
        switch (wrap)
        {
            case ClipWrapMode.Loop:
                float t = raw % length;
                // Exactly on a loop boundary after the start: show the last pose, not the first.
                return t == 0f && raw > 0f ? length : t;
            case ClipWrapMode.PingPong:
                float p = raw % (2f * length);
                // The second half of the period runs backwards: with length 2 and raw 3, p is 3
                // and the result is 4 - 3 = 1.
                return p <= length ? p : 2f * length - p;
            default:
                return MathF.Min(raw, length);
        }
    }

    /// <summary>Poses the targets at clip time <paramref name="t"/>; a weight below 1 blends from their current values.</summary>
    public static void Apply(ClipBinding b, float t, float weight)
    {
        var curves = b.clip.curves;
        // The smaller count keeps i valid in both lists if the clip's curves changed after the
        // binding was made.
        int n = Math.Min(curves.Count, b.targets.Length);
        for (int i = 0; i < n; i++)
        {
            var c = curves[i];
            float v = c.curve.Evaluate(t);
            // This comes before the target check because a plain setter needs no object. A setter
            // offers no current value to blend from, so the value is written whole once the weight
            // reaches one half.
            if (c.setter != null)
            {
                if (weight >= 0.5f) c.setter(v);
                continue;
            }
            var go = b.targets[i];
            if (go == null || go.destroyed) continue;
            if (c.objectSetter != null)
            {
                if (weight >= 0.5f) c.objectSetter(go, v);
                continue;
            }
            var tr = go.transform;
            switch (c.property)
            {
                case ClipProperty.PositionX: { var p = tr.localPosition; p.X = Mix(p.X, v, weight); tr.localPosition = p; break; }
                case ClipProperty.PositionY: { var p = tr.localPosition; p.Y = Mix(p.Y, v, weight); tr.localPosition = p; break; }
                case ClipProperty.PositionZ: { var p = tr.localPosition; p.Z = Mix(p.Z, v, weight); tr.localPosition = p; break; }
                case ClipProperty.ScaleX: { var s = tr.localScale; s.X = Mix(s.X, v, weight); tr.localScale = s; break; }
                case ClipProperty.ScaleY: { var s = tr.localScale; s.Y = Mix(s.Y, v, weight); tr.localScale = s; break; }
                case ClipProperty.Rotation: tr.localRotation = Mix(tr.localRotation, v, weight); break;
                case ClipProperty.Active:
                    if (weight >= 0.5f) go.SetActive(v > 0.5f);
                    break;
                default:
                    // Only colour properties get here. The binding filled sprites or graphics for
                    // them, and if the object has neither, nothing is written.
                    if (b.sprites[i] is { } sr) sr.color = SetChannel(sr.color, c.property, v, weight);
                    else if (b.graphics[i] is { } g) g.color = SetChannel(g.color, c.property, v, weight);
                    break;
            }
        }
    }

    /// <summary>
    /// At full weight the target value is returned as it is, free of rounding. Below that, going
    /// from 10 to 20 at weight 0.25 gives 12.5.
    /// </summary>
    static float Mix(float from, float to, float w) => w >= 1f ? to : from + (to - from) * w;

    static Color SetChannel(Color col, ClipProperty p, float v, float w)
    {
        switch (p)
        {
            case ClipProperty.ColorR: col.r = Mix(col.r, v, w); break;
            case ClipProperty.ColorG: col.g = Mix(col.g, v, w); break;
            case ClipProperty.ColorB: col.b = Mix(col.b, v, w); break;
            case ClipProperty.ColorA: col.a = Mix(col.a, v, w); break;
        }
        return col;
    }

    const int MaxLoopsPerStep = 64;

    /// <summary>Fires the events passed while the raw time went from <paramref name="from"/> to <paramref name="to"/>;
    /// <paramref name="includeFrom"/> also fires those exactly at the start (the first step after play).</summary>
    public static void FireEvents(AnimationClip clip, ClipWrapMode wrap, float from, float to, bool includeFrom, GameObject root)
    {
        if (clip.events.Count == 0 || to < from || (to == from && !includeFrom)) return;
        float len = clip.length;
        if (wrap is ClipWrapMode.Once or ClipWrapMode.ClampForever || len <= 0f)
        {
            // Both ends are clamped to the length, so once the clip is past its end a and b are
            // equal and nothing more fires.
            float a = MathF.Min(from, len), b = MathF.Min(to, len);
            if (a < b || includeFrom) FireRange(clip, a, b, includeFrom && from <= len, forward: true, root);
            return;
        }
        float period = wrap == ClipWrapMode.PingPong ? 2f * len : len;
        // Counts whole periods: with period 2, a step from 1.5 to 4.5 has k0 = 0 and k1 = 2, and
        // is fired as 1.5 to 2, 0 to 2 and 0 to 0.5.
        long k0 = (long)MathF.Floor(from / period), k1 = (long)MathF.Floor(to / period);
        // Bounds the work of a huge step: only the latest periods are walked and events of earlier
        // ones are dropped.
        if (k1 - k0 > MaxLoopsPerStep) k0 = k1 - MaxLoopsPerStep;
        for (long k = k0; k <= k1; k++)
        {
            float start = k * period;
            float a = k == k0 ? MathF.Max(from - start, 0f) : 0f;
            float b = k == k1 ? to - start : period;
            if (wrap == ClipWrapMode.Loop)
            {
                // Later loops include their start, so an event at 0 fires on each wrap. The next
                // step excludes its own start and does not repeat it.
                FireRange(clip, a, b, k == k0 ? includeFrom : true, forward: true, root);
                continue;
            }
            // Ping-pong: the way out, then the way back (its end at 0 is the next way out's start).
            bool outIncl = k == k0 && includeFrom;
            if (a < len || (outIncl && a <= len)) FireRange(clip, a, MathF.Min(b, len), outIncl, forward: true, root);
            // Mirrors period time into clip time: with length 2, a = 1 and b = 3 the way back runs
            // from 2 down to 1. The turning point is left out, since the way out has fired it.
            if (b > len) FireRange(clip, 2f * len - MathF.Max(a, len), 2f * len - b, false, forward: false, root);
        }
    }

    static void FireRange(AnimationClip clip, float a, float b, bool inclusiveA, bool forward, GameObject root)
    {
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool hit = forward
                ? (inclusiveA ? e.time >= a : e.time > a) && e.time <= b
                : e.time < a && e.time >= b; // a is the later time on the way back
            if (!hit) continue;
            // Caught per event, so a throwing callback does not stop the remaining events. It does
            // skip the objectCallback of its own event.
            try
            {
                e.callback?.Invoke();
                e.objectCallback?.Invoke(root);
            }
            catch (Exception ex) { Log.Error($"Event of clip '{clip.name}' at {e.time}s failed: {ex}"); }
        }
    }
}
