using System.Runtime.InteropServices;

namespace Twinklebop.Desktop;

/// <summary>
/// Settings for Mesa's software rasteriser, the one a machine without a graphics card draws with. They are
/// read when the GL context is made, so they are set at the very start, before the window opens and before
/// any other thread runs; a graphics card ignores them.
/// </summary>
public static partial class SoftwareRasteriser
{
    /// <summary>
    /// Threads that rasterise. Every thread wakes for every flush: with one per core, a 2D frame costs more in
    /// waking them than it gains. Three keep the end-of-level show's full redraws (turning rays over the whole
    /// screen) inside a frame, and cost the still scenes at most a few percent of a core more than two
    /// (measured at 1280x720); a machine with fewer than four cores keeps two, so the game's own thread has one.
    /// </summary>
    public static string Threads => Environment.ProcessorCount >= 4 ? "3" : "2";

    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A person's own choice wins.
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return;
        try
        {
            // The runtime keeps its own copy of the environment; the driver reads the C library's.
            if (SetEnv("LP_NUM_THREADS", Threads, 0) != 0) return;
            Environment.SetEnvironmentVariable("LP_NUM_THREADS", Threads);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
