namespace Twinklebop.SaveKills;

/// <summary>What a fuzz campaign saw. <see cref="MostBytes"/> is the most one read allocated.</summary>
public sealed record FuzzResult(int Files, int Read, int Repaired, int Refused, long MostBytes, int LargestFile,
    TimeSpan Slowest, TimeSpan Elapsed, IReadOnlyList<string> Failures)
{
    public override string ToString() =>
        $"{Files} files: {Read} read, {Repaired} read and repaired, {Refused} refused as damaged; " +
        $"{Failures.Count} failures; largest file {LargestFile} B, most allocated by one read {MostBytes / 1024} KiB, " +
        $"slowest read {Slowest.TotalMilliseconds:0.#} ms; {Elapsed.TotalSeconds:0.#} s";
}
