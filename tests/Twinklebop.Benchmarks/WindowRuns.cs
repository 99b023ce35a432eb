using System.Diagnostics;
using Twinklebop;

/// <summary>
/// The desktop program started as a child process with a real window on a virtual screen of our own, as a
/// player starts it: launch to the first picture on the screen, to the lobby taking input, and the
/// resident memory in each scene.
/// </summary>
static class WindowRuns
{
    /// <param name="Memory">The program's last "memory-figures" line (what the engine holds), or "".</param>
    /// <param name="Mapped">Resident bytes by kind of mapping, read with <see cref="ResidentBytes"/>.</param>
    public sealed record Launch(double FirstPicture, IReadOnlyDictionary<string, double> Marks, long ResidentBytes, string Output,
        string Memory, IReadOnlyDictionary<string, long> Mapped);

    /// <summary>The desktop program built beside this benchmark (same configuration), or null.</summary>
    public static string? DesktopDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = dir.Name, configuration = dir.Parent!.Name;
        var root = dir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Twinklebop.slnx"))) root = root.Parent;
        if (root == null) return null;
        var dll = Path.Combine(root.FullName, "src", "Twinklebop.Desktop", "bin", configuration, tfm, "Twinklebop.Desktop.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>
    /// Starts the program and watches the screen and its marks until <paramref name="until"/> is marked (and
    /// a picture is on the screen), then waits <paramref name="settleSeconds"/> more and reads its memory.
    /// </summary>
    public static Launch? Run(Xvfb x, string dll, string dataFolder, string[] args, string until, double settleSeconds, TimeSpan limit)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--mute", "--data-dir", dataFolder }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = x.Display;
        start.Environment[StartupMarks.Variable] = "1";

        var marks = new Dictionary<string, double>();
        string memory = "";
        var output = new System.Text.StringBuilder();
        long launchedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith(StartupMarks.MemoryPrefix, StringComparison.Ordinal))
            {
                lock (marks) memory = e.Data[StartupMarks.MemoryPrefix.Length..];
                return;
            }
            lock (output) output.AppendLine(e.Data);
            if (!e.Data.StartsWith(StartupMarks.Prefix, StringComparison.Ordinal)) return;
            var parts = e.Data[StartupMarks.Prefix.Length..].Split(' ');
            if (parts.Length == 2 && long.TryParse(parts[1], out var unixMs))
                lock (marks) marks[parts[0]] = unixMs - launchedAt;
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        double first = double.NaN;
        try
        {
            while (clock.Elapsed < limit && !p.HasExited)
            {
                if (double.IsNaN(first) && x.AnythingShown()) first = clock.Elapsed.TotalMilliseconds;
                bool done;
                lock (marks) done = marks.ContainsKey(until);
                if (done && !double.IsNaN(first)) break;
                Thread.Sleep(1);
            }
            if (p.HasExited || clock.Elapsed >= limit) return null;
            Thread.Sleep(TimeSpan.FromSeconds(settleSeconds));
            long rss = ResidentBytes(p.Id);
            var mapped = MappedBytes(p.Id);
            // The figures printed after the memory was read, so both describe the same moment.
            Thread.Sleep(1100);
            lock (marks) lock (output) return new Launch(first, new Dictionary<string, double>(marks), rss, output.ToString(), memory, mapped);
        }
        finally
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(10000);
            // The next run starts on an empty screen.
            var wait = Stopwatch.StartNew();
            while (x.AnythingShown() && wait.Elapsed.TotalSeconds < 5) Thread.Sleep(10);
        }
    }

    /// <summary>VmRSS of a process, from /proc (0 where there is none).</summary>
    public static long ResidentBytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Resident bytes of a process by kind of mapping, from /proc/PID/smaps: memory of its own ("anonymous":
    /// the managed heap, the C heap, the GL driver's textures and compiled shaders) and the code and data of
    /// the files it maps, grouped by who they belong to.
    /// </summary>
    public static Dictionary<string, long> MappedBytes(int pid)
    {
        var kinds = new Dictionary<string, long>(StringComparer.Ordinal);
        string kind = "anonymous";
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                // A mapping's header ("start-end perms offset dev inode path"); its fields ("Rss: N kB") follow.
                int space = line.IndexOf(' ');
                if (space > 0 && !line.AsSpan(0, space).EndsWith(":") && line.AsSpan(0, space).Contains('-'))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    kind = Kind(parts.Length < 6 ? "" : parts[5].Trim());
                    continue;
                }
                if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
                long kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
                kinds[kind] = kinds.GetValueOrDefault(kind) + kb * 1024;
            }
        }
        catch (IOException) { }
        return kinds;
    }

    static string Kind(string path)
    {
        var file = Path.GetFileName(path);
        if (path.Length == 0 || path.StartsWith('[') || path.StartsWith("/memfd:", StringComparison.Ordinal) && !path.Contains("doublemapper"))
            return "anonymous";
        if (path.Contains("doublemapper", StringComparison.Ordinal)) return "runtime: compiled code";
        if (file.StartsWith("libLLVM", StringComparison.Ordinal)) return "GL: LLVM";
        if (path.Contains("/dri/", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal)
            || file.StartsWith("libEGL", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal) || file.StartsWith("libX", StringComparison.Ordinal)
            || file.StartsWith("libxcb", StringComparison.Ordinal) || path.StartsWith("/SYSV", StringComparison.Ordinal))
            return "GL and X";
        if (path.Contains("/Microsoft.NETCore.App/", StringComparison.Ordinal)) return "runtime: libraries";
        if (file.StartsWith("libicu", StringComparison.Ordinal)) return "runtime: ICU";
        if (file.StartsWith("Twinklebop", StringComparison.Ordinal)) return "game code";
        if (file.Contains("Skia", StringComparison.Ordinal) || file.Contains("raylib", StringComparison.Ordinal) || file.EndsWith(".dll", StringComparison.Ordinal))
            return "libraries (Skia, raylib, ...)";
        return "other files";
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Where(double.IsFinite).Order().ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }
}
