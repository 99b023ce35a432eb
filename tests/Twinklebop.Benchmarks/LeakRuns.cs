/*
 * Looks for memory growth in two ways and adds the figures as rows to the caller's list. The
 * headless half steps the engine inside this process and compares snapshots of the heap and live
 * objects. The window half starts the desktop program as a child process and reads its resident
 * memory whenever it prints a progress line. Both visit each scene once before taking their
 * baseline, so that what a first visit loads is not counted as growth.
 */
using System.Diagnostics;
using Twinklebop;
using Twinklebop.Engine;

/// <summary>
/// A hundred trips from the menu into every scene in turn and back, after a first visit to each: headless,
/// what the managed heap and the live textures, clips and objects come back to; in the real window, how the
/// resident memory of the desktop program moves.
/// </summary>
static class LeakRuns
{
    /// <summary>
    /// Counted after the first visits, in both halves; when there are fewer scenes than this, the
    /// headless list is walked again from its start.
    /// </summary>
    const int Trips = 100;

    public static void Run(List<(string what, string figure, string aim)> rows, string dataFolder)
    {
        // The headless game is disposed before this returns, so the desktop program does not share
        // the data folder with a running game.
        Headless(rows, dataFolder);
        Window(rows, dataFolder);
    }

    readonly record struct Held(long Heap, int Textures, int Clips, int Objects);

    static Held Measure()
    {
        // Order matters: finalizers run first, then GetTotalMemory(true) collects what they
        // released. Arguments are evaluated left to right, so the three live counts are read after
        // that collection.
        MemorySettle.Now();
        GC.WaitForPendingFinalizers();
        return new Held(GC.GetTotalMemory(true), LiveCount<Texture>.Count(), LiveCount<AudioClip>.Count(), LiveCount<GameObject>.Count());
    }

    static void Headless(List<(string, string, string)> rows, string dataFolder)
    {
        // Static, so it outlives this game: the finally block clears it for later benchmarks,
        // after the using has disposed the game.
        GameHost.LeanMemory = true;
        try
        {
            // Content prepared on the main thread: frames are not paced, and would outrun a load on a worker.
            using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Menu", SynchronousLoads = true, DataFolder = dataFolder });
            var places = RoundTrip.Places(g.Runtime.Catalog);
            g.RunUntil(() => RoundTrip.Arrived("Menu"));
            g.StepSeconds(2);
            void Trip(string scene)
            {
                RoundTrip.Enter(scene);
                g.RunUntil(() => RoundTrip.Arrived(scene), 20);
                g.StepSeconds(1.5f);
                // When LeaveByButton returns false, Escape is pressed until the scene no longer
                // counts as arrived, twenty times at most.
                if (!RoundTrip.LeaveByButton())
                    for (int i = 0; i < 20 && RoundTrip.Arrived(scene); i++) g.PressKey(Key.Escape);
                g.RunUntil(() => RoundTrip.Arrived("Menu"), 20);
                g.StepSeconds(1f);
            }
            // The result is dropped; the call is for its clean-up, so the launch figures are taken
            // on a settled heap.
            Measure();
            var launchedFigures = MemoryFigures.Now();
            foreach (var p in places) Trip(p);
            var before = Measure();
            var beforeFigures = MemoryFigures.Now();
            long rss0 = WindowRuns.ResidentBytes(Environment.ProcessId);
            // Starts from the baseline, so the peak shown is never below it.
            var most = before;
            for (int i = 0; i < Trips; i++)
            {
                Trip(places[i % places.Count]);
                // Measures only after a full round of scenes and after the last trip: with 30
                // scenes, after trips 30, 60, 90 and 100.
                if ((i + 1) % places.Count != 0 && i != Trips - 1) continue;
                var now = Measure();
                // Each field keeps its own maximum, so the peaks may come from different moments.
                most = new Held(Math.Max(most.Heap, now.Heap), Math.Max(most.Textures, now.Textures), Math.Max(most.Clips, now.Clips), Math.Max(most.Objects, now.Objects));
            }
            var after = Measure();
            var afterFigures = MemoryFigures.Now();
            long rss1 = WindowRuns.ResidentBytes(Environment.ProcessId);
            string what = $"{Trips} round trips into {places.Count} scenes (headless)";
            rows.Add(($"{what}: managed heap", $"{Mb(before.Heap)} -> {Mb(after.Heap)} MiB (most {Mb(most.Heap)})", "no growth"));
            rows.Add(($"{what}: live textures", $"{before.Textures} -> {after.Textures} (most {most.Textures})", "no growth"));
            rows.Add(($"{what}: live sound clips", $"{before.Clips} -> {after.Clips} (most {most.Clips})", "no growth"));
            rows.Add(($"{what}: live objects", $"{before.Objects} -> {after.Objects} (most {most.Objects})", "no growth"));
            rows.Add(($"{what}: process", $"{Mb(rss0)} -> {Mb(rss1)} MiB", "no growth"));
            // What a first visit to every scene leaves held on purpose (shared clips stay loaded once used).
            rows.Add(("  the engine's figures in the menu at launch (MiB)", launchedFigures.ToString(), ""));
            rows.Add(("  after a first visit to each scene", beforeFigures.ToString(), ""));
            rows.Add(($"  after {Trips} more trips", afterFigures.ToString(), ""));
        }
        finally { GameHost.LeanMemory = false; }
    }

    /// <summary>The desktop program drives its own trips (its round-trip variable); its memory is read at each return to the menu.</summary>
    static void Window(List<(string, string, string)> rows, string dataFolder)
    {
        string what = $"window: {Trips} round trips, resident memory";
        var dll = WindowRuns.DesktopDll();
        if (dll == null) { rows.Add((what, "skipped: desktop program not built", "< 10 MiB growth")); return; }
        using var x = Xvfb.Start(1280, 720, out var why);
        if (x == null) { rows.Add((what, $"skipped: {why}", "< 10 MiB growth")); return; }
        // Must agree with the trips the child makes, as this number is also the key of the warm
        // reading below.
        int places = RoundTrip.Places(GameHost.CreateCatalog()).Count;

        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        // Redirected output and a changed environment both require UseShellExecute to be false.
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--scene", "Menu", "--mute", "--data-dir", dataFolder }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = x.Display;
        // First visits plus measured trips: 30 scenes give 130.
        start.Environment[RoundTripRun.Variable] = (places + Trips).ToString();
        // Resident bytes by trip number, with 0 for the launch. The output handler runs on other
        // threads, so this and the ending are used under the lock.
        var rss = new Dictionary<int, long>();
        string? ending = null;
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith(RoundTripRun.Prefix, StringComparison.Ordinal)) return;
            // Only the first word after the prefix counts: a number files a reading under that
            // trip, anything else becomes the ending.
            var mark = e.Data[RoundTripRun.Prefix.Length..].Split(' ')[0];
            long now = WindowRuns.ResidentBytes(p.Id);
            lock (rss)
            {
                if (int.TryParse(mark, out int trip)) rss[trip] = now;
                else ending = mark;
            }
        };
        // Errors are read and dropped, because a redirected pipe that nobody empties would fill
        // and block the child.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Thirty seconds a trip and a minute over: 130 trips may take 3,960 seconds.
        var limit = TimeSpan.FromSeconds((places + Trips) * 30 + 60);
        if (!p.WaitForExit(limit))
        {
            // The child may exit between the timeout and the kill, which then throws this
            // exception.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(10000);
        }
        // Unlike the timed overload, this one also waits for the redirected output to end, so the
        // last progress lines are in before the readings are judged.
        p.WaitForExit();
        lock (rss)
        {
            if (ending != "done" || !rss.ContainsKey(places) || !rss.ContainsKey(places + Trips))
            {
                rows.Add((what, $"failed ({ending ?? "no end"}, {rss.Count} returns seen)", "< 10 MiB growth"));
                return;
            }
            long first = rss[0], warm = rss[places], end = rss[places + Trips];
            // Readings from the first visits are left out of the peak, which starts at the warm
            // one.
            long most = rss.Where(kv => kv.Key >= places).Max(kv => kv.Value);
            rows.Add(("window: resident memory in the menu at launch / after a first visit to each scene", $"{Mb(first)} / {Mb(warm)} MiB", "<= 200 MiB"));
            rows.Add(($"window: {Trips} more round trips into {places} scenes, resident memory", $"{Mb(warm)} -> {Mb(end)} MiB (most {Mb(most)}; {Mb(end - warm)} MiB growth)", "< 10 MiB growth"));
        }
    }

    static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0");
}
