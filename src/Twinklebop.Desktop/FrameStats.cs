using System.Globalization;
using System.Text;

namespace Twinklebop.Desktop;

/// <summary>
/// Per scene: frames, frame time (input, update, drawing and presenting, without the wait), frames per second
/// and the process's CPU use in percent of one core, all threads included; and the same once the scene has
/// settled (its first seconds load content and compile code, which says nothing of its steady cost).
/// </summary>
public sealed class FrameStats
{
    sealed class SceneFigures
    {
        // Roomy from the start: growing it would be garbage counted against the scene.
        public readonly List<float> FrameMs = new(1 << 15);
        public double WallSeconds;
        public double CpuSeconds;
        public int Presented;
        public double Redrawn;
        public double SettledWall, SettledCpu;
        public long SettledAllocated;
        public int SettledFrames, LateFrames;
        public double LongestGapMs;
    }

    /// <summary>Seconds into a scene's stretch after which its figures count as settled.</summary>
    public const double SettleSeconds = 5;
    /// <summary>A gap between frames longer than this is a visible stutter.</summary>
    public const double LateMs = 20;

    readonly Dictionary<string, SceneFigures> _scenes = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    SceneFigures? _current;
    string? _currentName;
    double _segmentWall, _segmentCpu;
    double _frameWall, _frameCpu;
    double _stretchStart, _lastFrameWall = double.NaN;
    double _settledWall0 = double.NaN, _settledCpu0;
    long _settledAllocated0;

    static double CpuNow() => Environment.CpuUsage.TotalTime.TotalSeconds;

    /// <summary>Marks the start of a frame at <paramref name="now"/> seconds.</summary>
    public void BeginFrame(double now)
    {
        _frameWall = now;
        _frameCpu = CpuNow();
    }

    /// <summary>
    /// Records the frame begun last, which took <paramref name="frameSeconds"/> and ended in <paramref name="scene"/>.
    /// A frame belongs wholly to the scene it ended in, so a scene's stretch starts where its first frame began.
    /// </summary>
    /// <paramref name="presented"/> says whether it showed anything new and <paramref name="redrawn"/> what share
    /// of the screen it drew again.
    public void Record(string scene, double frameSeconds, bool presented = true, double redrawn = 1)
    {
        if (scene != _currentName)
        {
            CloseAt(_frameWall, _frameCpu);
            _currentName = scene;
            if (!_scenes.TryGetValue(scene, out _current))
            {
                _scenes[scene] = _current = new SceneFigures();
                _order.Add(scene);
            }
        }
        var f = _current!;
        f.FrameMs.Add((float)(frameSeconds * 1000));
        if (double.IsNaN(_settledWall0) && _frameWall - _stretchStart >= SettleSeconds)
        {
            _settledWall0 = _frameWall;
            _settledCpu0 = _frameCpu;
            _settledAllocated0 = GC.GetTotalAllocatedBytes();
        }
        else if (!double.IsNaN(_settledWall0))
        {
            f.SettledFrames++;
            double gap = (_frameWall - _lastFrameWall) * 1000;
            if (gap > LateMs) f.LateFrames++;
            f.LongestGapMs = Math.Max(f.LongestGapMs, gap);
        }
        _lastFrameWall = _frameWall;
        if (presented) f.Presented++;
        f.Redrawn += redrawn;
    }

    /// <summary>Ends the running scene's stretch of wall and CPU time at <paramref name="now"/>.</summary>
    /// Later frames start a new stretch; closing again adds nothing.
    public void Close(double now)
    {
        CloseAt(now, CpuNow());
        _current = null;
        _currentName = null;
    }

    void CloseAt(double wall, double cpu)
    {
        if (_current != null)
        {
            _current.WallSeconds += wall - _segmentWall;
            _current.CpuSeconds += cpu - _segmentCpu;
            if (!double.IsNaN(_settledWall0))
            {
                _current.SettledWall += wall - _settledWall0;
                _current.SettledCpu += cpu - _settledCpu0;
                _current.SettledAllocated += GC.GetTotalAllocatedBytes() - _settledAllocated0;
            }
        }
        _stretchStart = wall;
        _settledWall0 = double.NaN;
        _segmentWall = wall;
        _segmentCpu = cpu;
    }

    public string Report(int width, int height)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(inv, $"Frame statistics at {width}x{height} (frame time: input, update, drawing, present; CPU: % of one core, all threads;");
        sb.AppendLine("shown: frames that put something new on screen; redrawn: mean share of the screen drawn again per frame;");
        sb.AppendLine(inv, $"settled: from {SettleSeconds:0} s into each scene; late: gaps between frames over {LateMs:0} ms, longest gap;");
        sb.AppendLine("settled B/frame: bytes allocated per settled frame, all threads)");
        sb.AppendLine(inv, $"{"scene",-24} {"frames",7} {"mean ms",8} {"p99 ms",8} {"fps",7} {"CPU %",6} {"shown %",8} {"redrawn %",10} {"settled fps",12} {"settled CPU %",14} {"late",5} {"longest ms",11} {"settled B/frame",16}");
        foreach (var name in _order)
        {
            var f = _scenes[name];
            int n = f.FrameMs.Count;
            if (n == 0) continue;
            var sorted = f.FrameMs.ToArray();
            Array.Sort(sorted);
            double mean = sorted.Average(x => (double)x);
            double p99 = sorted[Math.Clamp((int)Math.Ceiling(0.99 * n) - 1, 0, n - 1)];
            double fps = f.WallSeconds > 0 ? n / f.WallSeconds : 0;
            double cpu = f.WallSeconds > 0 ? 100 * f.CpuSeconds / f.WallSeconds : 0;
            double shown = 100.0 * f.Presented / n, redrawn = 100 * f.Redrawn / n;
            string sFps = f.SettledWall > 0 ? (f.SettledFrames / f.SettledWall).ToString("0.0", inv) : "-";
            string sCpu = f.SettledWall > 0 ? (100 * f.SettledCpu / f.SettledWall).ToString("0", inv) : "-";
            string sAlloc = f.SettledFrames > 0 ? (f.SettledAllocated / (double)f.SettledFrames).ToString("0", inv) : "-";
            sb.AppendLine(inv, $"{Truncate(name, 24),-24} {n,7} {mean,8:0.00} {p99,8:0.00} {fps,7:0.0} {cpu,6:0} {shown,8:0} {redrawn,10:0.0} {sFps,12} {sCpu,14} {f.LateFrames,5} {f.LongestGapMs,11:0.0} {sAlloc,16}");
        }
        return sb.ToString();
    }

    static string Truncate(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "…";
}
