/*
 * Start records the target's resting local position and scale, then runs two endless routines side
 * by side, Drift for position and Breath for scale, each picking a random goal around its resting
 * value and stepping there through Lerp.
 */
using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Lets a prop wander around its place and breathe: random drifts and independent width and height changes.</summary>
public class FloatingMovement : Behaviour
{
    public float randomMovementMax = 0.1f;
    public float movementDurationMin = 1.5f;
    public float movementDurationMax = 3f;
    public float scaleVariance = 0.03f;
    public float scaleMinTime = 1f;
    public float scaleMaxTime = 2f;
    public Transform? targetObject;
    public Vector3 startPosition;
    public Vector3 startScale;

    protected override void Start()
    {
        targetObject ??= transform;
        startPosition = targetObject.localPosition;
        startScale = targetObject.localScale;
        StartSequence(Drift());
        StartSequence(Breath());
    }

    IEnumerator Drift()
    {
        var t = targetObject!;
        while (true)
        {
            // Each leg starts where the last one ended, so the path has no jumps.
            var from = t.localPosition;
            // Offsets are taken from the resting place, not the current one, so they never add up:
            // x = 2 stays within 1.9 to 2.1 by default.
            var to = startPosition + new Vector3(GameRandom.Range(-randomMovementMax, randomMovementMax), GameRandom.Range(-randomMovementMax, randomMovementMax), 0);
            float d = GameRandom.Range(movementDurationMin, movementDurationMax);
            yield return Lerp(d, f => t.localPosition = from + (to - from) * f);
        }
    }

    IEnumerator Breath()
    {
        var t = targetObject!;
        while (true)
        {
            var from = t.localScale;
            // The variance is added, not multiplied, so 0.03 is 3 % of scale 1 but 30 % of scale
            // 0.1.
            var to = startScale + new Vector3(GameRandom.Range(-scaleVariance, scaleVariance), GameRandom.Range(-scaleVariance, scaleVariance), 0);
            float d = GameRandom.Range(scaleMinTime, scaleMaxTime);
            yield return Lerp(d, f => t.localScale = from + (to - from) * f);
        }
    }

    /// <summary>
    /// With 1 s and 0.4 s frames it sets 0, 0.4 and 0.8, then the closing call lands on 1.
    /// </summary>
    static IEnumerator Lerp(float duration, Action<float> set)
    {
        float t = 0;
        do
        {
            // At least one frame per step, so a zero duration cannot spin the loop without yielding.
            set(duration > 0 ? Math.Clamp(t / duration, 0, 1) : 1);
            t += Time.deltaTime;
            yield return null;
        } while (t < duration);
        set(1);
    }
}
