using System.Diagnostics;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

// Frame cost, start-up, scene loads, saves, mixing and tweens, played headless. Prints a table.
// Not a test: figures vary with the machine; the aims are in the right-hand column.
static class Program
{
    static readonly List<(string what, string figure, string aim)> Rows = new();

    static void Main(string[] args)
    {
        Log.Console = false;
        // Groups can be picked by name ("window", "roundtrips", ...); none named runs them all.
        bool Run(string group) => args.Length == 0 || args.Contains(group, StringComparer.OrdinalIgnoreCase);
        if (Run("startup")) Startup();
        if (Run("frames"))
        {
            SceneFrames("Splash", 2f, 120);
            SceneFrames("Lobby", 3f, 600);
            SceneFrames("Menu", 4f, 600);
            SceneFrames("Practice", 3f, 600);
            SceneFrames("Wires", 4f, 600);
            SceneFrames("Rotation", 4f, 600);
            SceneFrames("Stickers", 2f, 600);
            StickerDragFrames(600);
            SceneFrames("Pixelate", 4f, 600);
        }
        if (Run("tragabolas")) TragabolasFrames();
        if (Run("cooking")) CookingFrames();
        if (Run("music")) MusicBand();
        if (Run("learning")) LearningFrames();
        if (Run("petshop")) PetShopFrames();
        if (Run("pixelate")) PixelateFrames();
        if (Run("disco")) DiscoFrames();
        if (Run("pizza")) PizzaFrames();
        if (Run("breakfast")) BreakfastFrames();
        if (Run("sewing")) SewingFrames();
        if (Run("loads")) SceneLoads();
        if (Run("save")) SaveAndLoad();
        if (Run("mixing")) Mixing();
        if (Run("tweens")) Tweens();
        if (Run("diary")) Diary();
        if (Run("roundtrips")) RoundTrips();
        if (Run("window")) Window();
        if (Run("maze")) MazeFrames();
        if (Run("leaks")) LeakRuns.Run(Rows, Folder);
        if (Run("scenes")) SceneFrameRuns.Run(s => Boot(s), (g, what, n, aim) => FrameRows(g, what, n, aim));
        Console.WriteLine();
        Console.WriteLine($"{"measure",-52} {"figure",-28} aim");
        foreach (var (w, f, a) in Rows) Console.WriteLine($"{w,-52} {f,-28} {a}");
    }

    // One data folder for every run, so the art cache is warm as on a player's machine.
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "tb-bench");

    static HeadlessGame Boot(string scene, bool sync = true) =>
        HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = scene, SynchronousLoads = sync, DataFolder = Folder });

    /// <summary>From the engine's creation to the first frame whose draw list shows the splash art.</summary>
    static void Startup()
    {
        // A warm run first: build caches and JIT, as "warm build and warm art caches" means.
        var folder = Folder;
        for (int run = 0; run < 3; run++)
        {
            var sw = Stopwatch.StartNew();
            using var g = HeadlessGame.Boot(new HeadlessGame.Settings { DataFolder = folder, SynchronousLoads = false });
            int frames = 0;
            while (frames++ < 600)
            {
                g.Runtime.Frame(HeadlessGame.FrameTime);
                var list = g.Runtime.BuildDrawList();
                if (g.Find("Mascot") is { } m && list.IsDrawn(m)) break;
            }
            sw.Stop();
            if (run == 2) Rows.Add(("start-up to the splash on screen (warm)", $"{sw.Elapsed.TotalMilliseconds:0} ms", "< 500 ms"));
            if (run == 2)
            {
                var lobby = Stopwatch.StartNew();
                Transition.Load("Lobby");
                g.WaitForScene("Lobby", 5);
                lobby.Stop();
            }
        }
        {
            var sw = Stopwatch.StartNew();
            using var g = HeadlessGame.Boot(new HeadlessGame.Settings { DataFolder = folder, FirstScene = "Lobby", SynchronousLoads = false });
            while (!(g.Find("GameLogo") is { } logo && g.Runtime.BuildDrawList().ItemsOf(logo).Any()))
            {
                g.Runtime.Frame(HeadlessGame.FrameTime);
                if (sw.Elapsed.TotalSeconds > 10) break;
            }
            Rows.Add(("start-up to the lobby's first frame (warm)", $"{sw.Elapsed.TotalMilliseconds:0} ms", "< 1500 ms"));
        }
    }

    /// <summary>
    /// Menu to a game and back, a hundred times, headless with the player's memory settings: what the
    /// managed heap and the process hold after each stretch, once the garbage is collected.
    /// </summary>
    static void RoundTrips()
    {
        GameHost.LeanMemory = true;
        try
        {
            using var g = Boot("Menu", sync: false);
            string[] games = ["Tictactoe", "Damas", "Memory", "Sums", "Ahorcado", "Practice"];
            void Trip(int i)
            {
                foreach (var scene in new[] { games[i % games.Length], "Menu" })
                {
                    var op = g.Runtime.Scenes.LoadSceneAsync(scene);
                    while (!op.isDone) g.Step();
                    g.Step(10);
                }
            }
            (long heap, long rss) Settled()
            {
                MemorySettle.Now();
                return (GC.GetTotalMemory(true), WindowRuns.ResidentBytes(Environment.ProcessId));
            }
            for (int i = 0; i < 12; i++) Trip(i);
            var before = Settled();
            for (int i = 0; i < 100; i++) Trip(i);
            var after = Settled();
            Rows.Add(("100 menu-game round trips: managed heap", $"{Mb(before.heap)} -> {Mb(after.heap)} MiB", "no growth"));
            Rows.Add(("100 menu-game round trips: process (headless)", $"{Mb(before.rss)} -> {Mb(after.rss)} MiB", "no growth"));
        }
        finally { GameHost.LeanMemory = false; }
    }

    static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0");

    /// <summary>The desktop program in a real window on a virtual screen the benchmark starts itself.</summary>
    static void Window()
    {
        const string what = "window: launch to the splash on screen (warm)";
        var dll = WindowRuns.DesktopDll();
        if (dll == null) { Rows.Add((what, "skipped: desktop program not built", "< 400 ms")); return; }
        using var x = Xvfb.Start(1280, 720, out var why);
        if (x == null) { Rows.Add((what, $"skipped: {why}", "< 400 ms")); return; }
        var limit = TimeSpan.FromSeconds(60);

        // Warm runs first: the art cache, the shader cache and the file cache filled as on a player's machine.
        WindowRuns.Run(x, dll, Folder, [], "splash-first-frame", 0, limit);
        WindowRuns.Run(x, dll, Folder, ["--scene", "Lobby"], "lobby-interactive", 0, limit);
        var splash = Enumerable.Range(0, 5).Select(_ => WindowRuns.Run(x, dll, Folder, [], "splash-first-frame", 0, limit)).Where(r => r != null).ToList();
        var lobby = Enumerable.Range(0, 5).Select(_ => WindowRuns.Run(x, dll, Folder, ["--scene", "Lobby"], "lobby-interactive", 0, limit)).Where(r => r != null).ToList();
        string Ms(IEnumerable<double> v) => $"{WindowRuns.Median(v):0} ms";
        Rows.Add((what, Ms(splash.Select(r => r!.FirstPicture)), "< 400 ms"));
        Rows.Add(("window: launch to the splash's first frame (its mark)", Ms(splash.Select(r => r!.Marks.GetValueOrDefault("splash-first-frame", double.NaN))), "< 400 ms"));
        Rows.Add(("window: launch to the lobby on screen (--scene Lobby)", Ms(lobby.Select(r => r!.FirstPicture)), "< 1500 ms"));
        Rows.Add(("window: launch to the lobby taking input", Ms(lobby.Select(r => r!.Marks.GetValueOrDefault("lobby-interactive", double.NaN))), "< 1500 ms"));

        // As the memory aim is checked by hand: each scene started directly, read 8 s after launch.
        var scenes = new[] { "Lobby" }.Concat(RoundTrip.Places(GameHost.CreateCatalog()).Where(p => p != "Lobby")).Append("Menu");
        var breakdown = new List<(string, string, string)>();
        foreach (var scene in scenes)
        {
            var run = WindowRuns.Run(x, dll, Folder, ["--scene", scene], "first-scene-built", 0, limit);
            double wait = run == null ? 0 : Math.Max(0, 8 - run.Marks["first-scene-built"] / 1000.0);
            run = WindowRuns.Run(x, dll, Folder, ["--scene", scene], "first-scene-built", wait, limit);
            Rows.Add(($"window: resident memory in {scene} (8 s)", run == null ? "failed" : $"{Mb(run.ResidentBytes)} MiB",
                scene == "Lobby" ? "<= 150 MiB" : "<= 200 MiB"));
            if (run == null) continue;
            var kinds = string.Join(", ", run.Mapped.OrderByDescending(kv => kv.Value).Where(kv => kv.Value >= 512 * 1024).Select(kv => $"{kv.Key} {Mb(kv.Value)}"));
            breakdown.Add(($"  {scene}, resident by mapping (MiB)", kinds, ""));
            breakdown.Add(($"  {scene}, held by the engine (MiB)", run.Memory, ""));
        }
        Rows.AddRange(breakdown);
    }

    static void SceneFrames(string scene, float settle, int n)
    {
        using var g = Boot(scene);
        g.StepSeconds(settle); // past the openings; steady state
        FrameRows(g, scene, n, "< 2 ms");
    }

    /// <summary>Times <paramref name="n"/> frames (update and draw list; <paramref name="input"/> before each,
    /// untimed) and counts what they allocate.</summary>
    static void FrameRows(HeadlessGame g, string what, int n, string aim, Action? input = null)
    {
        var times = new double[n];
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            input?.Invoke();
            long t0 = Stopwatch.GetTimestamp();
            g.Runtime.Frame(HeadlessGame.FrameTime);
            g.Runtime.BuildDrawList();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Array.Sort(times);
        Rows.Add(($"{what}: frame mean / p99", $"{times.Average():0.000} / {times[(int)(n * 0.99)]:0.000} ms", aim));
        Rows.Add(($"{what}: bytes allocated per frame", $"{alloc / (double)n:0}", "0 in steady state"));
    }

    /// <summary>
    /// The eye test's blurred picture at 1280x720: held still (the flicker between its changes), and sharpening
    /// with a new block count every frame, the most the blocks are ever worked out.
    /// </summary>
    static void PixelateFrames()
    {
        using var g = Boot("Pixelate");
        g.StepSeconds(2f);
        var c = g.FindComponent<Pixelate.Controller>()!;
        c.steps[0].SetActive(false);
        c.steps[2].SetActive(true);
        c.obj0.localPosition = new Vector3(c.posObj0, 0);
        c.answerRenderer.sprite = c.backgrounds[0];
        var p = c.pixelation!;
        p.BlockCount = 40;
        g.Step(3);
        FrameRows(g, "Pixelate quiz, picture still", 600, "< 2 ms");
        int n = 0;
        FrameRows(g, "Pixelate quiz, sharpening every frame", 600, "< 2 ms", () => p.BlockCount = 32 + n++ % 480);
    }

    /// <summary>The album with won stickers wiggling in the strip, one of them held and moved about every frame.</summary>
    static void StickerDragFrames(int n)
    {
        using var g = Boot("Menu");
        var u = ManagerUser.UserInfo;
        // In memory only: the benchmark's profile on disk stays as it was.
        u.stickersPlaced = [];
        u.stickersPending = Enumerable.Range(0, 6).ToList();
        u.stickersMissing = Enumerable.Range(6, 102).ToList();
        var op = g.Runtime.Scenes.LoadSceneAsync("Stickers");
        while (!op.isDone) g.Step();
        g.StepSeconds(2f);
        var sticker = g.Runtime.AllObjects().Select(o => o.GetComponent<Stickers.Sticker>()).First(s => s != null && s.id == 0)!;
        var input = g.Runtime.Input;
        var at = g.ScreenCenterOf(sticker.gameObject);
        input.PointerDown(0, at);
        g.Step();
        // Round the middle of the page, over places and between them, never let go.
        var centre = new Vector2(640, 360);
        Vector2 Path(int i) => centre + new Vector2(MathF.Cos(i * 0.05f) * 420, MathF.Sin(i * 0.07f) * 250);
        for (int i = 0; i < 120; i++) { input.PointerMove(0, Path(i)); g.Step(); }
        var times = new double[n];
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            input.PointerMove(0, Path(120 + i));
            g.Runtime.Frame(HeadlessGame.FrameTime);
            g.Runtime.BuildDrawList();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Array.Sort(times);
        Rows.Add(("Stickers, dragging: frame mean / p99", $"{times.Average():0.000} / {times[(int)(n * 0.99)]:0.000} ms", "< 1 ms"));
        Rows.Add(("Stickers, dragging: bytes allocated per frame", $"{alloc / (double)n:0}", "0 in steady state"));
    }

    /// <summary>The disco: the messy room untouched, a wall of glowing decorations, then the party with every spotlight and three dancers.</summary>
    static void DiscoFrames()
    {
        using var g = Boot("Disco");
        var d = g.FindComponent<Disco.Controller>()!;
        g.StepSeconds(10);
        FrameRows(g, "Disco (tidy-up, untouched)", 600, "< 2 ms");
        void DragTo(Vector3 from, Vector3 to) { g.Drag(g.WorldToScreen(from), g.WorldToScreen(to), 6); g.Step(); }
        bool StepUp(int i) => g.RunUntil(() => d.activeStep == d.steps[i] && d.steps[i].panelShown && !d.changingStep, 6);
        foreach (var item in d.allItems) DragTo(item.transform.position, d.allItemsPlaced.First(p => p.id == item.id).transform.position);
        StepUp(0);
        g.Tap(d.steps.OfType<Disco.StepBackground>().Single().buttons[1]);
        StepUp(1);
        var lights = d.steps.OfType<Disco.StepLights>().Single();
        for (int i = 0; i < lights.places.Length; i++) DragTo(lights.choices[i].transform.position, lights.places[i].transform.position + new Vector3(0, -0.5f, 0));
        StepUp(2);
        var deco = d.steps.OfType<Disco.StepDeco>().Single();
        void Decorate(int i) => DragTo(deco.choices[i % deco.choices.Length].transform.position, deco.places[i].transform.position);
        for (int i = 0; i < 4; i++) Decorate(i);
        g.StepSeconds(1f);
        FrameRows(g, "Disco (decoration step, neon signs glowing)", 600, "< 2 ms");
        for (int i = 4; i < deco.places.Length; i++) Decorate(i);
        StepUp(3);
        for (int i = 3; i < 5; i++) { d.ClickArrow(true); StepUp(i + 1); }
        var dance = d.steps.OfType<Disco.StepDance>().Single();
        for (int i = 0; i < dance.places.Length; i++)
            DragTo(dance.choices[i].transform.position, dance.places[i].transform.position + new Vector3(0, 0.8f, 0));
        g.RunUntil(() => d.activeStep is Disco.StepEnd, 5);
        g.StepSeconds(1f);
        FrameRows(g, "Disco (party)", 150, "< 2 ms");
    }

    /// <summary>The ball catcher in play: frames with the field filling, then the physics step with a full field.</summary>
    static void TragabolasFrames()
    {
        using var g = Boot("Tragabolas");
        var t = g.FindComponent<Tragabolas.Controller>()!;
        g.StepSeconds(3);
        t.BigPlayPressed();
        g.RunUntil(() => t.playingGame, 10);
        g.StepSeconds(20); // a field well filled, the blue creature at work
        Measure("Tragabolas (playing)", 600);
        // Between two new balls: what a frame itself allocates.
        g.RunUntil(() => t.levelTimer % 1f > 0.9f, 2);
        Measure("Tragabolas (between two new balls)", 50);
        // No new balls: the field bouncing, the blue creature lunging every 1.5 s, the clock running.
        t.levelWithTimer = false;
        g.StepSeconds(2);
        Measure("Tragabolas (no new balls)", 600);
        t.levelWithTimer = true;

        // The most the field holds: a ball a second for the whole game, none eaten.
        while (t.activeBalls < 60) t.SpawnBall();
        g.StepSeconds(1);
        var physics = g.Runtime.Physics;
        physics.autoSimulation = false;
        for (int i = 0; i < 1500; i++) physics.Simulate(); // every pairing of balls met once: the tables have their size
        const int steps = 500;
        var each = new double[steps];
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.Simulate();
            each[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long stepAlloc = GC.GetAllocatedBytesForCurrentThread() - a0;
        physics.autoSimulation = true;
        Array.Sort(each);
        Rows.Add(("Tragabolas: physics step with 60 balls, mean / p99", $"{each.Average():0.000} / {each[(int)(steps * 0.99)]:0.000} ms", "< 0.5 ms"));
        Rows.Add(("Tragabolas: physics step bytes allocated", $"{stepAlloc / (double)steps:0}", "0"));

        void Measure(string what, int n) => FrameRows(g, $"{what}, {t.activeBalls} balls", n, "< 2 ms");
    }

    /// <summary>The cookie kitchen: waiting on the tray step, a cookie carried round the counter, the oven baking.</summary>
    static void CookingFrames()
    {
        using var g = Boot("Cooking");
        var c = g.FindComponent<Cooking.Controller>()!;
        g.RunUntil(() => c.activeStep == c.steps[0], 8);
        g.StepSeconds(3);
        FrameRows(g, "Cooking (tray step, untouched)", 600, "< 2 ms");
        var cookie = g.Runtime.AllObjects().Select(o => o.GetComponent<Cooking.Cookie>()).First(k => k != null)!;
        var input = g.Runtime.Input;
        var at = g.WorldToScreen(cookie.transform.position);
        input.PointerDown(0, at);
        g.Step();
        int i = 0;
        Vector2 Path(int k) => new Vector2(640, 360) + new Vector2(MathF.Cos(k * 0.05f) * 420, MathF.Sin(k * 0.07f) * 250);
        for (; i < 120; i++) { input.PointerMove(0, Path(i)); g.Step(); }
        FrameRows(g, "Cooking (a cookie carried)", 600, "< 2 ms", () => input.PointerMove(0, Path(i++)));
        input.PointerUp(0, Path(i));
        g.StepSeconds(1);
        var tray = (Cooking.StepBandeja)c.steps[0];
        foreach (var k in g.Runtime.AllObjects().Select(o => o.GetComponent<Cooking.Cookie>()).OfType<Cooking.Cookie>().ToArray())
            g.Drag(g.WorldToScreen(k.transform.position), g.WorldToScreen(tray.bandejaTransform.position), steps: 10);
        var oven = (Cooking.StepHorno)c.steps[1];
        g.RunUntil(() => oven.ready, 5);
        g.Tap(oven.gameObject);
        // Past the start's sounds, while the glow pulses and the dough turns golden.
        g.StepSeconds(1.7f);
        FrameRows(g, "Cooking (baking)", 36, "< 2 ms");
    }

    /// <summary>The band with every doll playing: its frames, then the mixing of all its loops at once.</summary>
    static void MusicBand()
    {
        using var g = Boot("Music");
        g.Step(2);
        var dolls = g.Runtime.AllObjects().Select(o => o.GetComponent<Music.Instrument>()).Where(i => i != null).ToArray();
        foreach (var d in dolls) d!.ClickPattern(d.buttons[0]);
        g.StepSeconds(6); // every doll in, the stars settled
        FrameRows(g, $"Music, {dolls.Length} dolls playing", 600, "< 2 ms");

        var buffer = new float[1024 * 2];
        g.Runtime.Audio.AttachDevice();
        for (int i = 0; i < 50; i++) g.Runtime.Audio.Mix(buffer);
        int blocks = 44100 * 10 / 1024;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < blocks; i++) g.Runtime.Audio.Mix(buffer);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Rows.Add(($"Music: mixing {g.Runtime.Audio.ActiveVoices} voices (every doll and the reference)", $"{sw.Elapsed.TotalSeconds / 10.0 * 100:0.00} % of one core", "< 3 %"));
        Rows.Add(("Music: bytes allocated per mixed buffer", $"{alloc / (double)blocks:0}", "0"));
    }

    /// <summary>The word game: before play, then a word on the balloon waiting for its answer.</summary>
    static void LearningFrames()
    {
        using var g = Boot("Learning");
        var l = g.FindComponent<Learning.Controller>()!;
        g.StepSeconds(3.5f);
        FrameRows(g, "Learning (play overlay)", 600, "< 2 ms");
        l.Begin();
        g.RunUntil(() => l.answering, 6);
        g.StepSeconds(2);
        FrameRows(g, "Learning (a word waiting for its answer)", 600, "< 2 ms");
    }

    /// <summary>The pizza shop waiting for a tap, the kitchen painting sauce, and the changes between the two.</summary>
    static void PizzaFrames()
    {
        using var g = Boot("Pizza");
        var c = g.FindComponent<Pizza.Controller>()!;
        g.StepSeconds(6);
        FrameRows(g, "Pizza (shop, waiting for the tap)", 600, "< 2 ms");
        var worst = new List<double>();
        double Change(Func<bool> done)
        {
            double max = 0;
            for (int i = 0; i < 180 && !done(); i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                g.Runtime.Frame(HeadlessGame.FrameTime);
                g.Runtime.BuildDrawList();
                max = Math.Max(max, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            return max;
        }
        g.Tap(c.doll[0].gameObject);
        worst.Add(Change(() => c.kitchenObject!.activeSelf && c.kitchenActive && Fade.Instance!.imageStandard.color.a < 0.05f));
        g.StepSeconds(1.5f);
        FrameRows(g, "Pizza (kitchen, untouched)", 600, "< 2 ms");
        var input = g.Runtime.Input;
        var pizza = c.pizza!;
        var dough = g.Runtime.AllObjects().Select(o => o.GetComponent<Pizza.Masa>()).First(m => m != null)!;
        g.Drag(g.WorldToScreen(dough.transform.position), g.WorldToScreen(pizza.transform.position), 10);
        g.Tap(c.bolIngredients[0].gameObject);
        var centre = g.WorldToScreen(pizza.transform.position);
        float radius = g.WorldToScreen(pizza.transform.position + new Vector3(0.9f, 0, 0)).X - centre.X;
        Vector2 Path(int i) => centre + new Vector2(MathF.Cos(i * 0.13f), MathF.Sin(i * 0.21f)) * radius;
        input.PointerDown(0, Path(0));
        g.Step();
        // Until the pool of strokes has been used up and the oldest are painted again: the most a pizza holds.
        const int warm = 16 * 128 + 200;
        for (int i = 1; i < warm; i++) { input.PointerMove(0, Path(i)); g.Step(); }
        int frame = warm;
        FrameRows(g, "Pizza (kitchen, painting sauce)", 600, "< 2 ms", () => input.PointerMove(0, Path(frame++)));
        input.PointerUp(0, Path(frame));
        g.Step();
        // Straight back to the shop, as after a cut, to time the change that way.
        Fade.Instance!.FadeTo(Pizza.Controller.FadeColor with { a = 0 }, Pizza.Controller.FadeColor, Fade.Option.Standard, 0.3f, 0.6f);
        g.StepSeconds(0.3f);
        long s0 = Stopwatch.GetTimestamp();
        c.OpenShop(true);
        g.Runtime.Frame(HeadlessGame.FrameTime);
        g.Runtime.BuildDrawList();
        worst.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
        worst.Add(Change(() => Fade.Instance!.imageStandard.color.a < 0.05f));
        Rows.Add(("Pizza: worst frame while changing shop <-> kitchen", $"{worst.Max():0.000} ms", "< 50 ms"));
    }

    /// <summary>
    /// The breakfast café: the shop waiting for the tap, the kitchen untouched with the jug full, the blender held
    /// down for good (its mixing made endless, the lid off), and the worst frame over a whole game's step changes.
    /// </summary>
    static void BreakfastFrames()
    {
        // A first game warms the code every step runs; the second is measured.
        BreakfastGame(false);
        BreakfastGame(true);
    }

    static void BreakfastGame(bool report)
    {
        using var g = Boot("Breakfast");
        var c = g.FindComponent<Breakfast.Controller>()!;
        var shop = c.allSteps.OfType<Breakfast.StepStart>().First();
        g.StepSeconds(6);
        double worst = 0;
        string worstAt = "";
        void Until(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds * 60 && !done(); i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                g.Runtime.Frame(HeadlessGame.FrameTime);
                g.Runtime.BuildDrawList();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (ms > worst) { worst = ms; worstAt = c.currentStep?.name ?? "-"; }
            }
        }
        void Wait(float seconds) => Until(() => false, seconds);
        void Drag(Vector3 from, Vector3 to)
        {
            var input = g.Runtime.Input;
            input.PointerDown(0, g.WorldToScreen(from)); Wait(1 / 60f);
            for (int i = 1; i <= 10; i++) { input.PointerMove(0, g.WorldToScreen(Vector3.Lerp(from, to, i / 10f))); Wait(1 / 60f); }
            input.PointerUp(0, g.WorldToScreen(to)); Wait(1 / 60f);
        }
        if (report) FrameRows(g, "Breakfast (shop, waiting for the tap)", 600, "< 2 ms"); else Wait(2f);
        shop.Next();
        var fruit = c.allSteps.OfType<Breakfast.StepFruit>().First();
        Until(() => c.currentStep == fruit, 5);
        Wait(0.6f);
        foreach (var b in fruit.positionsParent!.gameObject.GetComponentsInChildren<Breakfast.PieceButton>().Take(4).ToArray())
            Drag(b.transform.position, c.dropZonePosition!.position);
        Wait(3f);
        if (report) FrameRows(g, "Breakfast (kitchen, jug of fruit, untouched)", 600, "< 2 ms"); else Wait(2f);
        fruit.NextStep();
        var milk = c.allSteps.OfType<Breakfast.StepMilk>().First();
        Until(() => c.currentStep == milk, 3);
        milk.AddMilk(0);
        var topping = c.allSteps.OfType<Breakfast.StepTopping>().First();
        Until(() => c.currentStep == topping, 6);
        Wait(1f);
        topping.NextStep();
        var ice = c.allSteps.OfType<Breakfast.StepIce>().First();
        Until(() => c.currentStep == ice, 3);
        Wait(1.2f);
        ice.NextStep();
        var shake = c.allSteps.OfType<Breakfast.StepShake>().First();
        Until(() => c.currentStep == shake, 3);
        Wait(2f);
        var full = shake.necessaryMix;
        shake.necessaryMix = 1e6f;
        var button = g.WorldToScreen(shake.button!.transform.position);
        g.Runtime.Input.PointerDown(0, button);
        Wait(1f);
        if (report) FrameRows(g, "Breakfast (blender held, lid off, mixing)", 600, "< 2 ms"); else Wait(2f);
        g.Runtime.Input.PointerUp(0, button);
        Wait(1 / 60f);
        shake.necessaryMix = full;
        shake.currentMix = full - 0.1f;
        g.Runtime.Input.PointerDown(0, button);
        Wait(0.3f);
        g.Runtime.Input.PointerUp(0, button);
        var cream = c.allSteps.OfType<Breakfast.StepIceCream>().First();
        Until(() => c.currentStep == cream, 8);
        Wait(1.2f);
        Drag(c.vaso!.transform.position, cream.snapPlaces[0].position);
        Wait(1.2f);
        cream.AddIceCream(0);
        foreach (var extra in c.smoothieSteps.OfType<Breakfast.StepExtraTopi>())
        {
            Until(() => c.currentStep == extra, 6);
            Wait(0.8f);
            extra.AddToppi(0);
            Wait(0.5f);
            extra.NextStep();
        }
        Until(() => c.currentStep == shop, 8);
        Until(() => c.currentDoll == 1, 6);
        Wait(5f);
        shop.Next();
        foreach (var part in c.cupcakeSteps.OfType<Breakfast.StepSelectCupCake>())
        {
            Until(() => c.currentStep == part, 6);
            Wait(0.8f);
            part.CupCakeSelected(part.allTopi[0].sprite!);
            Wait(0.3f);
            part.NextStep_2(1);
        }
        Until(() => c.gameFinished, 15);
        if (!report) return;
        Rows.Add(("Breakfast: worst frame over a whole game's step changes", $"{worst:0.000} ms ({worstAt})", "< 50 ms"));
        Rows.Add(("Breakfast: played to the end", c.gameFinished && c.victory ? "victory" : "NOT FINISHED", "victory"));
    }

    /// <summary>The sewing workshop: the choice, the fabric, the scissors and the machine held, the iron swept over the piece.</summary>
    static void SewingFrames()
    {
        using var g = Boot("Sewing");
        var c = g.FindComponent<Sewing.Controller>()!;
        var input = g.Runtime.Input;
        void Press(Vector3 at) { input.PointerDown(0, g.WorldToScreen(at)); g.Step(); }
        void Lift() { input.PointerUp(0, input.mousePosition); g.Step(); }
        g.StepSeconds(2f);
        FrameRows(g, "Sewing (choosing a doll, untouched)", 600, "< 2 ms");
        g.Tap(c.buttonCharacters[1].gameObject);
        g.RunUntil(() => c.stage == Sewing.Controller.Stage.Placing, 6);
        g.StepSeconds(1f);
        FrameRows(g, "Sewing (fabric and pattern pieces, untouched)", 600, "< 2 ms");
        var k = c.currentCharacter.currClothActive;
        var places = c.currentCharacter.currentCutClothes;
        foreach (var piece in c.currentCharacter.placeClothes[k].GetComponentsInChildren<Sewing.ClothMovement>().ToArray())
            g.Drag(g.WorldToScreen(piece.transform.position), g.WorldToScreen(places.First(p => p.id == piece.id).transform.position), 8);
        g.StepSeconds(0.5f);
        Press(c.tijeras!.transform.position);
        FrameRows(g, "Sewing (scissors held, cutting)", 120, "< 2 ms");
        foreach (var place in places.ToArray())
        {
            g.RunUntil(() => place.cut!.isCut, 15);
            Lift();
            g.StepSeconds(0.3f);
            if (c.stage == Sewing.Controller.Stage.Cutting) Press(c.tijeras.transform.position);
        }
        Lift();
        g.RunUntil(() => c.stage == Sewing.Controller.Stage.Sewing && c.sewMachine!.anim != null && !c.sewMachine.block, 6);
        g.StepSeconds(1.5f);
        Press(c.sewMachine!.machine!.transform.position + new Vector3(0, 1.5f, 0));
        FrameRows(g, "Sewing (machine held, sewing)", 120, "< 2 ms");
        g.RunUntil(() => c.stage == Sewing.Controller.Stage.Ironing, 12);
        Lift();
        g.StepSeconds(0.8f);
        var cloth = c.currentCharacter.plancharClothes[k].transform.position + new Vector3(0, 0.45f, 0);
        Press(c.ironMachine!.transform.position);
        for (int i = 1; i <= 10; i++) { input.PointerMove(0, Vector2.Lerp(g.WorldToScreen(c.ironMachine.transform.position), g.WorldToScreen(cloth), i / 10f)); g.Step(); }
        int f = 0;
        // The hand's demonstration, then the wrinkles fading under the iron.
        FrameRows(g, "Sewing (ironing, the iron swept over the piece)", 150, "< 2 ms",
            () => input.PointerMove(0, g.WorldToScreen(cloth + new Vector3(MathF.Sin(++f * 0.2f) * 0.4f, 0, 0))));
        Lift();
        g.RunUntil(() => c.stage == Sewing.Controller.Stage.Dressing, 12);
        g.StepSeconds(1f);
        FrameRows(g, "Sewing (dressing, untouched)", 600, "< 2 ms");
    }

    static void SceneLoads()
    {
        using var g = Boot("Splash", sync: false);
        g.Step(5);
        foreach (var scene in new[] { "Lobby", "Menu", "Splash", "Menu", "Practice", "Tictactoe", "Damas", "Ahorcado", "Memory", "Sums", "Wires", "Rotation", "Stickers", "Tragabolas", "Cooking", "Music", "Learning", "Pixelate", "PetShop", "Disco", "Pizza", "Breakfast", "Sewing" })
        {
            var sw = Stopwatch.StartNew();
            var op = g.Runtime.Scenes.LoadSceneAsync(scene);
            while (!op.isDone) g.Step();
            sw.Stop();
            Rows.Add(($"load of {scene} (warm caches)", $"{sw.Elapsed.TotalMilliseconds:0} ms (content {op.prepareMilliseconds:0}, build {op.buildMilliseconds:0})", "well inside the 420 ms cover"));
        }
    }

    static void SaveAndLoad()
    {
        using var g = Boot("Splash");
        var u = ManagerUser.UserInfo;
        for (int i = 0; i < 108; i++) ManagerUser.GiveSticker();
        var day = new DateTime(2026, 1, 1);
        for (int d = 0; d < 365; d++) u.calendarData![day.AddDays(d).ToString("yyyyMMdd")] = [1, 2, 3, -1, -1, 5, 6];
        for (int i = 0; i < 20; i++) ManagerUser.DataSave();
        var save = Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) ManagerUser.DataSave();
        save.Stop();
        var load = Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) { using var fs = File.OpenRead(ManagerUser.FilePath); UserSerializer.Read(fs); }
        load.Stop();
        Rows.Add(("save a Full profile (file, flushed)", $"{save.Elapsed.TotalMilliseconds / 100:0.00} ms", "< 5 ms"));
        Rows.Add(("load a Full profile", $"{load.Elapsed.TotalMilliseconds / 100:0.00} ms", "< 5 ms"));
    }

    /// <summary>The maze: its load, its frames untouched, and with a finger held down circling over the board, the
    /// ball following it on and off the road.</summary>
    static void MazeFrames()
    {
        using (var warm = Boot("Splash", sync: false))
        {
            warm.Step(5);
            // From the menu, as a child comes; the second time counts (the first also warms the code).
            var sw = new Stopwatch();
            SceneLoad? op = null;
            for (int round = 0; round < 2; round++)
                foreach (var scene in new[] { "Menu", "Maze" })
                {
                    sw.Restart();
                    op = warm.Runtime.Scenes.LoadSceneAsync(scene);
                    while (!op.isDone) warm.Step();
                }
            Rows.Add(("load of Maze (warm caches)", $"{sw.Elapsed.TotalMilliseconds:0} ms (content {op!.prepareMilliseconds:0}, build {op.buildMilliseconds:0})", "well inside the 420 ms cover"));
        }
        using var g = Boot("Maze");
        g.StepSeconds(3f);
        void Time(string what, int n, Action? input)
        {
            var times = new double[n];
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++)
            {
                input?.Invoke();
                long t0 = Stopwatch.GetTimestamp();
                g.Runtime.Frame(HeadlessGame.FrameTime);
                g.Runtime.BuildDrawList();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
            Array.Sort(times);
            Rows.Add(($"{what}: frame mean / p99", $"{times.Average():0.000} / {times[(int)(n * 0.99)]:0.000} ms", "< 2 ms"));
            Rows.Add(($"{what}: bytes allocated per frame", $"{alloc / (double)n:0}", "0 in steady state"));
        }
        Time("Maze", 600, null);
        var cam = Camera.main!;
        int frame = 0;
        // A loop round the board's middle, a little faster than the ball: it cuts across the hedges.
        Vector2 Finger(int f)
        {
            float a = f * 0.02f;
            var w = cam.WorldToScreenPoint(new Vector3(-0.55f + 2.2f * MathF.Cos(a), 1.6f * MathF.Sin(a), 0));
            return new Vector2(w.X, w.Y);
        }
        g.Runtime.Input.PointerDown(0, Finger(0));
        for (; frame < 120; frame++) { g.Runtime.Input.PointerMove(0, Finger(frame)); g.Step(); }
        Time("Maze, steering", 600, () => g.Runtime.Input.PointerMove(0, Finger(frame++)));
    }

    static void Mixing()
    {
        using var g = Boot("Splash");
        var data = new float[44100 * 2];
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.03f) * 0.1f;
        var clip = AudioClip.FromSamples("tone", data, 1, 22050);
        for (int i = 0; i < 12; i++)
            ManagerSound.PlaySound(clip, looped: true, channel: i, delay: 0, priority: ManagerSound.FLAG_PRIORITY_HIGH, type: ManagerSound.TYPE_EFFECT);
        g.Step(2);
        var buffer = new float[1024 * 2];
        g.Runtime.Audio.AttachDevice();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        int blocks = 44100 * 10 / 1024;
        for (int i = 0; i < blocks; i++) g.Runtime.Audio.Mix(buffer);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        double core = sw.Elapsed.TotalSeconds / 10.0 * 100;
        Rows.Add(("mixing 12 playing channels", $"{core:0.00} % of one core", "< 2 %"));
        Rows.Add(("mixing: bytes allocated per 10 s", $"{alloc}", "0"));
    }

    static void Tweens()
    {
        // The lobby stays put (the splash moves on to it after a few seconds, which would be measured too).
        using var g = Boot("Lobby");
        g.StepSeconds(5f); // past its opening: the confetti made and gone would be counted as the tweens'
        var objs = new List<GameObject>();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("T" + i);
            objs.Add(go);
            CodeTransition.Transition(1, CurveType.SOFTLOOP, go.transform, 0, xScale: 2, yScale: 2, x: i * 0.01f, loop: true);
        }
        g.Step(30);
        const int n = 300;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) g.Runtime.Frame(HeadlessGame.FrameTime);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Rows.Add(("1,000 running tweens: frame", $"{sw.Elapsed.TotalMilliseconds / n:0.000} ms", "< 1 ms"));
        Rows.Add(("1,000 running tweens: bytes per frame", $"{alloc / (double)n:0}", "0"));
    }

    /// <summary>The diary: its load, and its frames untouched, zoomed, with a Full diary, and while a sticker is carried.</summary>
    static void Diary()
    {
        var today = new DateTime(2026, 3, 18, 10, 0, 0);
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Splash", SynchronousLoads = false, DataFolder = Folder, Now = today });
        g.Step(5);
        double load = 0, prepare = 0, build = 0;
        for (int i = 0; i < 3; i++)
        {
            foreach (var scene in new[] { "Menu", "Diary" })
            {
                var sw = Stopwatch.StartNew();
                var op = g.Runtime.Scenes.LoadSceneAsync(scene);
                while (!op.isDone) g.Step();
                sw.Stop();
                // The first visit counts: later ones find the art still in memory.
                if (scene == "Diary" && i == 0) (load, prepare, build) = (sw.Elapsed.TotalMilliseconds, op.prepareMilliseconds, op.buildMilliseconds);
                g.Step(10);
            }
        }
        Rows.Add(("load of Diary (warm caches)", $"{load:0} ms (content {prepare:0}, build {build:0})", "well inside the 420 ms cover"));

        var d = g.FindComponent<global::Diary.Controller>()!;
        g.StepSeconds(3f);
        Measure("Diary untouched (hand showing)", 600, () => { });

        d.calendar.ClickZoom();
        g.StepSeconds(1f);
        Measure("Diary zoomed", 600, () => { });
        d.calendar.ClickZoom();
        g.StepSeconds(1f);

        var days = ManagerUser.UserInfo.calendarData!;
        for (int k = 0; k < 60; k++) days[today.AddDays(-k).ToString("yyyyMMdd")] = [k % 40, -1, 3, -1, 7, -1, 9];
        ManagerUser.DataSave();
        var op2 = g.Runtime.Scenes.LoadSceneAsync("Diary");
        while (!op2.isDone) g.Step();
        g.StepSeconds(3f);
        d = g.FindComponent<global::Diary.Controller>()!;
        Measure("Diary with 60 days of stickers", 600, () => { });

        // A sticker taken from the sheet and carried to and fro over the page.
        var from = g.ScreenCenterOf(d.stickers[0].gameObject);
        var to = g.ScreenCenterOf(d.stickerPlaces[3].gameObject);
        g.Runtime.Input.PointerDown(0, from);
        for (int i = 1; i <= 20; i++)
        {
            g.Runtime.Input.PointerMove(0, Vector2.Lerp(from, to, i / 20f));
            g.Step();
        }
        int frame = 0;
        Measure("Diary while a sticker is carried", 600, () =>
        {
            float k = (frame++ % 120) / 120f;
            g.Runtime.Input.PointerMove(0, to + new Vector2(MathF.Sin(k * MathF.Tau) * 160f, MathF.Cos(k * MathF.Tau) * 90f));
        });
        g.Runtime.Input.PointerUp(0, to);
        g.Step();

        void Measure(string what, int n, Action input)
        {
            for (int i = 0; i < 30; i++) { input(); g.Runtime.Frame(HeadlessGame.FrameTime); g.Runtime.BuildDrawList(); }
            FrameRows(g, what, n, "< 1 ms", input);
        }
    }

    /// <summary>The pet shop waiting for the child, then full: a pet on every place of every station, one at the counter.</summary>
    static void PetShopFrames()
    {
        using (var g = Boot("PetShop"))
        {
            g.StepSeconds(4);
            FrameRows(g, "PetShop", 600, "< 2 ms");
        }
        // Between a pet's steps of anger (every 4 s from its arrival at 3 s) nothing new happens: what a frame itself allocates.
        using (var g = Boot("PetShop"))
        {
            g.StepSeconds(7.6f);
            FrameRows(g, "PetShop (between two steps of anger)", 120, "0 B");
        }
        using (var g = Boot("Splash", sync: false))
        {
            g.Step(5);
            for (int run = 0; run < 2; run++)
            {
                var sw = Stopwatch.StartNew();
                var op = g.Runtime.Scenes.LoadSceneAsync(run == 0 ? "Menu" : "PetShop");
                while (!op.isDone) g.Step();
                if (run == 1)
                    Rows.Add(("load of PetShop (warm caches)", $"{sw.Elapsed.TotalMilliseconds:0} ms (content {op.prepareMilliseconds:0}, build {op.buildMilliseconds:0})", "well inside the 420 ms cover"));
            }
        }
        using (var full = Boot("Preview.PetShop"))
        {
            full.StepSeconds(4.5f);
            FrameRows(full, "PetShop (full shop)", 600, "< 2 ms");
        }
        // The same stretch again: what it allocates comes with its events (steps of anger), not with every frame.
        using var again = Boot("Preview.PetShop");
        again.StepSeconds(4.5f);
        int allocating = 0;
        for (int i = 0; i < 600; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            again.Runtime.Frame(HeadlessGame.FrameTime);
            again.Runtime.BuildDrawList();
            if (GC.GetAllocatedBytesForCurrentThread() > a0) allocating++;
        }
        Rows.Add(("PetShop (full shop): frames that allocate", $"{allocating} of 600", "only with events: a sound, a want done, anger"));
    }
}
