using System.Collections;
using Twinklebop.Engine;

namespace Marzipo;

/// <summary>Timed routines on scaled game time. Each does nothing until a scene object starts it.</summary>
public static class Routines
{
    public delegate void FloatMethod(float value);

    /// <summary>Waits <paramref name="wait"/> seconds of game time, then calls <paramref name="a"/>.</summary>
    public static IEnumerator Do(float wait, Action? a)
    {
        yield return new WaitForSeconds(wait);
        a?.Invoke();
    }

    /// <summary>Calls <paramref name="method"/> once per frame with the progress, for <paramref name="duration"/> seconds of game time.</summary>
    public static IEnumerator DoWhile(float duration, FloatMethod method)
    {
        float f = 0f;
        while (f < duration)
        {
            yield return null;
            f += Time.deltaTime;
            method(f / duration);
        }
    }

    /// <summary>As <see cref="DoWhile"/>, then calls <paramref name="a"/>; with no duration it calls <paramref name="a"/> at once.</summary>
    public static IEnumerator DoWhileDo(float duration, FloatMethod method, Action? a)
    {
        float f = 0f;
        while (f < duration)
        {
            yield return null;
            f += Time.deltaTime;
            method(f / duration);
        }
        a?.Invoke();
    }
}
