using System.Runtime;
using System.Runtime.InteropServices;

namespace Twinklebop.Engine;

/// <summary>
/// Gives memory back after a scene load. A load leaves garbage behind (file bytes, decoders, the previous
/// scene), and the runtime and the C heap keep what they once held unless asked: one compacting collection
/// and a trim of the C heap return it to the system. It costs a few milliseconds, so it runs once, a couple
/// of frames after the loads have settled.
/// </summary>
public static partial class MemorySettle
{
    static bool _noTrim, _noPageOut;
    const int MadvPageOut = 21, MadvDontNeed = 4;

    /// <summary>
    /// Shared libraries (parts of their file names) whose code pages are given back too. A shader compiler
    /// such as Mesa's LLVM runs when a new kind of drawing first appears and then sits idle, holding tens of
    /// megabytes of code in memory; the kernel reads the pages back from the file if it runs again.
    /// </summary>
    public static IReadOnlyList<string> ColdLibraries { get; set; } = [];

    /// <summary>Collects, compacts and returns free memory now.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // Skia's glyph and picture caches served the load; what is drawn now lives in our own textures.
        SkiaSharp.SKGraphics.PurgeAllCaches();
        if (!OperatingSystem.IsLinux() || _noTrim) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to trim.
            _noTrim = true;
        }
        if (ColdLibraries.Count > 0 && !_noPageOut) PageOutColdLibraries();
    }

    /// <summary>
    /// Asks the kernel to drop the resident pages of the cold libraries' read-only mappings. Pages another
    /// process maps too (the GL driver of every program on the screen shares them) are not paged out; a
    /// mapping holding no page of its own is then just let go of, to be read back from the page cache if
    /// it runs again.
    /// </summary>
    static void PageOutColdLibraries()
    {
        try
        {
            ulong start = 0, end = 0;
            bool cold = false, own = false;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                // A mapping's first line ("start-end perms offset dev inode path"); its counters follow.
                int space = line.IndexOf(' ');
                if (space <= 0) continue;
                if (!line.AsSpan(0, space).EndsWith(":") && line.AsSpan(0, space).Contains('-'))
                {
                    if (cold && !Release(start, end, own)) return;
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    // Only read-only private mappings: writable ones hold relocated data that cannot go back.
                    cold = parts.Length == 6 && parts[1].Length >= 4 && parts[1][1] == '-' && parts[1][3] == 'p' && IsCold(parts[5].Trim());
                    own = false;
                    if (!cold) continue;
                    int dash = parts[0].IndexOf('-');
                    start = Convert.ToUInt64(parts[0][..dash], 16);
                    end = Convert.ToUInt64(parts[0][(dash + 1)..], 16);
                    continue;
                }
                // Pages written since the file was mapped (relocations in a read-only-after-loading part)
                // exist only here: such a mapping is paged out, never let go of.
                if (cold && (line.StartsWith("Private_Dirty:", StringComparison.Ordinal) || line.StartsWith("Anonymous:", StringComparison.Ordinal)))
                    own |= line.AsSpan(line.IndexOf(':') + 1).Trim().ToString() != "0 kB";
            }
            if (cold) Release(start, end, own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException
            or DllNotFoundException or EntryPointNotFoundException)
        {
            _noPageOut = true;
        }
    }

    static bool IsCold(string path)
    {
        var file = Path.GetFileName(path);
        foreach (var name in ColdLibraries)
            if (file.Contains(name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>False when the kernel knows no such advice (an older one): nothing is lost by not giving it.</summary>
    static bool Release(ulong start, ulong end, bool written)
    {
        if (MAdvise((nint)start, (nuint)(end - start), MadvPageOut) != 0)
        {
            _noPageOut = true;
            return false;
        }
        if (!written) MAdvise((nint)start, (nuint)(end - start), MadvDontNeed);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int MAdvise(nint address, nuint length, int advice);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
