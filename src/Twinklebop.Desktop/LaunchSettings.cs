namespace Twinklebop.Desktop;

/// <summary>What the command line asks of this run.</summary>
public sealed record LaunchSettings
{
    /// <summary>Profile language for this run (es en de fr pt la it), or null to keep the profile's.</summary>
    public string? Language { get; init; }
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public bool Mute { get; init; }
    public bool Fullscreen { get; init; }
    public bool Stats { get; init; }
    /// <summary>W wins, L loses and R restarts: for developers and tests, never for a child at the keyboard.</summary>
    public bool DebugKeys { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>Seconds of game time before the screenshot is taken.</summary>
    public double ScreenshotAfter { get; init; } = CommandLine.DefaultScreenshotDelay;
}
