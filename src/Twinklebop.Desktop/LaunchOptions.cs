namespace Twinklebop;

/// <summary>Choices made on the command line for this run only; nothing here is saved.</summary>
public static class LaunchOptions
{
    /// <summary>Profile language to use this run ("es", "en", "de", "fr", "pt", "la", "it"), or null.</summary>
    public static string? Language { get; set; }

    /// <summary>The sound is silenced for this run (the mixer still runs).</summary>
    public static bool Muted { get; set; }
}
