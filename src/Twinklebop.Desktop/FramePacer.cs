using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Twinklebop.Desktop;

/// <summary>
/// Holds the loop to a steady rate by sleeping, never spinning: a still scene should cost no more than
/// presenting its frames. Deadlines follow a fixed grid, so early and late wake-ups even out.
/// </summary>
public sealed partial class FramePacer(double framesPerSecond)
{
    readonly double _period = 1.0 / framesPerSecond;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _deadline = double.NaN;
    bool _fineSleep = OperatingSystem.IsLinux();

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
        if (wait <= 0) return;
        // Whole-millisecond sleeps wake up to a millisecond off the grid; the kernel's own sleep keeps to it.
        if (_fineSleep)
        {
            try
            {
                var ts = new TimeSpec { seconds = (long)wait, nanoseconds = (long)((wait - Math.Floor(wait)) * 1e9) };
                NanoSleep(ts, 0);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _fineSleep = false;
            }
        }
        int ms = (int)Math.Round(wait * 1000);
        if (ms > 0) Thread.Sleep(ms);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long seconds, nanoseconds; }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec request, nint remaining);
}
