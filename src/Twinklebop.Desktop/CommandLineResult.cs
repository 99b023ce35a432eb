namespace Twinklebop.Desktop;

/// <summary>Either settings to run with, a request for the usage text, or a one-line error.</summary>
public sealed record CommandLineResult(LaunchSettings? Settings, bool Help, string? Error)
{
    public const int BadUsageExitCode = 2;
    public int ExitCode => Error != null ? BadUsageExitCode : 0;
    public bool ShouldRun => Settings != null && !Help && Error == null;
}
