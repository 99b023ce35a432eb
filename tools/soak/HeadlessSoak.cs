using System.Diagnostics;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop.Soak;

/// <summary>
/// Random play on the headless host at full speed: every scene in turn, random taps (anywhere and on what can
/// be touched), drags of any speed, two-finger taps and pinches, wheel turns, key presses with Escape among them, window
/// resizes, idle spells. Each visit ends with the checks a player would make: a game still ends (W, with the developers'
/// keys on for that moment only) and the back key still leads to the menu. Errors in the log, exceptions out
/// of a frame and transitions that never finish are faults.
/// </summary>
public sealed class HeadlessSoak
{
    const float StuckTransition = 15f;
    const int MaxFaults = 50;

    readonly Random _rng;
    readonly Action<string> _say;
    readonly SoakReport _report;
    HeadlessGame _game = null!;
    string _where = "";
    LostContent? _lost;
    string? _data;

    HeadlessSoak(int seed, Action<string> say)
    {
        _rng = new Random(seed);
        _say = say;
        _report = new SoakReport();
    }

    /// <param name="only">Scenes to visit instead of all of them.</param>
    /// <param name="lost">Content files to take away or cut short for the whole run.</param>
    /// <param name="data">A data folder kept from boot to boot (a full or read-only disk, say) instead of a new one each time.</param>
    public static SoakReport Run(double gameHours, int seed, Action<string> say, IReadOnlyList<string>? only = null, int lost = 0, string? data = null)
    {
        var soak = new HeadlessSoak(seed, say) { _data = data };
        using var content = lost > 0 ? LostContent.Make(lost, soak._rng) : null;
        soak._lost = content;
        if (content != null)
        {
            foreach (string f in content.Missing.Concat(content.Damaged)) soak._report.Lost[f] = 0;
            soak._report.CutShort.UnionWith(content.Damaged);
        }
        soak.Play(gameHours * 3600, only);
        return soak._report;
    }

    void Play(double seconds, IReadOnlyList<string>? only)
    {
        var watch = Stopwatch.StartNew();
        var scenes = only ?? SoakScenes.All(GameHost.CreateCatalog());
        Log.Written += OnLog;
        try
        {
            Boot();
            for (int visit = 0; _report.GameSeconds < seconds && _report.Faults.Count < MaxFaults; visit++)
            {
                string scene = scenes[visit % scenes.Count];
                Visit(scene, 20 + _rng.NextDouble() * 70);
                if (visit % scenes.Count == scenes.Count - 1)
                    _say($"round {visit / scenes.Count + 1}: {_report.GameSeconds / 60:0} game minutes, {watch.Elapsed.TotalSeconds:0} s, {_report.Faults.Count} faults");
            }
        }
        finally
        {
            Log.Written -= OnLog;
            _game?.Dispose();
        }
        _report.WallTime = watch.Elapsed;
    }

    void Boot()
    {
        _game?.Dispose();
        _game = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = "Menu",
            Seed = _rng.Next(),
            Language = Main.Languages[_rng.Next(Main.Languages.Length)],
            DeveloperKeys = false,
            AppRoot = _lost?.Root,
            DataFolder = _data,
        });
        _game.Runtime.Scenes.sceneLoaded += (scene, _) => _report.Loaded(scene.name);
        _report.Boots++;
    }

    void OnLog(LogEntry e)
    {
        // What the game says about the files taken away is what it should say, whatever the level; a skeleton
        // read from a lost file is named without its extension, and then lacks its animations too.
        if (_lost != null && e.Level >= LogLevel.Warning && _report.Lost.Keys.FirstOrDefault(f => Names(e.Message, f)) is { } lost)
        {
            _report.Lost[lost]++;
            return;
        }
        if (e.Level == LogLevel.Error) Fault("error in the log: " + e.Message);
        else if (e.Level == LogLevel.Warning) _report.Warning(e.Message);
    }

    static bool Names(string message, string file)
    {
        string name = Path.GetFileName(file);
        if (message.Contains(name, StringComparison.Ordinal)) return true;
        return name.EndsWith(".skel.json", StringComparison.Ordinal) && message.StartsWith($"Skeleton '{name[..^".skel.json".Length]}':", StringComparison.Ordinal);
    }

    void Fault(string what)
    {
        string first = what.Split('\n')[0];
        _report.Fault($"{_where} (showing {_game?.ActiveScene}) at {_report.GameSeconds:0.0} s: {first}", what);
    }

    /// <summary>Goes to the scene as the game does, plays at random, then checks it can be ended and left.</summary>
    void Visit(string scene, double seconds)
    {
        _where = scene;
        if (_game.Runtime.QuitRequested) Boot();
        if (!Go(scene)) return;
        double end = _report.GameSeconds + seconds;
        while (_report.GameSeconds < end && _report.Faults.Count < MaxFaults)
        {
            RandomAction();
            if (_game.Runtime.QuitRequested)
            {
                // Escape in the lobby leaves the game, as on the device: start it again.
                _report.Quits++;
                Boot();
                if (!Go(scene)) return;
            }
        }
        if (_game.Runtime.QuitRequested) Boot();
        CheckEndsAndLeaves();
    }

    bool Go(string scene)
    {
        if (!Frames(() => !Transition.IsRunning, 20)) return false;
        if (SoakScenes.Overlays.Contains(scene))
        {
            if (_game.ActiveScene != "Lobby")
            {
                Transition.Load("Lobby");
                if (!WaitFor("Lobby")) return false;
            }
            if (scene == "Language") Main.Instance?.OnClickLanguage();
            else ManagerScenes.LoadSceneAdditiveMerge(scene);
            _report.Visits[scene] = _report.Visits.GetValueOrDefault(scene) + 1;
            return Frames(() => false, 1);
        }
        if (_game.ActiveScene != scene) Transition.Load(scene);
        if (!WaitFor(scene)) return false;
        _report.Visits[scene] = _report.Visits.GetValueOrDefault(scene) + 1;
        return true;
    }

    bool WaitFor(string scene)
    {
        if (Frames(() => _game.ActiveScene == scene && !Transition.IsRunning, 20)) return true;
        Fault($"'{scene}' was not reached within 20 s (the scene is '{_game.ActiveScene}')");
        return false;
    }

    /// <summary>A game must still end when its end is asked for, and every scene must lead back to the menu.</summary>
    void CheckEndsAndLeaves()
    {
        if (!Frames(() => !Transition.IsRunning, StuckTransition)) return;
        string scene = _game.ActiveScene;
        var level = _game.FindComponent<Level>();
        if (level != null && !level.gameFinished)
        {
            GameHost.DeveloperKeys = true;
            Key(Engine.Key.W);
            GameHost.DeveloperKeys = false;
            _report.EndsAsked++;
            if (Frames(() => level.gameFinished, 3)) _report.Ended++;
            else Fault($"{scene}: the game did not end when W was pressed");
            Frames(() => false, 1 + 3 * _rng.NextDouble());
        }
        if (scene is "Menu" or "Lobby" or "Splash") return;
        for (int press = 0; press < 4 && _game.ActiveScene != "Menu"; press++)
        {
            Key(Engine.Key.Escape);
            Frames(() => _game.ActiveScene == "Menu" && !Transition.IsRunning, 4);
        }
        _report.BacksAsked++;
        if (_game.ActiveScene == "Menu") _report.BackToMenu++;
        else if (!_game.Runtime.QuitRequested) Fault($"Escape did not lead from '{scene}' back to the menu (the scene is '{_game.ActiveScene}')");
    }

    // Names the game's own: one game, one end-of-level show, one gate and one language menu at a time.
    static readonly string[] Singles = ["NewFinishScreen", "ParentalControl", "Language"];

    HashSet<string> _twiceBefore = new();

    /// <summary>
    /// Never two things launched at once: two games running, two shows, two gates over each other. A second one
    /// asked for may live until its first frame, when it sees the first and removes itself: only what is still
    /// there at the next look, half a second later, counts.
    /// </summary>
    void CheckOneAtATime()
    {
        var twice = new HashSet<string>();
        int levels = 0;
        var singles = new int[Singles.Length];
        foreach (var go in _game.Runtime.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            foreach (var b in go.GetComponents<Behaviour>())
            {
                if (b is Level) levels++;
                int i = Array.IndexOf(Singles, b.GetType().Name);
                if (i >= 0) singles[i]++;
            }
        }
        if (levels > 1) twice.Add($"{levels} games run at once");
        for (int i = 0; i < Singles.Length; i++)
            if (singles[i] > 1) twice.Add($"{singles[i]} of {Singles[i]} at once");
        foreach (string name in _game.Runtime.Scenes.LoadedScenes.GroupBy(sc => sc.name).Where(g => g.Count() > 1).Select(g => g.Key))
            twice.Add($"the scene '{name}' is loaded twice");
        foreach (string what in twice)
            if (_twiceBefore.Contains(what)) Fault(what);
        _twiceBefore = twice;
    }

    // ---- the random child -------------------------------------------------------------------------

    Vector2 Screen => new(_game.Runtime.Device.ScreenWidth, _game.Runtime.Device.ScreenHeight);

    Vector2 AnyPoint() => new((float)_rng.NextDouble() * Screen.X, (float)_rng.NextDouble() * Screen.Y);

    /// <summary>Half the time a point on something that can be touched: random taps alone would rarely press a button.</summary>
    Vector2 Target()
    {
        if (_rng.Next(2) == 0) return AnyPoint();
        var areas = _game.Runtime.AllObjects().Where(g => g.activeInHierarchy && (g.GetComponent<TouchArea>() != null || g.GetComponent<RectTransform>() != null)).ToList();
        if (areas.Count == 0) return AnyPoint();
        var p = _game.ScreenCenterOf(areas[_rng.Next(areas.Count)]);
        return float.IsFinite(p.X) && float.IsFinite(p.Y) ? p : AnyPoint();
    }

    static readonly (int, int)[] Sizes = [(1280, 720), (1024, 768), (2560, 1080), (1920, 1080), (800, 600), (720, 1280), (640, 480), (320, 200), (1280, 720)];

    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Engine.Key.None).ToArray();

    void RandomAction()
    {
        int pick = _rng.Next(100);
        if (pick < 35)
        {
            var p = Target();
            _game.Runtime.Input.PointerDown(0, p);
            Frames(() => false, _rng.Next(4) == 0 ? 0.4 : 0);
            _game.Runtime.Input.PointerUp(0, p);
            Count("tap");
            Frames(() => false, _rng.NextDouble() * 0.5);
        }
        else if (pick < 55)
        {
            Vector2 from = Target(), to = _rng.Next(3) == 0 ? Target() : AnyPoint();
            int steps = _rng.Next(3) == 0 ? 1 : _rng.Next(2, 40);
            _game.Runtime.Input.PointerDown(0, from);
            Frames(() => false, 0);
            for (int i = 1; i <= steps; i++)
            {
                _game.Runtime.Input.PointerMove(0, Vector2.Lerp(from, to, i / (float)steps));
                Frames(() => false, 0);
            }
            // Now and then the press ends without a release, as when the window loses the focus.
            if (_rng.Next(20) == 0) _game.Runtime.Input.PointerCancel(0);
            else _game.Runtime.Input.PointerUp(0, to);
            Count(steps == 1 ? "flick" : "drag");
            Frames(() => false, _rng.NextDouble() * 0.3);
        }
        else if (pick < 58)
        {
            // Two fingers on two things in the same frame: two buttons, two game doors, a piece and a button.
            Vector2 a = Target(), b = Target();
            _game.Runtime.Input.PointerDown(0, a);
            _game.Runtime.Input.PointerDown(1, b);
            Frames(() => false, 0);
            _game.Runtime.Input.PointerUp(0, a);
            _game.Runtime.Input.PointerUp(1, b);
            Count("two-finger tap");
            Frames(() => false, _rng.NextDouble() * 0.5);
        }
        else if (pick < 62)
        {
            Vector2 a = AnyPoint(), b = AnyPoint(), mid = (a + b) / 2;
            _game.Runtime.Input.PointerDown(0, a);
            _game.Runtime.Input.PointerDown(1, b);
            for (int i = 1; i <= 10; i++)
            {
                float t = i / 10f;
                _game.Runtime.Input.PointerMove(0, Vector2.Lerp(a, mid, t));
                _game.Runtime.Input.PointerMove(1, Vector2.Lerp(b, mid, t));
                Frames(() => false, 0);
            }
            _game.Runtime.Input.PointerUp(1, mid);
            _game.Runtime.Input.PointerUp(0, mid);
            Count("pinch");
        }
        else if (pick < 68)
        {
            _game.Runtime.Input.Wheel((float)(_rng.NextDouble() * 10 - 5), AnyPoint());
            Count("wheel");
            Frames(() => false, _rng.NextDouble() * 0.2);
        }
        else if (pick < 80)
        {
            // Escape is the back key and ends a visit early; a child presses it at any moment, but not all the time.
            Key key = _rng.Next(6) == 0 ? Engine.Key.Escape : Keys[_rng.Next(Keys.Length)];
            Key(key);
            Count(key == Engine.Key.Escape ? "Escape" : "key");
        }
        else if (pick < 86)
        {
            // A burst of taps faster than any animation.
            var p = Target();
            for (int i = _rng.Next(3, 12); i > 0; i--)
            {
                _game.Runtime.Input.PointerDown(0, p);
                _game.Runtime.Input.PointerUp(0, p);
                Frames(() => false, 0);
            }
            Count("tap burst");
        }
        else if (pick < 89)
        {
            // The window dragged to another size, at any moment: wide, tall, tiny, back.
            var (w, h) = Sizes[_rng.Next(Sizes.Length)];
            _game.Runtime.Device.SetScreenSize(w, h);
            Count("resize");
            Frames(() => false, _rng.NextDouble() * 0.5);
        }
        else
        {
            Count("idle");
            Frames(() => false, _rng.NextDouble() * 4);
        }
    }

    void Key(Key key)
    {
        _game.Runtime.Input.KeyDown(key);
        Frames(() => false, _rng.Next(5) == 0 ? 0.3 : 0);
        _game.Runtime.Input.KeyUp(key);
        Frames(() => false, 0);
    }

    void Count(string what) => _report.Events[what] = _report.Events.GetValueOrDefault(what) + 1;

    /// <summary>Steps frames until the condition holds or the seconds pass (at least one frame); false when it did not hold.
    /// Watches for exceptions out of the frame and for a transition that never ends.</summary>
    bool Frames(Func<bool> until, double seconds)
    {
        int frames = Math.Max(1, (int)(seconds / HeadlessGame.FrameTime));
        for (int i = 0; i < frames; i++)
        {
            if (i > 0 && until()) return true;
            try
            {
                _game.Step();
            }
            catch (Exception e)
            {
                Fault("exception out of a frame: " + e);
                Boot();
                return false;
            }
            _report.Frames++;
            _report.SeenScene(_game.ActiveScene);
            if (_report.Frames % 30 == 0) CheckOneAtATime();
            if (Transition.IsRunning)
            {
                if ((_report.TransitionFrames += 1) * HeadlessGame.FrameTime > StuckTransition)
                {
                    Fault($"a transition has run for {StuckTransition} s");
                    _report.TransitionFrames = 0;
                    Boot();
                    return false;
                }
            }
            else
            {
                _report.TransitionFrames = 0;
            }
        }
        return until();
    }
}
