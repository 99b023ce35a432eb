namespace Twinklebop.Engine;

public sealed class EngineOptions
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Folder of the game's content (art, sounds, narrations, texts).</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Root of the build output: scene folders' own content lives below it.</summary>
    public string AppRoot { get; set; } = AppContext.BaseDirectory;
    public string DataFolder { get; set; } = Device.DefaultDataFolder();
    public SystemLanguage SystemLanguage { get; set; } = Device.DetectSystemLanguage();
    public string CultureName { get; set; } = System.Globalization.CultureInfo.CurrentCulture.Name;
    public int? RandomSeed { get; set; }
    /// <summary>Prepare scene content on the calling thread (deterministic tests).</summary>
    public bool SynchronousLoads { get; set; }
    public Func<string, bool>? OpenUrl { get; set; }
    /// <summary>The device clock starts at this moment and runs with the frames; none: the system clock.</summary>
    public DateTime? ClockStart { get; set; }
    public bool LogToConsole { get; set; } = true;
    public bool LogToFile { get; set; } = true;
}
