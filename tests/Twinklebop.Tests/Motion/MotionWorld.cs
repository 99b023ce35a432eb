using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Motion;

/// <summary>A bare engine with a tween host, stepped by hand at 60 frames per second.</summary>
sealed class MotionWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly string _dir;
    public Runtime Rt { get; }
    public CodeTransition Host { get; }
    /// <summary>A plain object to run routines on.</summary>
    public Runner Runner { get; }

    public MotionWorld(int seed = 7, SceneCatalog? catalog = null, bool withHost = true)
    {
        _dir = Path.Combine(Path.GetTempPath(), "twinklebop-motion-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Rt = new Runtime(new EngineOptions { DataFolder = _dir, SynchronousLoads = true, LogToFile = false, LogToConsole = false },
            catalog ?? new SceneCatalog());
        GameRandom.Seed(seed);
        Host = withHost ? new GameObject("Tweens").AddComponent<CodeTransition>() : null!;
        Runner = new GameObject("Runner").AddComponent<Runner>();
    }

    public void Frame(int count = 1, float dt = Dt)
    {
        for (int i = 0; i < count; i++) Rt.Frame(dt);
    }

    /// <summary>Steps until the condition holds (or the limit); returns the number of frames stepped.</summary>
    public int FramesUntil(Func<bool> done, int limit = 2000, float dt = Dt)
    {
        int n = 0;
        while (!done() && n < limit) { Rt.Frame(dt); n++; }
        return n;
    }

    public static IEnumerable<LogEntry> Errors() => Log.Entries.Where(e => e.Level == LogLevel.Error);

    public void Dispose()
    {
        Rt.Shutdown();
        Runtime.ResetStaticState();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
