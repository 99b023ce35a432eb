/*
 * Checks what the game asks of the system: opening web addresses, keeping the screen awake and
 * quitting. Browser tests write a shell script into a temporary folder, hand its path to
 * SystemBrowser, then read the records that the script leaves and look in /proc for leftover
 * processes. Window tests start an X server, watch its screen saver over a separate X connection
 * and run either ScreenSaver directly or the whole program there. Results arrive from other
 * processes, so most checks poll through Until instead of expecting them at once.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Twinklebop.Desktop;
using Twinklebop.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Desktop;

/// <summary>What the game asks of the system in the window: the browser, quitting, the screen's sleep.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class SystemRequestTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// OpenerChildren compares this with the process name in /proc, which Linux cuts to 15
    /// characters, so a longer name would never match.
    /// </summary>
    const string OpenerName = "tb-open-url";
    /// <summary>
    /// How long Until waits when the caller gives no limit of its own.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit builds a new instance for each test case, so records and markers from one case cannot
    /// be seen by another.
    /// </summary>
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("twinklebop-system-");

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { _dir.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Appears only if the "mark" script runs, which means that some part of an address was
    /// executed.
    /// </summary>
    string Marker => Path.Combine(_dir.FullName, "injected");
    string Records => Path.Combine(_dir.FullName, "runs");

    /// <summary>
    /// A stand-in for xdg-open that writes how many arguments it got and each one on its own line, then exits
    /// with <paramref name="exitCode"/>. A second script would leave a marker if anything ever ran it.
    /// </summary>
    string MakeOpener(int exitCode = 0)
    {
        // The script does not create this folder itself, so it has to exist before the first run.
        Directory.CreateDirectory(Records);
        var opener = Path.Combine(_dir.FullName, OpenerName);
        // Each run writes to a name made from its shell's process id and renames the file to .txt
        // when complete. RecordFiles looks only for .txt, so a half-written record is never read.
        // One argument gives two lines: "1", then the argument.
        File.WriteAllText(opener,
            "#!/bin/sh\n" +
            $"out='{Records}'/run-$$\n" +
            "{ printf '%s\\n' \"$#\"; for a in \"$@\"; do printf '%s\\n' \"$a\"; done; } > \"$out.tmp\"\n" +
            "mv \"$out.tmp\" \"$out.txt\"\n" +
            $"exit {exitCode}\n");
        // The script is started as a program, which Linux refuses without the execute permission.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Test addresses carry this script's full path inside shell syntax; if a shell ever
        // interpreted the address, the script would create the marker.
        var mark = Path.Combine(_dir.FullName, "mark");
        File.WriteAllText(mark, $"#!/bin/sh\ntouch '{Marker}'\n");
        File.SetUnixFileMode(mark, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return opener;
    }

    string[] RecordFiles() => Directory.Exists(Records) ? Directory.GetFiles(Records, "*.txt") : [];

    /// <summary>The arguments of the one run of the opener, once it has written them.</summary>
    string[] TheOnlyRun()
    {
        // Waits only for the first record. A second run could still finish later, so callers count
        // the files again once the openers are gone.
        Assert.True(Until(() => RecordFiles().Length > 0), "The opener never ran.");
        var files = RecordFiles();
        Assert.Single(files);
        var lines = File.ReadAllLines(files[0]);
        // The script's own count must match the lines that follow: one argument makes two lines,
        // and 2 - 1 = 1. An argument split in two, or one holding a line break, would show up here
        // or in the caller's comparison.
        Assert.Equal(lines.Length - 1, int.Parse(lines[0]));
        return lines[1..];
    }

    /// <summary>
    /// Polls about every 20 ms on the calling thread. The condition may be called many times and
    /// may do work of its own, as the screen-saver test does when it keeps updating from inside it.
    /// </summary>
    static bool Until(Func<bool> condition, TimeSpan? within = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // One last look after the time limit, so a condition that came true during the final
            // sleep still counts.
            if (clock.Elapsed > (within ?? Patience)) return condition();
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>Children of this process started from the stand-in opener, alive or not yet reaped.</summary>
    static int OpenerChildren()
    {
        // Reads /proc directly because a zombie keeps its entry there until its parent reaps it,
        // which is just the leftover these tests look for.
        int count = 0, me = Environment.ProcessId;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            string stat;
            // /proc also holds folders without a stat file, and a process may end between the
            // listing and the read; both are passed over.
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            // The process name stands in parentheses and may itself contain spaces or parentheses,
            // so it runs from the first opening one to the last closing one.
            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            if (open < 0 || close < open) continue;
            // After the name come the state and the parent's id. "42 (tb-open-url) Z 7 ..." leaves
            // "Z", "7" and so on, so rest[1] is the parent, 7.
            var rest = stat[(close + 2)..].Split(' ');
            if (stat[(open + 1)..close] == OpenerName && rest.Length > 1 && int.Parse(rest[1]) == me) count++;
        }
        return count;
    }

    /// <summary>Every opener has exited, been reaped and released.</summary>
    static void AllOpenersGone(SystemBrowser browser)
    {
        // The browser's own count and the system's process list are checked separately, as the
        // count could reach zero while a zombie remains. The second check sees openers of the
        // whole test process, and relies on xUnit running the tests of one class one after
        // another.
        Assert.True(Until(() => browser.Running == 0), "An opener is still counted as running.");
        Assert.True(Until(() => OpenerChildren() == 0), "An opener was left running or as a zombie.");
    }

    /// <summary>
    /// Pairs of address and expected argument. Spaces, double quotes, the bar and ß are
    /// percent-encoded, while single quotes, semicolons, $() and &amp; stay as they are. In the
    /// sixth pair scheme and host become lower case, the default port 80 goes and /a/../b shrinks
    /// to /b. The {mark} placeholder is needed because this data is static and the script's folder
    /// differs for each test instance.
    /// </summary>
    public static TheoryData<string, string> Addresses() => new()
    {
        { "https://example.org/a page with spaces", "https://example.org/a%20page%20with%20spaces" },
        { "https://example.org/?q=\"double\"&s='single'", "https://example.org/?q=%22double%22&s='single'" },
        { "https://example.org/p;{mark};x", "https://example.org/p;{mark};x" },
        { "https://example.org/?x=$({mark})", "https://example.org/?x=$({mark})" },
        { "https://example.org/?a=1&{mark}&b=2|{mark}", "https://example.org/?a=1&{mark}&b=2%7C{mark}" },
        { "HTTP://Example.ORG:80/a/../b#top", "http://example.org/b#top" },
        { "https://bücher.example/straße", "https://bücher.example/stra%C3%9Fe" },
    };

    /// <summary>
    /// Several addresses hold text that a shell would split or execute, so a single unsplit
    /// argument and a missing marker together show that no shell interpreted them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Addresses))]
    public void An_address_reaches_the_opener_as_exactly_one_normalised_argument_and_nothing_else_runs(string url, string expected)
    {
        var browser = new SystemBrowser(MakeOpener());
        var mark = Path.Combine(_dir.FullName, "mark");
        url = url.Replace("{mark}", mark);
        expected = expected.Replace("{mark}", mark);

        Assert.True(browser.Open(url));

        Assert.Equal([expected], TheOnlyRun());
        // The marker and the number of runs are checked only after the openers have gone, when
        // their effects can no longer arrive late.
        AllOpenersGone(browser);
        Assert.False(File.Exists(Marker), "Part of the address was run as a command.");
        Assert.Single(RecordFiles());
    }

    /// <summary>
    /// Covers other schemes, an address with no scheme, text that looks like a command-line option,
    /// a web scheme without a host, a network path and blank input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("twinklebop.example/privacy")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("\\\\server\\share")]
    [InlineData("")]
    [InlineData("   ")]
    public void A_non_web_address_is_refused_and_starts_nothing(string url)
    {
        var browser = new SystemBrowser(MakeOpener());

        // A process started by mistake might leave its record only later, so an empty folder right
        // now would prove little. The valid address opened below gives the test something to wait
        // for, and a stray run would then show up as a second record.
        Assert.False(browser.Open(url));
        Assert.Equal(0, browser.Running);

        // A web address opened next is the only thing the opener ever saw.
        Assert.True(browser.Open("https://example.org/next"));
        Assert.Equal(["https://example.org/next"], TheOnlyRun());
        AllOpenersGone(browser);
        Assert.Single(RecordFiles());
    }

    /// <summary>
    /// Labels instead of paths, since static data cannot know the folder of the test instance that
    /// will use it.
    /// </summary>
    public static TheoryData<string> BrokenOpeners() => new() { "no such program", "not executable", "a folder" };

    [Theory]
    [MemberData(nameof(BrokenOpeners))]
    public void An_opener_that_cannot_start_is_logged_as_an_error_and_the_open_fails(string broken)
    {
        // The first case is a bare name that should be found nowhere on PATH; the last, "a
        // folder", takes the default arm and uses the temporary folder itself.
        string opener = broken switch
        {
            "no such program" => "twinklebop-no-such-opener",
            "not executable" => Path.Combine(_dir.FullName, "plain.txt"),
            _ => _dir.FullName,
        };
        // A new file gets no execute permission, so its valid script text cannot be what stops it
        // from starting.
        if (broken == "not executable") File.WriteAllText(opener, "#!/bin/sh\nexit 0\n");
        var browser = new SystemBrowser(opener);
        // The log is shared and may already hold errors, so tests compare the count before and
        // after instead of expecting a fixed number.
        int errors = ErrorCount();

        Assert.False(browser.Open("https://example.org/privacy"));

        Assert.Equal(errors + 1, ErrorCount());
        Assert.Equal(0, browser.Running);
    }

    /// <summary>
    /// Open succeeds because the process did start; its exit code of 3 is known only afterwards.
    /// The error must wait for Update, and be logged once.
    /// </summary>
    [Fact]
    public void An_opener_that_exits_with_a_failure_is_logged_as_an_error_on_the_game_thread()
    {
        var browser = new SystemBrowser(MakeOpener(exitCode: 3));
        int errors = ErrorCount();

        Assert.True(browser.Open("https://example.org/privacy"));
        TheOnlyRun();
        // The exit must have been noticed before Update is called, or the error might not be ready
        // to be logged yet.
        AllOpenersGone(browser);
        Assert.Equal(errors, ErrorCount());

        browser.Update();
        Assert.Equal(errors + 1, ErrorCount());
        // A second Update must not report the same failure again.
        browser.Update();
        Assert.Equal(errors + 1, ErrorCount());
    }

    [Fact]
    public void The_parental_gate_answered_right_opens_the_privacy_page_with_the_system_opener()
    {
        var browser = new SystemBrowser(MakeOpener());
        using var game = new LobbyWithOpener(Path.Combine(_dir.FullName, "data"), browser.Open);

        game.Tap("PrivacyButton");
        // Waits for both the gate component and the static flag, since the answer is read from the
        // component below.
        Assert.True(game.RunUntil(() => game.Gate != null && ParentalControl.parentalControlOpened));
        game.Step();
        // Tapping the button alone must not open the page.
        Assert.Empty(RecordFiles());

        // Types the answer one key at a time: a result of 12 taps Key1, then Key2. The text is
        // taken once before the loop, so the gate is not looked up again between taps.
        foreach (var digit in game.Gate!.operationResult.ToString()) game.Tap("Key" + digit);
        game.Tap("KeyCheck");
        // Sixty frames are one second of game time, for the gate to react and close.
        game.Step(60);

        Assert.Equal([PrivacyPolicy.DefaultUrl], TheOnlyRun());
        AllOpenersGone(browser);
        Assert.Equal(PrivacyPolicy.DefaultUrl, game.Runtime.Device.LastOpenedUrl);
        Assert.Null(game.Gate);
    }

    [Fact]
    public void The_window_s_check_each_frame_allocates_nothing()
    {
        using var game = HeadlessGame.Boot("Lobby");
        var device = game.Runtime.Device;
        Assert.Equal(ScreenSaver.NeverSleep, device.SleepTimeout);
        // A few calls first, so that one-time work such as compiling the method is not counted.
        for (int i = 0; i < 10; i++) DesktopSystem.Update(device);

        // Counts only this thread's allocations, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) DesktopSystem.Update(device);
        // Changing the setting halfway measures both the switch and the steady state after it.
        device.SleepTimeout = -2;
        for (int i = 0; i < 1000; i++) DesktopSystem.Update(device);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [PrivateDisplayFact]
    public void The_screen_stays_awake_while_the_device_asks_never_to_sleep_and_is_released_after()
    {
        using var display = PrivateDisplay.Start();
        using var probe = display.Connect();
        probe.SetSaverTimeout(2);
        // The saver must be seen to work first; otherwise its absence later would prove nothing.
        Assert.True(Until(() => probe.SaverOn), "The display's screen saver never came on by itself.");

        using var screen = new ScreenSaver(display.Name);
        // ScreenSaver is given the time by its caller, so the test can move it forward without
        // waiting.
        double now = 0;
        screen.Update(ScreenSaver.NeverSleep, now);
        Assert.True(Until(() => !probe.SaverOn, TimeSpan.FromSeconds(5)), "Asking never to sleep did not wake the screen.");

        // Resets come often enough for the display's short timeout, without allocating.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps of 31 s take the given time from 0 to 3100 s almost at once, so any work that
        // depends on elapsed time falls inside the measurement.
        for (int i = 0; i < 100; i++) screen.Update(ScreenSaver.NeverSleep, now += 31);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var awake = Stopwatch.StartNew();
        double start = now;
        // Four real seconds are twice the display's 2 s timeout, so the saver would come on here
        // if nothing held it back. The given time continues from start, so it never jumps back.
        while (awake.Elapsed < TimeSpan.FromSeconds(4))
        {
            screen.Update(ScreenSaver.NeverSleep, start + awake.Elapsed.TotalSeconds);
            Assert.False(probe.SaverOn, $"The screen saver came on {awake.Elapsed.TotalSeconds:0.0} s into a never-sleep request.");
            Thread.Sleep(50);
        }

        // The system's own setting again: the saver comes back.
        var released = Stopwatch.StartNew();
        Assert.True(Until(() =>
        {
            // Updating inside the condition keeps the given time moving while the test waits;
            // start + 4 carries on from about where the loop above ended.
            screen.Update(-2, start + 4 + released.Elapsed.TotalSeconds);
            return probe.SaverOn;
        }), "The screen saver did not come back once the game handed the setting back.");
        Assert.False(screen.KeepingAwake);
    }

    [PrivateDisplayFact]
    public void The_window_keeps_the_screen_awake_while_the_game_runs()
    {
        using var display = PrivateDisplay.Start();
        using var probe = display.Connect();
        probe.SetSaverTimeout(2);
        Assert.True(Until(() => probe.SaverOn), "The display's screen saver never came on by itself.");

        using var game = display.RunGame(["--scene", "Lobby", "--mute", "--data-dir", Path.Combine(_dir.FullName, "data"),
            "--screenshot", Path.Combine(_dir.FullName, "shot.png"), "--after", "7"]);
        // Also stops waiting when the game exits, so an early crash goes on to the output and exit
        // code below instead of using up the full minute.
        Assert.True(Until(() => !probe.SaverOn || game.HasExited, TimeSpan.FromSeconds(60)), "The game never woke the screen.");
        int samples = 0;
        while (!game.HasExited)
        {
            Assert.False(probe.SaverOn, "The screen saver came on while the game ran.");
            samples++;
            Thread.Sleep(100);
        }
        var run = game.Finish();
        output.WriteLine(run.ToString());
        Assert.Equal(0, run.ExitCode);
        // More than 30 samples at 100 ms apart cover at least 3 s, longer than the 2 s timeout; a
        // shorter run could pass without the saver ever being due.
        Assert.True(samples > 30, $"The game ran too briefly to tell ({samples} samples).");
        Assert.True(Until(() => probe.SaverOn, TimeSpan.FromSeconds(10)), "The screen saver did not come back after the game quit.");
    }

    [PrivateDisplayFact(NeedsXdotool = true)]
    public void Escape_in_the_lobby_quits_the_program_with_success()
    {
        using var display = PrivateDisplay.Start();
        using var game = display.RunGame(["--scene", "Lobby", "--mute", "--data-dir", Path.Combine(_dir.FullName, "data")]);
        // The search waits until a window with exactly this title exists, as keys sent earlier
        // would reach nothing.
        Assert.True(display.Xdotool(TimeSpan.FromSeconds(60), "search", "--sync", "--name", "^Twinklebop$"), "The window never appeared.");

        // Held a moment so the key is seen by a frame; pressed again until the lobby is up to answer it.
        for (int tries = 0; tries < 30 && !game.HasExited; tries++)
        {
            // The result is ignored on purpose: the window may vanish between the loop's check and
            // the key, and the exit code below decides the test.
            display.Xdotool(TimeSpan.FromSeconds(10), "keydown", "Escape");
            Thread.Sleep(200);
            display.Xdotool(TimeSpan.FromSeconds(10), "keyup", "Escape");
            // Returns as soon as the program quits, so a successful try does not cost the full
            // second.
            game.WaitForExit(TimeSpan.FromSeconds(1));
        }
        var run = game.Finish();
        output.WriteLine(run.ToString());
        Assert.Equal(0, run.ExitCode);
    }

    static int ErrorCount() => Log.Entries.Count(e => e.Level == LogLevel.Error);

    /// <summary>The real game on an engine whose browser is the given opener, stepped 1/60 s a frame.</summary>
    sealed class LobbyWithOpener : IDisposable
    {
        public Runtime Runtime { get; }

        public LobbyWithOpener(string dataFolder, Func<string, bool> openUrl)
        {
            Directory.CreateDirectory(dataFolder);
            // A fixed seed, language and culture with synchronous loads make each run follow the
            // same course. OpenUrl sends the game's web requests to the delegate given by the
            // test.
            Runtime = GameHost.Start(new EngineOptions
            {
                DataFolder = dataFolder, SystemLanguage = SystemLanguage.English, CultureName = "en-US", RandomSeed = 12345,
                SynchronousLoads = true, LogToConsole = false, LogToFile = false, OpenUrl = openUrl,
            }, "Lobby");
            Assert.True(RunUntil(() => ManagerScenes.activeScene == "Lobby"));
            Step(30);
        }

        /// <summary>
        /// Searches all objects afresh at each use, so it becomes null once no gate is left.
        /// </summary>
        public ParentalControl? Gate => Runtime.AllObjects().Select(o => o.GetComponent<ParentalControl>()).FirstOrDefault(c => c != null);

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Runtime.Frame(HeadlessGame.FrameTime);
                Runtime.BuildDrawList();
            }
        }

        public bool RunUntil(Func<bool> condition, int frames = 600)
        {
            // Tests the condition before each frame and again after the last. The default 600
            // frames are ten seconds of game time, not real time.
            for (int i = 0; i < frames && !condition(); i++) Step();
            return condition();
        }

        public void Tap(string name)
        {
            // Takes the first active object of that name; inactive ones are passed over because a
            // player could not press them.
            var target = Runtime.AllObjects().FirstOrDefault(o => o.name == name && o.activeInHierarchy)
                ?? throw new InvalidOperationException($"No object named {name}.");
            var at = target.GetComponent<RectTransform>()?.ScreenCenter ?? throw new InvalidOperationException($"{name} is not on a canvas.");
            // Press and release fall in separate frames, so the game gets to process each of them.
            Runtime.Input.PointerDown(0, at);
            Step();
            Runtime.Input.PointerUp(0, at);
            Step();
        }

        public void Dispose() => Runtime.Shutdown();
    }

    /// <summary>A window test on an X server of its own, so its keys and screen-saver settings touch no one's desktop.</summary>
    sealed class PrivateDisplayFactAttribute : FactAttribute
    {
        public PrivateDisplayFactAttribute()
        {
            // Setting Skip makes xUnit report the test as skipped with this reason. It also means
            // that Start can count on Xvfb being found.
            if (!OperatingSystem.IsLinux()) Skip = "Needs Linux with Xvfb.";
            else if (PrivateDisplay.OnPath("Xvfb") == null) Skip = "Xvfb is not installed (apt-get install xvfb).";
        }

        public bool NeedsXdotool
        {
            get => false;
            set
            {
                // Named attribute arguments are assigned after the constructor has run, so Skip
                // may already hold a reason, and that first reason is kept.
                if (value && Skip == null && PrivateDisplay.OnPath("xdotool") == null)
                    Skip = "xdotool is not installed (apt-get install xdotool): the key cannot be pressed in the window.";
            }
        }
    }

    /// <summary>
    /// Inside this class the name PrivateDisplay means this nested type, which hides the one of the
    /// same name in the namespace.
    /// </summary>
    sealed class PrivateDisplay : IDisposable
    {
        readonly Process _server;
        public string Name { get; }

        PrivateDisplay(Process server, string name) { _server = server; Name = name; }

        /// <summary>
        /// Searches the PATH folders in order and gives the first match, or null when there is
        /// none.
        /// </summary>
        public static string? OnPath(string program) =>
            (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

        public static PrivateDisplay Start()
        {
            var start = new ProcessStartInfo(OnPath("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The server picks a free display and writes its number to its output once it accepts connections.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            // Keeps the error pipe drained, since a server that filled it would block.
            _ = server.StandardError.ReadToEndAsync();
            var line = server.StandardOutput.ReadLineAsync();
            int number = -1;
            // A server that exits without writing a number gives a null line, which fails to parse
            // and ends here like a timeout.
            if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out number))
            {
                server.Kill();
                server.Dispose();
                Assert.Fail("Xvfb did not start.");
            }
            return new PrivateDisplay(server, ":" + number);
        }

        public SaverProbe Connect() => new(Name);

        public GameRun RunGame(IReadOnlyList<string> args)
        {
            // The dotnet command line sets this variable to its own path, so the game runs on the
            // same host as the tests; otherwise "dotnet" is looked up on PATH.
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(DesktopProgram.Dll);
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = Name;
            // The game must see only this display: credentials and a Wayland session inherited
            // from the desktop could lead it elsewhere.
            start.Environment.Remove("XAUTHORITY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            // Limits Mesa's software renderer to two threads unless the environment already sets a
            // number.
            start.Environment.TryAdd("LP_NUM_THREADS", "2");
            return new GameRun(Process.Start(start)!);
        }

        /// <summary>Runs xdotool on this display; false when it failed or did not finish in time.</summary>
        public bool Xdotool(TimeSpan within, params string[] args)
        {
            var start = new ProcessStartInfo(OnPath("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = Name;
            start.Environment.Remove("XAUTHORITY");
            using var p = Process.Start(start)!;
            // Both outputs are read while the program runs, because a full pipe would stop it from
            // ever finishing.
            var outTask = p.StandardOutput.ReadToEndAsync();
            var errTask = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(within))
            {
                p.Kill();
                p.WaitForExit();
                return false;
            }
            p.WaitForExit();
            return p.ExitCode == 0;
        }

        public void Dispose()
        {
            try { _server.Kill(); _server.WaitForExit(); }
            catch (InvalidOperationException) { }
            _server.Dispose();
        }
    }

    /// <summary>
    /// Owns the process it is given and releases it on Dispose, so Finish has to be called before
    /// that.
    /// </summary>
    sealed class GameRun(Process process) : IDisposable
    {
        static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);
        /// <summary>
        /// Reading starts as soon as the object is built, so a talkative game cannot block on a
        /// full pipe while a test is busy elsewhere.
        /// </summary>
        readonly Task<string> _stdout = process.StandardOutput.ReadToEndAsync();
        readonly Task<string> _stderr = process.StandardError.ReadToEndAsync();

        public bool HasExited => process.HasExited;

        public void WaitForExit(TimeSpan within) => process.WaitForExit(within);

        public ProgramRun Finish()
        {
            if (!process.WaitForExit(HangGuard))
            {
                // Ending the whole process tree also closes the output pipes held by child
                // processes, which lets the two reads below complete.
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"The desktop program did not quit.\n--- stdout\n{_stdout.Result}\n--- stderr\n{_stderr.Result}");
            }
            process.WaitForExit();
            return new ProgramRun(process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            // Reached with the game still running when an assertion fails midway. The tests
            // declare the game after the display, so it is disposed first, while its X server is
            // still up.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            process.Dispose();
        }
    }

    /// <summary>Reads the display's screen-saver state through the MIT-SCREEN-SAVER extension.</summary>
    sealed class SaverProbe : IDisposable
    {
        readonly IntPtr _display;

        public SaverProbe(string name)
        {
            _display = XOpenDisplay(name);
            Assert.True(_display != IntPtr.Zero, $"Cannot connect to {name}.");
        }

        public void SetSaverTimeout(int seconds)
        {
            // Sets the timeout in seconds, with no repeat interval, and with blanking preferred
            // and exposures allowed.
            XSetScreenSaver(_display, seconds, 0, 1, 1);
            // Xlib buffers requests; without the flush the new timeout might not reach the server
            // until a later call.
            XFlush(_display);
        }

        public bool SaverOn
        {
            get
            {
                var info = new XScreenSaverInfo();
                // Zero means that the query failed, and the struct would then hold no real state.
                Assert.NotEqual(0, XScreenSaverQueryInfo(_display, XDefaultRootWindow(_display), ref info));
                // State 1 is the extension's value for a saver that is on; 0 is off and 3 is
                // disabled.
                return info.state == 1;
            }
        }

        public void Dispose() => XCloseDisplay(_display);

        /// <summary>
        /// The library fills this struct directly, so field order and sizes must match the C one.
        /// nuint stands for C's unsigned long, which is pointer-sized on Linux.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        struct XScreenSaverInfo
        {
            public nuint window;
            public int state, kind;
            public nuint tilOrSince, idle, eventMask;
        }

        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);
        [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport("libXss.so.1")] static extern int XScreenSaverQueryInfo(IntPtr display, nuint drawable, ref XScreenSaverInfo info);
    }
}
