using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Starts the game on an engine: the one entry point for the desktop program, tests and benchmarks.</summary>
public static class GameHost
{
    public const string FirstScene = "Splash";

    /// <summary>
    /// A player's process (the desktop program turns it on): memory goes back to the system a few frames
    /// after each scene load, and the mixer keeps no copy of its output. Tests leave it off: they read the
    /// output, and each collection would pause every test running beside them.
    /// </summary>
    public static bool LeanMemory { get; set; }

    /// <summary>
    /// The developers' keys: W wins the game on screen, L loses it, R restarts it. Off for a child at the
    /// keyboard; the desktop program turns them on with --debug-keys, and the headless host for tests.
    /// </summary>
    public static bool DeveloperKeys { get; set; }

    /// <summary>Every scene the game can load, by name.</summary>
    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        Scenes.Register(catalog);
        return catalog;
    }

    static (Runtime engine, string dataFolder, string? scene, string? language)? _early;

    /// <summary>
    /// Starts the engine and the first scene's loading before the window exists, so that the content the
    /// first picture needs loads while the window opens. The window's own <see cref="Start"/> for the same run
    /// then takes this engine over, at the window's real size. Main thread.
    /// </summary>
    public static void StartEarly(EngineOptions options, string? firstScene, string? language)
    {
        DiscardEarly();
        _early = (Start(options, firstScene, language), options.DataFolder, firstScene, language);
    }

    /// <summary>Shuts down an early engine no window took over (the window could not open).</summary>
    public static void DiscardEarly()
    {
        if (_early is not { } early) return;
        _early = null;
        early.engine.Shutdown();
    }

    /// <summary>
    /// Resets the game's static state, creates the engine and loads the first scene (which carries the
    /// application object and boots the game).
    /// </summary>
    public static Runtime Start(EngineOptions options, string? firstScene = null, string? language = null, Action<SceneCatalog>? moreScenes = null)
    {
        if (_early is { } early)
        {
            _early = null;
            if (moreScenes == null && early.dataFolder == options.DataFolder && early.scene == firstScene && early.language == language
                && ReferenceEquals(Runtime.Current, early.engine))
            {
                early.engine.Device.SetScreenSize(options.ScreenWidth, options.ScreenHeight);
                early.engine.Content.RasterScale = early.engine.Device.ScreenHeight / Ratios.editorY;
                return early.engine;
            }
            early.engine.Shutdown();
        }
        var catalog = CreateCatalog();
        moreScenes?.Invoke(catalog);
        // A new engine puts every static service back to its first-run state.
        var engine = new Runtime(options, catalog);
        Main.LanguageOverride = language;
        engine.Content.RasterScale = options.ScreenHeight / Ratios.editorY;
        if (LeanMemory)
        {
            engine.Audio.KeepsOutput = false;
            engine.Scenes.sceneLoaded += (_, _) => engine.Content.SettleMemorySoon();
        }
        StartupMarks.Install(engine);
        RoundTripRun.Install(engine);
        engine.Scenes.LoadSceneAsync(firstScene ?? FirstScene, LoadSceneMode.Single);
        return engine;
    }
}
