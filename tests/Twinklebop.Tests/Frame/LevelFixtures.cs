using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

/// <summary>A game that records its hooks; it reloads itself on restart only when asked to.</summary>
sealed class FixtureLevel : Level
{
    public static FixtureLevel? current;
    public int start2, end2, restart2;
    public readonly List<int> next2 = new();
    public bool reloadOnRestart;

    protected internal override void Awake() => current = this;

    protected override void Start2() => start2++;

    protected override void Next2() => next2.Add(currentLevel);
    public bool throwInEnd2;

    protected override void End2()
    {
        end2++;
        if (throwInEnd2) throw new InvalidOperationException("clean-up failed");
    }

    protected override void Restart2()
    {
        restart2++;
        if (reloadOnRestart) ReloadScene();
    }
}

/// <summary>How the next fixture scene is made.</summary>
sealed class LevelOptions
{
    public int iterations = 5;
    public bool overlay;
    public bool reloadOnRestart;
    public AudioClip? music;
    public AudioClip? instruction;
    public bool instructionOnlyFirstTime;
}

/// <summary>The scene "Fixture": a camera, a fixture level and, when asked, the play overlay.</summary>
sealed class LevelScene(LevelOptions o) : GameScene
{
    public const string NAME = "Fixture";
    Sprite? _play;

    protected override void PrepareScene(ContentStore content)
    {
        if (o.overlay) _play = BigPlayOverlay.LoadArt(content);
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        FixtureLevel? level = null;
        BigPlayOverlay? overlay = o.overlay ? BigPlayOverlay.Create(_play!, () => LevelKit.begun++) : null;
        level = new GameObject("FixtureLevel").AddComponent<FixtureLevel>(l =>
        {
            l.gameName = NAME;
            l.iterations = o.iterations;
            l._bigPlayOverlay = overlay;
            l.reloadOnRestart = o.reloadOnRestart;
            l.backgroundSound = o.music;
            l.instructionSound = o.instruction;
            l.instructionOnlyFirstTime = o.instructionOnlyFirstTime;
        });
    }
}

/// <summary>A stand-in for the game menu.</summary>
sealed class MenuStub : GameScene
{
    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        new GameObject("Menu marker");
    }
}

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
        settings.FirstScene = LevelScene.NAME;
        var more = settings.MoreScenes;
        settings.MoreScenes = c =>
        {
            c.Register(LevelScene.NAME, () => new LevelScene(Options));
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
