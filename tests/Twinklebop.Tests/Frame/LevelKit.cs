using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

static class LevelKit
{
    public static int begun;

    public static LevelOptions Options = new();

    /// <summary>Boots straight into the fixture game, with a menu to go back to.</summary>
    public static HeadlessGame Boot(LevelOptions? options = null, HeadlessGame.Settings? settings = null, Action<User>? profile = null)
    {
        begun = 0;
        Options = options ?? new LevelOptions();
        FixtureLevel.current = null;
        settings ??= new HeadlessGame.Settings();
        settings.FirstScene = LevelScene.Name;
        var more = settings.MoreScenes;
        settings.MoreScenes = c =>
        {
            c.Register(LevelScene.Name, () => new LevelScene(Options));
            c.Register("Menu", () => new MenuStub());
            more?.Invoke(c);
        };
        var g = HeadlessGame.Boot(settings);
        if (profile != null)
        {
            profile(ManagerUser.UserInfo);
            ManagerUser.DataSave();
        }
        // The drop-down (and its wallet) arrive a frame after the boot; the level starts with them.
        g.Step(2);
        return g;
    }

    public static FixtureLevel Level => FixtureLevel.current ?? throw new InvalidOperationException("No fixture level.");

    public static int Shows(HeadlessGame g) => g.Runtime.AllObjects().Count(o => o.GetComponent<NewFinishScreen>() is { } f && !f.destroyed);

    public static NewFinishScreen? Show(HeadlessGame g) => g.FindComponent<NewFinishScreen>();

    /// <summary>The sub-screen on screen now, by its object's name ("" between screens).</summary>
    public static string ScreenShown(HeadlessGame g)
    {
        foreach (var n in new[] { "WellDoneScreen", "GiveStickerScreen", "PlayAgainScreen", "LoseScreen" })
            if (g.Find(n) != null) return n;
        return "";
    }

    /// <summary>The profile as it is on disk.</summary>
    public static User Saved()
    {
        using var fs = File.OpenRead(ManagerUser.FilePath);
        return UserSerializer.Read(fs);
    }

    public static DateTime Stamp() => File.GetLastWriteTimeUtc(ManagerUser.FilePath);

    /// <summary>Sets the save file's time far back, so a later save shows.</summary>
    public static void AgeSaveFile() => File.SetLastWriteTimeUtc(ManagerUser.FilePath, new DateTime(2000, 1, 1));

    public static bool SavedSinceAged() => Stamp() != new DateTime(2000, 1, 1);
}
