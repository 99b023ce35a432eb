using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Content;

/// <summary>
/// The desktop program starts the engine, and the first scene's loading, before its window opens; the
/// window's own start must take that engine over at the window's real size, or start afresh if the run differs.
/// </summary>
public class EarlyStartTests
{
    static EngineOptions Options(string folder, int w = 1280, int h = 720) => new()
    {
        ScreenWidth = w, ScreenHeight = h, DataFolder = folder, LogToFile = false, LogToConsole = false, SynchronousLoads = true,
    };

    [Fact]
    public void The_window_takes_over_the_early_engine_at_its_own_size()
    {
        var folder = Directory.CreateTempSubdirectory("tb-early-").FullName;
        try
        {
            GameHost.StartEarly(Options(folder), "Lobby", null);
            var early = Runtime.Current;
            var engine = GameHost.Start(Options(folder, 1024, 768), "Lobby", null);
            Assert.Same(early, engine);
            Assert.Equal((1024, 768), (engine.Device.ScreenWidth, engine.Device.ScreenHeight));
            Assert.Equal(768 / Ratios.editorY, engine.Content.RasterScale, 4);
            for (int i = 0; i < 30 && ManagerScenes.activeScene != "Lobby"; i++) engine.Frame(1 / 60f);
            Assert.Equal("Lobby", ManagerScenes.activeScene);
            engine.Shutdown();
        }
        finally { Directory.Delete(folder, true); }
    }

    public static TheoryData<string, string?, string?> OtherRuns => new()
    {
        // what differs, first scene, language
        { "scene", "Menu", null },
        { "language", "Lobby", "de" },
        { "data folder", "Lobby", null },
    };

    [Theory]
    [MemberData(nameof(OtherRuns))]
    public void Another_run_starts_afresh_and_the_early_engine_is_shut_down(string what, string? scene, string? language)
    {
        var folder = Directory.CreateTempSubdirectory("tb-early-").FullName;
        var other = Directory.CreateTempSubdirectory("tb-early-").FullName;
        try
        {
            GameHost.StartEarly(Options(folder), "Lobby", null);
            var early = Runtime.Current;
            var engine = GameHost.Start(Options(what == "data folder" ? other : folder), scene, language);
            Assert.NotSame(early, engine);
            Assert.Same(engine, Runtime.Current);
            GameHost.DiscardEarly(); // nothing left to discard: the engine in use stays
            Assert.Same(engine, Runtime.Current);
            engine.Shutdown();
        }
        finally
        {
            Directory.Delete(folder, true);
            Directory.Delete(other, true);
        }
    }
}
