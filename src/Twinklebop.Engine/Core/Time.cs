/*
 * Holds the clock that the rest of the engine reads. Advance moves it on by one frame and Reset
 * returns it to the start, time scale included.
 */
namespace Twinklebop.Engine;

/// <summary>Frame time of the running engine: scaled game time and real time.</summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static long frameCount { get; internal set; }
    public static float timeScale { get; set; } = 1f;
    public static float realtimeSinceStartup => unscaledTime;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        frameCount = 0;
        timeScale = 1f;
    }

    internal static void Advance(float realDelta)
    {
        unscaledDeltaTime = realDelta;
        // Only the game clock is scaled: 0.02 real seconds at scale 0.5 add 0.01 to time and 0.02
        // to unscaledTime.
        deltaTime = realDelta * timeScale;
        unscaledTime += realDelta;
        time += deltaTime;
        frameCount++;
    }
}
