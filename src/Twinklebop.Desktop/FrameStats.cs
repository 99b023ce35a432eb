using System.Globalization;
using System.Text;

namespace Twinklebop.Desktop;

/// <summary>
/// Per scene: frames, frame time (input, update, drawing and presenting, without the wait), frames per second
/// and the process's CPU use in percent of one core, all threads included.
/// </summary>
public sealed class FrameStats
{
    sealed class SceneFigures
    {
        public readonly List<float> FrameMs = new();
        public double WallSeconds;
        public double CpuSeconds;
    }

    readonly Dictionary<string, SceneFigures> _scenes = new(StringComparer.Ordinal);
    readonly List<string> _order = new();
    SceneFigures? _current;
    string? _currentName;
    double _segmentWall, _segmentCpu;
    double _frameWall, _frameCpu;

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
    public void Record(string scene, double frameSeconds)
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
        _current!.FrameMs.Add((float)(frameSeconds * 1000));
    }

    /// <summary>Ends the running scene's stretch of wall and CPU time at <paramref name="now"/>.</summary>
    public void Close(double now) => CloseAt(now, CpuNow());

    void CloseAt(double wall, double cpu)
    {
        if (_current != null)
        {
            _current.WallSeconds += wall - _segmentWall;
            _current.CpuSeconds += cpu - _segmentCpu;
        }
        _segmentWall = wall;
        _segmentCpu = cpu;
    }

    public string Report(int width, int height)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(inv, $"Frame statistics at {width}x{height} (frame time: input, update, drawing, present; CPU: % of one core, all threads)");
        sb.AppendLine(inv, $"{"scene",-24} {"frames",7} {"mean ms",8} {"p99 ms",8} {"fps",7} {"CPU %",6}");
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
            sb.AppendLine(inv, $"{Truncate(name, 24),-24} {n,7} {mean,8:0.00} {p99,8:0.00} {fps,7:0.0} {cpu,6:0}");
        }
        return sb.ToString();
    }

    static string Truncate(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "…";
}
