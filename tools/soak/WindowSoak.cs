/*
 * Plays the built program with random input and returns 0 without faults, 1 with some and 2 when
 * the program is not built. Run opens one Display for the whole soak, then for each scene starts a
 * Game, calls Act until the share is over, presses Escape towards the menu and stops the program.
 * Act sends its input through Display, which waits for each xdotool command to end. Game turns the
 * program's log lines, read on background threads, into the current scene, the quit mark and the
 * errors, and Run judges the program by these and its exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Twinklebop.Soak;

/// <summary>
/// Random play in the real window: the built desktop program on an Xvfb display of its own, driven by xdotool
/// (clicks, long presses, drags of any speed, wheel turns, key presses with Escape among them, window resizes). Every scene in
/// turn gets a share of the time, started with --scene and then played wherever the clicks lead; the profile
/// carries over from one to the next as a child's would. At the end of each share Escape must lead back to the
/// menu. A program that dies, an error in its log or a scene Escape cannot leave is a fault.
/// </summary>
public static class WindowSoak
{
    /// <summary>
    /// Both the size of the virtual screen and the range the random points are drawn from.
    /// </summary>
    const int Width = 1280, Height = 720;

    static readonly string[] KeyNames =
    [
        "Escape", "Return", "space", "BackSpace", "Tab", "Left", "Right", "Up", "Down", "F1", "F5", "F11",
        "a", "b", "h", "l", "r", "w", "x", "z", "1", "2", "5", "9", "0",
    ];

    /// <summary>
    /// The starting size is listed twice, so two resizes in seven bring it back.
    /// </summary>
    static readonly (int, int)[] Sizes = [(1280, 720), (1024, 768), (800, 600), (640, 480), (1280, 400), (500, 700), (1280, 720)];

    public static int Run(TimeSpan total, int seed, Action<string> say, IReadOnlyList<string>? only = null)
    {
        var rng = new Random(seed);
        string root = RepositoryRoot();
        string program = Path.Combine(root, "src", "Twinklebop.Desktop", "bin", "Release", "net10.0", "Twinklebop.Desktop.dll");
        if (!File.Exists(program))
        {
            say("The desktop program is not built: " + program);
            return 2;
        }
        // Overlays are left out even when the caller names them, as they cannot stand as a first
        // scene in place of another.
        var scenes = (only ?? SoakScenes.All(GameHost.CreateCatalog())).Where(s => !SoakScenes.Overlays.Contains(s)).ToList();
        // Each start costs a few seconds of its share.
        var share = TimeSpan.FromTicks(Math.Max(TimeSpan.FromSeconds(20).Ticks, total.Ticks / scenes.Count - TimeSpan.FromSeconds(3).Ticks));
        // One data folder serves all the starts, which is how the profile carries over; it is
        // deleted once the loop ends, even by an exception.
        var data = Directory.CreateTempSubdirectory("twinklebop-soak-");
        var faults = new List<string>();
        var events = new Dictionary<string, int>();
        var reached = new Dictionary<string, int>();
        int starts = 0, quits = 0, backs = 0, backsAsked = 0;
        var watch = Stopwatch.StartNew();
        using var display = Display.Start();
        try
        {
            // Each scene gets one turn even when that runs past the total, and the list starts
            // again while time is left. With 40 scenes in 10 minutes a share would be 15 - 3 = 12
            // s, so the floor of 20 s holds and one pass takes over 13 minutes.
            for (int i = 0; i < scenes.Count || watch.Elapsed < total; i++)
            {
                string scene = scenes[i % scenes.Count];
                var end = watch.Elapsed + share;
                // Disposed at the end of each turn, also on continue, so no program outlives its
                // turn on the shared display.
                using var game = Game.Start(program, display.Name, data.FullName, scene);
                starts++;
                if (!game.WaitForScene(scene, TimeSpan.FromSeconds(30)))
                {
                    faults.Add($"{scene}: the program did not reach its first scene\n{game.Output()}");
                    continue;
                }
                while (watch.Elapsed < end)
                {
                    if (game.HasExited)
                    {
                        // A quit counts as wanted only with exit code 0 and the quit line in the
                        // log; any other ending is a fault. Play then goes on from the menu for
                        // the rest of the share.
                        if (game.ExitCode == 0 && game.Quit) quits++;
                        else faults.Add($"{scene}: the program ended with {game.ExitCode}\n{game.Output()}");
                        game.Restart();
                        starts++;
                        if (!game.WaitForScene(null, TimeSpan.FromSeconds(30))) break;
                    }
                    string what = Act(display, rng);
                    events[what] = events.GetValueOrDefault(what) + 1;
                }
                // Back to the menu: a few presses of the back key, as a child would, unless the lobby lets the game end.
                if (!game.HasExited && game.Scene is not ("Menu" or "Lobby" or "Splash"))
                {
                    backsAsked++;
                    // Up to five presses, each given 3 s to show the menu, so a scene that stays
                    // put costs about 15 s. The wait ends early when the menu appears or the
                    // program exits.
                    for (int press = 0; press < 5 && game.Scene != "Menu" && !game.HasExited; press++)
                    {
                        display.Xdotool("key", "Escape");
                        game.WaitForScene("Menu", TimeSpan.FromSeconds(3));
                    }
                    // A program that quit on Escape counts as having come back too.
                    if (game.Scene == "Menu" || game.Quit) backs++;
                    else faults.Add($"{scene}: Escape did not lead back to the menu from '{game.Scene}'");
                }
                // Stopping comes before the lists are read: it waits for the current process's
                // output to end, so the reader threads no longer add to Scenes and Errors while
                // they are enumerated.
                game.Stop();
                // A scene counts once per turn, however often it was shown.
                foreach (string s in game.Scenes.Distinct().Where(s => !SoakScenes.Machinery.Contains(s))) reached[s] = reached.GetValueOrDefault(s) + 1;
                faults.AddRange(game.Errors.Select(e => $"{scene}: error in the log: {e}"));
                say($"{watch.Elapsed.TotalMinutes:0.0} min: {scene} done; scenes reached {string.Join(' ', game.Scenes.Distinct())}; {faults.Count} faults");
            }
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
        say($"window soak: {watch.Elapsed.TotalMinutes:0.0} min, {starts} program starts, {quits} quits from the lobby");
        say($"scenes started with --scene, in turn, {share.TotalSeconds:0} s each: {string.Join(", ", scenes)}");
        say("scenes reached (program runs that showed them): " + string.Join(", ", reached.OrderBy(r => r.Key).Select(r => $"{r.Key} {r.Value}")));
        say("events: " + string.Join(", ", events.OrderByDescending(e => e.Value).Select(e => $"{e.Key} {e.Value}")));
        say($"back to the menu {backs} of {backsAsked}");
        say($"faults: {faults.Count}");
        foreach (string f in faults) say("  " + f.Replace("\n", "\n    "));
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Does one random action and returns its name for the event counts. The thresholds on pick
    /// give the shares: 35% taps, 7% long presses, 20% drags, 8% wheel turns, 12% keys, 6% tap
    /// bursts, 3% resizes and 9% idling.
    /// </summary>
    static string Act(Display d, Random rng)
    {
        // Each call draws a fresh coordinate over the whole screen, so once the window is smaller
        // some points can fall outside it.
        string X() => rng.Next(Width).ToString(CultureInfo.InvariantCulture);
        string Y() => rng.Next(Height).ToString(CultureInfo.InvariantCulture);
        int pick = rng.Next(100);
        if (pick < 35)
        {
            d.Xdotool("mousemove", X(), Y(), "click", "1", "sleep", Sleep(rng, 0.5));
            return "tap";
        }
        if (pick < 42)
        {
            d.Xdotool("mousemove", X(), Y(), "mousedown", "1", "sleep", Sleep(rng, 1.0), "mouseup", "1");
            return "long press";
        }
        if (pick < 62)
        {
            var args = new List<string> { "mousemove", X(), Y(), "mousedown", "1" };
            // A third of the drags are a single jump, the flick; the others make 2 to 24 jumps
            // between random points, with 5 or 30 ms after each.
            int steps = rng.Next(3) == 0 ? 1 : rng.Next(2, 25);
            string pause = rng.Next(2) == 0 ? "0.005" : "0.03";
            for (int i = 0; i < steps; i++) args.AddRange(["mousemove", X(), Y(), "sleep", pause]);
            args.AddRange(["mouseup", "1"]);
            d.Xdotool([.. args]);
            return steps == 1 ? "flick" : "drag";
        }
        if (pick < 70)
        {
            // X reports wheel turns as buttons 4 (up) and 5 (down).
            d.Xdotool("mousemove", X(), Y(), "click", "--repeat", rng.Next(1, 6).ToString(CultureInfo.InvariantCulture), rng.Next(2) == 0 ? "4" : "5");
            return "wheel";
        }
        if (pick < 82)
        {
            // Escape comes up for one key in five: 1/6 from this draw, and 5/6 x 1/25 from the
            // list.
            string key = rng.Next(6) == 0 ? "Escape" : KeyNames[rng.Next(KeyNames.Length)];
            d.Xdotool("key", key);
            return key == "Escape" ? "Escape" : "key";
        }
        if (pick < 88)
        {
            d.Xdotool("mousemove", X(), Y(), "click", "--repeat", rng.Next(3, 12).ToString(CultureInfo.InvariantCulture), "--delay", "25", "1");
            return "tap burst";
        }
        if (pick < 91)
        {
            // The window dragged to another size; the next resize or the end of the share puts it back.
            var (w, h) = Sizes[rng.Next(Sizes.Length)];
            // "%@" makes xdotool resize all the windows its search found.
            d.Xdotool("search", "--name", "Twinklebop", "windowsize", "%@", w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
            return "resize";
        }
        Thread.Sleep(rng.Next(4000));
        return "idle";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point that xdotool expects, whatever the machine's
    /// locale.
    /// </summary>
    static string Sleep(Random rng, double most) => (rng.NextDouble() * most).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Climbs from the running tool's folder to the first one holding the solution file, so the
    /// tool has to run from inside the repository.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Twinklebop.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Twinklebop.slnx) was not found.");
    }

    /// <summary>An Xvfb server of the soak's own; it picks a free display number itself.</summary>
    sealed class Display : IDisposable
    {
        readonly Process _server;
        public string Name { get; }

        Display(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        public static Display Start()
        {
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // "-displayfd 1" has the server write the number it picked to its standard output,
            // where it is read below.
            foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            // The error stream is read and thrown away, since a full pipe would block the server.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // Waits for the number; a server that exits first gives null, which fails the parse
            // and throws.
            string? line = server.StandardOutput.ReadLine();
            if (!int.TryParse(line?.Trim(), out int n)) throw new InvalidOperationException("Xvfb did not start.");
            // Allows up to 10 s (500 x 20 ms) for the server's socket to appear, then goes on
            // either way.
            for (int i = 0; i < 500 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(20);
            return new Display(server, ":" + n);
        }

        /// <summary>
        /// Returns once the command is over, so the sleeps inside a command pace the play. The exit
        /// code is not looked at: a search that finds no window is no fault.
        /// </summary>
        public void Xdotool(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in args) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = Name;
            using var p = Process.Start(start)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(TimeSpan.FromSeconds(30))) p.Kill();
        }

        public void Dispose()
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }

    /// <summary>One run of the desktop program, read through its console output.</summary>
    sealed class Game : IDisposable
    {
        readonly string _program, _display, _data, _scene;
        /// <summary>
        /// Also the lock for what Line records, as both output streams call it from background
        /// threads.
        /// </summary>
        readonly StringBuilder _output = new();
        Process _process = null!;

        public List<string> Scenes { get; } = new();
        public List<string> Errors { get; } = new();
        public string? Scene { get; private set; }
        public bool Quit { get; private set; }

        Game(string program, string display, string data, string scene)
        {
            _program = program;
            _display = display;
            _data = data;
            _scene = scene;
        }

        public static Game Start(string program, string display, string data, string scene)
        {
            var g = new Game(program, display, data, scene);
            g.Launch(scene);
            return g;
        }

        public void Restart() => Launch("Menu");

        void Launch(string scene)
        {
            // Cleared before the new process starts, so that WaitForScene cannot take the last
            // run's scene for this one's. Scenes and Errors are kept and go on growing over the
            // restarts of a turn.
            Scene = null;
            Quit = false;
            _process?.Dispose();
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { _program, "--scene", scene, "--data-dir", _data, "--mute" }) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = _display;
            // TryAdd leaves a value already set in the soak's own environment.
            start.Environment.TryAdd("LP_NUM_THREADS", "2");
            _process = Process.Start(start)!;
            _process.OutputDataReceived += (_, e) => Line(e.Data, error: false);
            _process.ErrorDataReceived += (_, e) => Line(e.Data, error: true);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        void Line(string? line, bool error)
        {
            // Null marks the end of a stream.
            if (line == null) return;
            lock (_output)
            {
                _output.AppendLine(line);
                // Keeps the tail for fault reports: past 20,000 characters the oldest 10,000 go,
                // so 20,050 become 10,050.
                if (_output.Length > 20_000) _output.Remove(0, 10_000);
                if (line.StartsWith("[Info] Scene: ", StringComparison.Ordinal))
                {
                    Scene = line["[Info] Scene: ".Length..];
                    Scenes.Add(Scene);
                }
                else if (line.StartsWith("[Info] Scene added: ", StringComparison.Ordinal))
                {
                    // An added scene counts as reached but leaves Scene alone, since the scene
                    // beneath is still the current one.
                    Scenes.Add(line["[Info] Scene added: ".Length..]);
                }
                else if (line.Contains("Application quit", StringComparison.Ordinal))
                {
                    Quit = true;
                }
                else if (line.StartsWith("[Error]", StringComparison.Ordinal) || (error && line.Contains("Exception", StringComparison.Ordinal)))
                {
                    // "[Error]" lines count from either stream, a mere mention of "Exception" only
                    // from the error stream.
                    Errors.Add(line);
                }
            }
        }

        public bool HasExited => _process.HasExited;
        /// <summary>
        /// Throws while the process is still running, so HasExited has to be checked first.
        /// </summary>
        public int ExitCode => _process.ExitCode;

        public string Output()
        {
            lock (_output) return _output.ToString();
        }

        /// <summary>Waits for the scene (any scene for null) to be the one shown.</summary>
        public bool WaitForScene(string? scene, TimeSpan most)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < most && !_process.HasExited)
            {
                if (scene == null ? Scene != null : Scene == scene) return true;
                Thread.Sleep(50);
            }
            // One last look, for a scene logged during the final pause or just before the program
            // exited.
            return scene == null ? Scene != null : Scene == scene;
        }

        public void Stop()
        {
            if (!_process.HasExited) _process.Kill();
            // Without a time limit this also waits until the redirected output has been handled to
            // its end.
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // Harmless after an earlier Stop: the process has exited, so nothing is killed and the
            // wait returns.
            Stop();
            _process.Dispose();
        }
    }
}
