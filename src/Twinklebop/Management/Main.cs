/*
 * Boots the game when it awakes: it loads the profile, starts sound, ratios and scenes, and adds
 * the Desplegable scene, whose language and back clicks it handles. While it lives it passes
 * screen size changes on to the cameras. A level reports its end through OnEndLevel, which records
 * a victory, silences the level and opens the finish screen.
 */
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The application object: boots the game, holds the shared clips and colours, ends every level.</summary>
public class Main : Singleton<Main>
{
    public static bool ads_enabled = false;
    public static bool more_apps_enabled = false;
    public const string GameName = "twinklebop";
    /// <summary>
    /// The codes a command-line override may pick. Dict also names "ru" and "ko", but as an
    /// override they are refused.
    /// </summary>
    public static readonly string[] Languages = ["es", "en", "de", "fr", "pt", "la", "it"];

    public static bool menuNarrationPlayed;

    /// <summary>A language chosen on the command line: applied at boot and saved, as the language menu would.</summary>
    public static string? LanguageOverride;

    /// <summary>
    /// The four volumes are handed to ManagerSound.Init at awake, so they must be set before that.
    /// </summary>
    public float globalSound = 1;
    public float backgroundMusic = 1;
    public float narrations = 1;
    public float effects = 1;
    public AudioClip? scorePointsSound;
    public AudioClip? goodAnswer;
    /// <summary>
    /// AppObjects.Create fills the clip arrays and drops clips that failed to load, so an array can
    /// be empty; RandomClip then returns null.
    /// </summary>
    public AudioClip[] goodProgress = [];
    public AudioClip[] wrongAnswer = [];
    public AudioClip[] levelCompleted = [];
    public AudioClip[] levelFailed = [];
    public AudioClip? levelUp;
    public AudioClip? crowd;
    public AudioClip[] congratLevelVoice = [];
    public AudioClip? clickButtonMenu;
    public User UserInfo = null!;
    public GameObject SoundSource = null!;
    public Color wrongColor = new(1, 0, 0, 1);
    public Color wrongColorStart;

    static Main() => Runtime.RegisterStaticReset(ResetStatics);

    /// <summary>
    /// Statics outlive the scene objects, so a new run would otherwise start with the last run's
    /// values.
    /// </summary>
    static void ResetStatics()
    {
        menuNarrationPlayed = false;
        LanguageOverride = null;
    }

    /// <summary>
    /// The order matters: the profile comes first because the language and mute steps read it, and
    /// Mute follows Init so that it acts on a sound manager already set up.
    /// </summary>
    protected override void OnAwakeCallback()
    {
        Log.Info("####### MAIN AWAKE #######");
        UserInfo = ManagerUser.DataLoad();
        UserInfo.Advertisement = false;
        // An override equal to the saved language needs no save. An unknown one, such as "xx", is
        // only logged, and the profile keeps its language.
        if (LanguageOverride != null && LanguageOverride != UserInfo.Language)
        {
            if (Array.IndexOf(Languages, LanguageOverride) >= 0)
            {
                UserInfo.Language = LanguageOverride;
                ManagerUser.DataSave();
            }
            else Log.Error("Language not found!");
        }
        ManagerSound.Init(SoundSource, backgroundMusic, effects, narrations, globalSound);
        if (UserInfo.Muted) ManagerSound.Mute();
        Ratios.Initialize();
        ManagerScenes.Initialize();
        Runtime.Current.Device.SleepTimeout = -1;
        // The same colour at zero alpha, worked out once here; a later change to wrongColor does
        // not reach it.
        wrongColorStart = wrongColor.WithAlpha(0);
        Runtime.Current.Device.ScreenChanged += OnScreenChanged;
        CreateDesplegable();
    }

    protected override void OnDestroy()
    {
        // The handler is static, so unsubscribing from a duplicate would remove the live
        // instance's subscription too; hence the Instance check. The runtime may already be gone
        // at shutdown.
        if (Instance == this && Runtime.HasCurrent) Runtime.Current.Device.ScreenChanged -= OnScreenChanged;
        base.OnDestroy();
    }

    /// <summary>A desktop window changes size: measure again and let every camera and layout follow.</summary>
    static void OnScreenChanged()
    {
        // Ratios are measured first, and the cameras are refitted last, once the ratios and the
        // raster scale match the new screen.
        Ratios.Initialize();
        var d = Runtime.Current.Device;
        Runtime.Current.Content.SetRasterScale(d.ScreenHeight / Ratios.editorY);
        CameraFixer.ReconfigureAll();
    }

    public void CreateDesplegable()
    {
        ManagerScenes.LoadSceneAdditiveMerge("Desplegable");
        Desplegable.ClickLanguage += OnClickLanguage;
        Desplegable.ClickBack += OnClickBack;
    }

    public void OnEndLevel(Level? level)
    {
        Log.Info("OnEndLevel");
        if (level == null) return;
        Log.Info("OnEndLevel 2");
        if (level.victory)
        {
            // A profile without a list gets one here. Each game name is added once, however often
            // it is won.
            var done = UserInfo.gamesCompleted ??= new List<string>();
            if (!done.Contains(level.gameName)) done.Add(level.gameName);
            ManagerUser.DataSave();
        }
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.StopType(ManagerSound.TYPE_EFFECT);
        ManagerSound.StopType(ManagerSound.TYPE_BACKGROUND);
        // Set before the load, so the finish screen finds its level from the start.
        NewFinishScreen.level = level;
        ManagerScenes.LoadSceneAdditiveMerge("NewFinishScreen");
    }

    public void OnCongratsLevel(Level level) { }

    public void OnClickLanguage() => ManagerScenes.LoadSceneAdditiveMerge("Language");

    public void OnClickBack()
    {
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.StopType(ManagerSound.TYPE_EFFECT);
        // Played after the effects are stopped, or the click itself would be cut off.
        ManagerSound.PlayEffect(clickButtonMenu, 0);
        Transition.Load("Menu");
    }

    /// <summary>A praise narration chosen at random.</summary>
    public AudioClip? RandomClip(AudioClip[] clips) => clips.Length == 0 ? null : clips[GameRandom.Range(0, clips.Length)];
}
