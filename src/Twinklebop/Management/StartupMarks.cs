using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// For the benchmark that times the desktop program's start: with TWINKLEBOP_STARTUP_MARKS=1 in its
/// environment the game prints "startup-mark NAME UNIX-MILLISECONDS" lines to standard output when the first
/// scene is built, when the splash has its first frame and when the lobby takes input, and a
/// "memory-figures ..." line every second (<see cref="MemoryFigures"/>). Not for players, so not among the
/// program's options.
/// </summary>
public static class StartupMarks
{
    public const string Variable = "TWINKLEBOP_STARTUP_MARKS";
    public const string Prefix = "startup-mark ";
    public const string MemoryPrefix = "memory-figures ";
    static Timer? _memory;

    internal static void Install(Runtime engine)
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        _memory ??= new Timer(static _ => Console.Out.WriteLine(MemoryPrefix + MemoryFigures.Now()), null, 1000, 1000);
        bool first = true;
        engine.Scenes.sceneLoaded += (scene, _) =>
        {
            if (first) Write("first-scene-built");
            first = false;
            if (scene.name is "Splash" or "Lobby")
            {
                // Runs in the next frame, after the scene's own first-frame calls: from then on a tap is heard.
                var go = new GameObject("StartupMark");
                go.AddComponent<Mark>(m => m.what = scene.name == "Splash" ? "splash-first-frame" : "lobby-interactive");
            }
        };
    }

    static void Write(string what) => Console.Out.WriteLine($"{Prefix}{what} {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");

    sealed class Mark : Behaviour
    {
        public string what = "";

        protected override void Start()
        {
            Write(what);
            GameObject.Destroy(gameObject);
        }
    }
}
