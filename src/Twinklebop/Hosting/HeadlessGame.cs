using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The real game without a window: boots the first scene with a temporary data folder, steps the clock a
/// fixed 1/60 s per frame, injects pointer and key input, and exposes the draw list, the log and the audio.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float FrameTime = 1f / 60f;
    readonly bool _ownsFolder;

    public Runtime Runtime { get; }
    public string DataFolder { get; }

    HeadlessGame(Runtime runtime, string dataFolder, bool ownsFolder)
    {
        Runtime = runtime;
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
    }

    public sealed class Settings
    {
        public string? FirstScene { get; set; }
        public int Width { get; set; } = 1280;
        public int Height { get; set; } = 720;
        public string? DataFolder { get; set; }
        /// <summary>The folder the game's content paths start from; none: the program's own.</summary>
        public string? AppRoot { get; set; }
        public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
        public string CultureName { get; set; } = "en-US";
        public int Seed { get; set; } = 12345;
        public string? Language { get; set; }
        /// <summary>Prepare scene content on the main thread, so frame counts are the same on every run.</summary>
        public bool SynchronousLoads { get; set; } = true;
        public bool LogToConsole { get; set; }
        /// <summary>The moment the device clock starts at (it runs on with the frames); none: the system clock.</summary>
        public DateTime? Now { get; set; }
        /// <summary>The developers' keys (W wins, L loses, R restarts), on unless a test plays as a child would.</summary>
        public bool DeveloperKeys { get; set; } = true;
        /// <summary>Test scenes added to the game's catalogue.</summary>
        public Action<SceneCatalog>? MoreScenes { get; set; }
    }

    public static HeadlessGame Boot(Settings? s = null)
    {
        s ??= new Settings();
        bool owns = s.DataFolder == null;
        string folder = s.DataFolder ?? Path.Combine(Path.GetTempPath(), "twinklebop-test-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(folder);
        var options = new EngineOptions
        {
            ScreenWidth = s.Width,
            ScreenHeight = s.Height,
            DataFolder = folder,
            SystemLanguage = s.SystemLanguage,
            CultureName = s.CultureName,
            RandomSeed = s.Seed,
            SynchronousLoads = s.SynchronousLoads,
            LogToConsole = s.LogToConsole,
            LogToFile = false,
            OpenUrl = _ => true,
            ClockStart = s.Now,
        };
        if (s.AppRoot != null)
        {
            options.AppRoot = s.AppRoot;
            options.ContentRoot = Path.Combine(s.AppRoot, "content");
        }
        GameHost.DeveloperKeys = s.DeveloperKeys;
        var runtime = GameHost.Start(options, s.FirstScene, s.Language, s.MoreScenes);
        var game = new HeadlessGame(runtime, folder, owns);
        // The first scene (and the boot it carries) is in place before the caller looks.
        game.RunUntil(() => ManagerScenes.activeScene != null, 10);
        return game;
    }

    public static HeadlessGame Boot(string firstScene) => Boot(new Settings { FirstScene = firstScene });

    public long Frame => Time.frameCount;
    public string ActiveScene => ManagerScenes.activeScene ?? Runtime.Scenes.GetActiveScene().name;

    /// <summary>Runs frames, building the draw list each time as the window would.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime);
            Runtime.BuildDrawList();
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-3f)));

    /// <summary>Steps until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10)
    {
        int frames = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public bool WaitForScene(string name, float maxSeconds = 10) =>
        RunUntil(() => ActiveScene == name && !Transition.IsRunning, maxSeconds);

    public DrawList DrawList => Runtime.Renderer.Last;

    // ---- input ------------------------------------------------------------------------------------

    /// <summary>Screen point (pixels, y up) of a world point seen by the main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("No camera.");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void TapScreen(Vector2 screen, int pointer = 0)
    {
        Runtime.Input.PointerDown(pointer, screen);
        Step();
        Runtime.Input.PointerUp(pointer, screen);
        Step();
    }

    public void TapWorld(Vector3 world) => TapScreen(WorldToScreen(world));

    /// <summary>Taps the centre of a named object (a UI rectangle or a world object).</summary>
    public void Tap(string objectName) => Tap(Find(objectName) ?? throw new InvalidOperationException($"No object named {objectName}."));

    public void Tap(GameObject go) => TapScreen(ScreenCenterOf(go));

    public Vector2 ScreenCenterOf(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) return rt.ScreenCenter;
        var area = go.GetComponent<TouchArea>();
        var p = go.transform.position;
        if (area != null) p = go.transform.TransformPoint(new Vector3(area.offset, 0));
        return WorldToScreen(p);
    }

    /// <summary>Presses, moves in steps (one frame each) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int pointer = 0)
    {
        Runtime.Input.PointerDown(pointer, from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Runtime.Input.PointerMove(pointer, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Runtime.Input.PointerUp(pointer, to);
        Step();
    }

    public void PressKey(Key key)
    {
        Runtime.Input.KeyDown(key);
        Step();
        Runtime.Input.KeyUp(key);
        Step();
    }

    public void Resize(int width, int height)
    {
        Runtime.Device.SetScreenSize(width, height);
        Step();
    }

    // ---- inspection -------------------------------------------------------------------------------

    public GameObject? Find(string name) => Runtime.AllObjects().FirstOrDefault(g => g.name == name && g.activeInHierarchy);

    public T? FindComponent<T>() where T : class =>
        Runtime.AllObjects().Select(g => g.GetComponent<T>()).FirstOrDefault(c => c != null);

    public IReadOnlyList<LogEntry> Log => Engine.Log.Entries;

    public IEnumerable<LogEntry> Errors => Engine.Log.Entries.Where(e => e.Level == LogLevel.Error);

    public void Dispose()
    {
        Runtime.Shutdown();
        if (!_ownsFolder) return;
        // Art rasterised in the background may still be landing in the cache as the folder goes: try again.
        for (int attempt = 0; attempt < 10 && Directory.Exists(DataFolder); attempt++)
        {
            try { Directory.Delete(DataFolder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Thread.Sleep(20 * (attempt + 1)); }
        }
    }
}
