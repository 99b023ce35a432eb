using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Starts the game on an engine: the one entry point for the desktop program, tests and benchmarks.</summary>
public static class GameHost
{
    public const string FirstScene = "Splash";

    /// <summary>
    /// Give memory back to the system a few frames after each scene load (the desktop program turns it on;
    /// tests leave it off, since every collection would pause every test running beside it).
    /// </summary>
    public static bool SettleMemoryAfterLoads { get; set; }

    /// <summary>Every scene the game can load, by name.</summary>
    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        Scenes.Register(catalog);
        return catalog;
    }

    /// <summary>
    /// Resets the game's static state, creates the engine and loads the first scene (which carries the
    /// application object and boots the game).
    /// </summary>
    public static Runtime Start(EngineOptions options, string? firstScene = null, string? language = null, Action<SceneCatalog>? moreScenes = null)
    {
        StaticState.ResetAll();
        Main.LanguageOverride = language;
        var catalog = CreateCatalog();
        moreScenes?.Invoke(catalog);
        var engine = new Runtime(options, catalog);
        engine.Content.RasterScale = options.ScreenHeight / Ratios.editorY;
        if (SettleMemoryAfterLoads) engine.Scenes.sceneLoaded += (_, _) => engine.Content.SettleMemorySoon();
        engine.Scenes.LoadSceneAsync(firstScene ?? FirstScene, LoadSceneMode.Single);
        return engine;
    }
}
