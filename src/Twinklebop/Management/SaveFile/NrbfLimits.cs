namespace Twinklebop.SaveFile;

internal static class NrbfLimits
{
    public const int MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxStringBytes = 1024 * 1024;
    public const int MaxArrayLength = 1_000_000;
    public const int MaxRecords = 100_000;
    public const int MaxMembers = 1_000;

    /// <summary>Member values plus array slots over the whole stream, and elements built on reading.</summary>
    public const int MaxValues = 2_000_000;

    public const int MaxDepth = 32;
}
