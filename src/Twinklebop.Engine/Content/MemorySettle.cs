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
    static bool _noTrim;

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
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
