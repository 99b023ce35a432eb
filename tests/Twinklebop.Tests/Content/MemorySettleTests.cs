using SkiaSharp;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Content;

/// <summary>A settle gives back the resident code of libraries that sit idle, and they still work after it.</summary>
public class MemorySettleTests
{
    [Fact]
    public void A_settle_gives_back_the_code_pages_of_a_cold_library_and_it_still_works()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var surface = SKSurface.Create(new SKImageInfo(64, 64))) surface.Canvas.Clear(SKColors.Pink);
        long before = ResidentKiB("libSkiaSharp");
        Assert.True(before > 0, "Skia's code is not resident: the test shows nothing.");
        var kept = MemorySettle.ColdLibraries;
        try
        {
            MemorySettle.ColdLibraries = ["libSkiaSharp"];
            MemorySettle.Now();
        }
        finally { MemorySettle.ColdLibraries = kept; }
        long after = ResidentKiB("libSkiaSharp");
        Assert.True(after < before, $"Skia's resident code stayed at {after} KiB (was {before}).");

        using var again = SKSurface.Create(new SKImageInfo(64, 64));
        again.Canvas.Clear(SKColors.Pink);
        using var pixels = again.Snapshot().PeekPixels();
        Assert.Equal(SKColors.Pink, pixels.GetPixelColor(10, 10));
    }

    /// <summary>Resident KiB of the read-only mappings of a library in this process.</summary>
    static long ResidentKiB(string library)
    {
        long total = 0;
        bool inside = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // A mapping's first line starts with its address range; its counters follow, one per line.
            int space = line.IndexOf(' ');
            if (space > 0 && line.AsSpan(0, space).Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                inside = parts.Length == 6 && parts[1][1] == '-' && parts[5].Contains(library, StringComparison.Ordinal);
                continue;
            }
            if (inside && line.StartsWith("Rss:", StringComparison.Ordinal)) total += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        return total;
    }
}
