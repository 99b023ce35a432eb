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
    const int MadvPageOut = 21;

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

    /// <summary>Asks the kernel to drop the resident pages of the cold libraries' read-only mappings.</summary>
    static void PageOutColdLibraries()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6 || parts[1].Length < 4 || parts[1][1] != '-' || parts[1][3] != 'p') continue;
                var file = Path.GetFileName(parts[5].Trim());
                bool cold = false;
                foreach (var name in ColdLibraries) cold |= file.Contains(name, StringComparison.Ordinal);
                if (!cold) continue;
                int dash = parts[0].IndexOf('-');
                ulong start = Convert.ToUInt64(parts[0][..dash], 16), end = Convert.ToUInt64(parts[0][(dash + 1)..], 16);
                // Only clean, file-backed pages: writable mappings hold relocated data that cannot go back.
                if (MAdvise((nint)start, (nuint)(end - start), MadvPageOut) != 0)
                {
                    // An older kernel: the advice does not exist, and nothing is lost by not giving it.
                    _noPageOut = true;
                    return;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException
            or DllNotFoundException or EntryPointNotFoundException)
        {
            _noPageOut = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int MAdvise(nint address, nuint length, int advice);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
