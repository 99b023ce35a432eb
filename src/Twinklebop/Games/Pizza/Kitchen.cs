using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>The moves that the kitchen's pieces share.</summary>
public static class Kitchen
{
    public const float FlyHomeSeconds = 0.2f;

    /// <summary>From where the object is to <paramref name="home"/> (local) in 0.2 s; its touch area is on again at the end.</summary>
    public static IEnumerator FlyHome(Transform t, Vector3 home, TouchArea? area) => Move(t, home, FlyHomeSeconds, () => { if (area != null) area.enabled = true; });

    /// <summary>A straight move of the local position, t clamped, ending exactly at <paramref name="to"/>.</summary>
    public static IEnumerator Move(Transform t, Vector3 to, float seconds, Action? done = null)
    {
        var from = t.localPosition;
        float k = 0;
        while (k < 1)
        {
            k = Math.Clamp(k + Time.deltaTime / seconds, 0, 1);
            t.localPosition = Vector3.Lerp(from, to, k);
            if (k < 1) yield return null;
        }
        t.localPosition = to;
        done?.Invoke();
    }
}
