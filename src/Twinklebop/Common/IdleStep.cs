using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Idle breathing posed every few frames looks the same and costs the window a fraction of its redraw; walking
/// and reactions keep every frame.
/// </summary>
public static class IdleStep
{
    /// <summary>Poses an idling skeleton every <paramref name="step"/> frames; any other animation runs every frame.</summary>
    public static void Apply(SkeletonView? view, int step)
    {
        if (view == null) return;
        var current = view.GetCurrent(0);
        if (step <= 1 || current == null || current.animation.name != "idle")
        {
            view.timeScale = 1;
            return;
        }
        view.timeScale = Time.frameCount % step == 0 ? step : 0;
    }
}
