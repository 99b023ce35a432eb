/*
 * Runs one endless routine: the car waits at pos1 for a random time, glides straight to pos2, then
 * jumps back.
 */
using System.Collections;
using Twinklebop.Engine;

namespace Menu;

/// <summary>A car that crosses the town from time to time.</summary>
public class Car : Behaviour
{
    public Transform pos1 = null!;
    public Transform pos2 = null!;
    public float duration = 1;
    public float waitMin = 3;
    public float waitMax = 9;

    protected override void Start() => StartSequence(Drive());

    IEnumerator Drive()
    {
        while (true)
        {
            transform.position = pos1.position;
            float wait = GameRandom.Range(waitMin, waitMax);
            for (float t = 0; t < wait; t += Time.deltaTime) yield return null;
            var a = pos1.position;
            var b = pos2.position;
            for (float t = 0; ; t += Time.deltaTime)
            {
                // With duration 4, t = 1 gives 0.25; zero or less gives 1, so the car lands at
                // once.
                float f = duration > 0 ? Math.Clamp(t / duration, 0, 1) : 1;
                transform.position = a + (b - a) * f;
                if (f >= 1) break;
                yield return null;
            }
            // Without this yield, a zero wait and zero duration would loop forever within one
            // frame.
            yield return null;
        }
    }
}
