using System.Diagnostics;

namespace Twinklebop.Desktop;

/// <summary>
/// Holds the loop to a steady rate by sleeping, never spinning: a still scene should cost no more than
/// presenting its frames. Deadlines follow a fixed grid, so early and late wake-ups even out.
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    readonly double _period = 1.0 / framesPerSecond;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _deadline = double.NaN;

    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        double now = Now;
        if (double.IsNaN(_deadline)) _deadline = now;
        _deadline += _period;
        // Fell behind by more than a frame: start a new grid instead of rushing to catch up.
        if (now > _deadline + _period) { _deadline = now; return; }
        double wait = _deadline - now;
        int ms = (int)Math.Round(wait * 1000);
        if (ms > 0) Thread.Sleep(ms);
    }
}
