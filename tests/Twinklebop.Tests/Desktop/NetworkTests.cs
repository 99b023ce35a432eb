using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Twinklebop.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Desktop;

/// <summary>
/// The program started as a family starts it (its own executable, the runtime's diagnostics not asked for) and
/// played in every scene: it holds no internet socket and listens on nothing, its display connection being
/// its only socket to speak of. What it holds is read from /proc while it plays; where strace is installed,
/// every socket call of the whole run is also read from its trace.
/// </summary>
public class NetworkTests(ITestOutputHelper output)
{
    const int Workers = 5;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static readonly string[] NotStartedAlone = ["Transition", "Desplegable", "NewFinishScreen", "Language", "ParentalControl"];

    [WindowInputFact]
    public void No_scene_opens_a_network_connection_or_listens()
    {
        var scenes = GameHost.CreateCatalog().Names
            .Where(n => !n.StartsWith("Preview.", StringComparison.Ordinal) && !NotStartedAlone.Contains(n)).Order(StringComparer.Ordinal).ToList();
        var overlays = OverlayButtons();
        var queue = new ConcurrentQueue<string>(scenes);
        var runs = new ConcurrentBag<SceneRun>();
        var workers = Enumerable.Range(0, Workers).Select(w => Task.Run(() =>
        {
            using var display = PrivateDisplay.Start();
            while (queue.TryDequeue(out string? scene)) runs.Add(Play(display, scene, w, overlays));
        })).ToArray();
        Task.WaitAll(workers);

        foreach (var run in runs.OrderBy(r => r.Scene)) output.WriteLine(run.ToString());
        Assert.Equal(scenes.Count, runs.Count);
        // The overlays are opened as a child opens them: the gate from the lobby, the language menu from the options.
        Assert.Contains("ParentalControl", runs.Single(r => r.Scene == "Lobby").Overlays);
        Assert.Contains("Language", runs.Single(r => r.Scene == "Menu").Overlays);
        Assert.All(runs, r =>
        {
            Assert.True(r.Reached, $"{r.Scene} never showed.\n{r.Output}");
            Assert.True(r.Samples > 10, $"{r.Scene}: too few looks at the program's sockets ({r.Samples}).");
            // The display connection is there to see: the sockets are being read.
            Assert.True(r.MostConnected >= 1, $"{r.Scene}: no socket seen at all, not even the display's.");
            Assert.Empty(r.Inet);
            Assert.Empty(r.Listening);
            Assert.Empty(r.TracedCalls);
        });
    }

    sealed record SceneRun(string Scene, bool Reached, List<string> Overlays, int Samples, int Before, int MostConnected, List<string> Inet, List<string> Listening,
        List<string> TracedCalls, bool Traced, string Output)
    {
        public override string ToString() =>
            $"{Scene}: {(Reached ? "played" : "never shown")}{string.Concat(Overlays.Select(o => " with " + o))}, {Samples} looks ({Before} more before the switch), display connection and others {MostConnected}, " +
            $"internet {Inet.Count}, listening {Listening.Count}{(Traced ? $", traced calls of concern {TracedCalls.Count}" : "")}" +
            string.Concat(Inet.Concat(Listening).Concat(TracedCalls).Distinct().Select(x => "\n  " + x));
    }

    /// <summary>Starts the program in the scene, plays a little (taps, a drag, the wheel, keys, then back), watching its sockets.</summary>
    SceneRun Play(PrivateDisplay display, string scene, int worker, (string Privacy, string Options, string Language) overlays)
    {
        var folder = Directory.CreateTempSubdirectory("twinklebop-network-");
        string trace = Path.Combine(folder.FullName, "trace.txt");
        string program = Path.Combine(Path.GetDirectoryName(DesktopProgram.Dll)!, "Twinklebop.Desktop");
        string? strace = PrivateDisplay.Tool("strace");
        var start = new ProcessStartInfo(strace ?? program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (strace != null)
        {
            foreach (string a in new[] { "-f", "-qq", "-e", "trace=socket,connect,bind,listen,execve", "-o", trace, program }) start.ArgumentList.Add(a);
        }
        foreach (string a in new[] { "--scene", scene, "--mute", "--data-dir", Path.Combine(folder.FullName, "data") }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("XAUTHORITY");
        start.Environment.Remove("DOTNET_EnableDiagnostics");
        start.Environment["LP_NUM_THREADS"] = "1";

        var lines = new ConcurrentQueue<string>();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var inet = new List<string>();
        var listening = new List<string>();
        int samples = 0, before = 0, mostConnected = 0;
        bool reached = false, stop = false;
        int Game() => strace == null ? process.Id : Child(process.Id);
        var sampler = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                int pid = Game();
                if (pid > 0 && !Replaced(pid)) before++;
                else if (pid > 0 && Look(pid, inet, listening, out int connected))
                {
                    samples++;
                    mostConnected = Math.Max(mostConnected, connected);
                }
                Thread.Sleep(40);
            }
        }) { IsBackground = true };
        sampler.Start();
        try
        {
            reached = Wait(() => lines.Contains("[Info] Scene: " + scene), process);
            if (reached)
            {
                var rng = new Random(worker * 100 + scene.Length);
                for (int i = 0; i < 6; i++)
                {
                    display.TryXdotool("mousemove", $"{rng.Next(1280)}", $"{rng.Next(720)}", "click", "1");
                    Thread.Sleep(150);
                }
                display.TryXdotool("mousemove", "300", "400", "mousedown", "1", "mousemove", "500", "380", "sleep", "0.1", "mousemove", "900", "300", "mouseup", "1");
                display.TryXdotool("mousemove", "640", "360", "click", "--repeat", "3", "4");
                display.TryXdotool("key", "Right", "space", "Return");
                if (scene == "Lobby")
                {
                    // The parental gate, closed with the back key.
                    display.TryXdotool(["mousemove", .. overlays.Privacy.Split(' '), "click", "1"]);
                    Wait(() => lines.Contains("[Info] Scene added: ParentalControl"), process, TimeSpan.FromSeconds(4));
                    display.TryXdotool("mousemove", "640", "500", "click", "1", "key", "Escape");
                    Thread.Sleep(700);
                }
                if (scene == "Menu")
                {
                    // The language menu from the options, closed with the back key.
                    display.TryXdotool(["mousemove", .. overlays.Options.Split(' '), "click", "1"]);
                    Thread.Sleep(700);
                    display.TryXdotool(["mousemove", .. overlays.Language.Split(' '), "click", "1"]);
                    Wait(() => lines.Contains("[Info] Scene added: Language"), process, TimeSpan.FromSeconds(4));
                    display.TryXdotool("key", "Escape");
                    Thread.Sleep(700);
                }
                Thread.Sleep(400);
                display.TryXdotool("key", "Escape");
                // Back from a game or the album to the menu (the lobby's back key would end the program).
                if (scene is not ("Menu" or "Lobby" or "Splash"))
                    Wait(() => lines.Contains("[Info] Scene: Menu"), process, TimeSpan.FromSeconds(4));
            }
        }
        finally
        {
            Volatile.Write(ref stop, true);
            sampler.Join();
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        var traced = strace != null && File.Exists(trace) ? Concerns(File.ReadAllLines(trace)) : [];
        string outputText = string.Join('\n', lines);
        try { folder.Delete(recursive: true); } catch (IOException) { }
        var shown = SoakOverlays.Where(o => lines.Contains("[Info] Scene added: " + o)).ToList();
        return new SceneRun(scene, reached, shown, samples, before, mostConnected, inet.Distinct().ToList(), listening.Distinct().ToList(), traced, strace != null, outputText);
    }

    static readonly string[] SoakOverlays = ["ParentalControl", "Language"];

    /// <summary>Window points ("x y", y down) of the lobby's privacy button, the menu's options button and, the options open, its language button.</summary>
    static (string Privacy, string Options, string Language) OverlayButtons()
    {
        static string At(HeadlessGame g, string name)
        {
            var p = g.ScreenCenterOf(g.Find(name) ?? throw new InvalidOperationException($"The scene has no {name}."));
            return FormattableString.Invariant($"{MathF.Round(p.X)} {MathF.Round(PrivateDisplay.Height - p.Y)}");
        }
        string privacy;
        using (var lobby = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Lobby", Width = PrivateDisplay.Width, Height = PrivateDisplay.Height }))
        {
            lobby.StepSeconds(1);
            privacy = At(lobby, "PrivacyButton");
        }
        using var menu = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Menu", Width = PrivateDisplay.Width, Height = PrivateDisplay.Height });
        menu.StepSeconds(2);
        string options = At(menu, "OptionsButton");
        menu.Tap("OptionsButton");
        menu.StepSeconds(1);
        return (privacy, options, At(menu, "LanguageButton"));
    }

    static bool Wait(Func<bool> condition, Process process, TimeSpan? most = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < (most ?? Patience) && !process.HasExited)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>
    /// Whether the program has replaced itself with the run that has the runtime's diagnostics off. Until then
    /// (a fraction of a second, and only for a start that did not set the variable, as the menu entry does) the
    /// runtime's own start holds its diagnostic socket.
    /// </summary>
    static bool Replaced(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/environ").Split('\0').Contains("DOTNET_EnableDiagnostics=0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The traced program under strace.</summary>
    static int Child(int parent)
    {
        try
        {
            string children = File.ReadAllText($"/proc/{parent}/task/{parent}/children").Trim();
            return children.Length == 0 ? 0 : int.Parse(children.Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { return 0; }
    }

    /// <summary>
    /// One look at the process's sockets: its descriptors' socket inodes, found in the kernel's tables. Internet
    /// sockets of any kind and listening local sockets are noted; connected local ones are counted.
    /// </summary>
    static bool Look(int pid, List<string> inet, List<string> listening, out int connected)
    {
        connected = 0;
        var mine = new HashSet<string>();
        try
        {
            foreach (string fd in Directory.EnumerateFileSystemEntries($"/proc/{pid}/fd"))
            {
                string? target = new FileInfo(fd).LinkTarget;
                if (target != null && target.StartsWith("socket:[", StringComparison.Ordinal)) mine.Add(target[8..^1]);
            }
            foreach (string table in new[] { "tcp", "tcp6", "udp", "udp6", "raw", "raw6" })
            {
                foreach (string line in File.ReadLines($"/proc/{pid}/net/{table}").Skip(1))
                {
                    var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (f.Length > 9 && mine.Contains(f[9])) inet.Add($"{table} {f[1]} -> {f[2]}");
                }
            }
            foreach (string line in File.ReadLines($"/proc/{pid}/net/unix").Skip(1))
            {
                // Num RefCount Protocol Flags Type St Inode [Path]; the flag 0x10000 marks a listening socket.
                var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (f.Length < 7 || !mine.Contains(f[6])) continue;
                if ((int.Parse(f[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture) & 0x10000) != 0)
                    listening.Add("listening " + (f.Length > 7 ? f[7] : "(no name)"));
                else connected++;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // the process has just gone
        }
    }

    /// <summary>
    /// Socket calls that would break the promise, from the program's own start on: the runtime's start before
    /// the program replaces itself opens its diagnostic socket, which that replacement closes.
    /// </summary>
    static List<string> Concerns(string[] trace)
    {
        int from = Array.FindLastIndex(trace, l => l.Contains("execve(", StringComparison.Ordinal) && l.Contains("Twinklebop.Desktop", StringComparison.Ordinal) && l.EndsWith("= 0", StringComparison.Ordinal));
        return trace.Skip(Math.Max(0, from + 1)).Where(l =>
                l.Contains("AF_INET", StringComparison.Ordinal) || l.Contains("AF_PACKET", StringComparison.Ordinal)
                || l.Contains(" listen(", StringComparison.Ordinal) || (l.Contains(" bind(", StringComparison.Ordinal) && !l.Contains("AF_NETLINK", StringComparison.Ordinal)))
            .Select(l => l.Trim()).ToList();
    }
}
