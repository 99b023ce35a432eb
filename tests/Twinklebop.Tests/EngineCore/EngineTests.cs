/*
 * Tests the engine's core by stepping a Runtime by hand: behaviour lifecycle, sequences, scene
 * loads, cloning, input, stored settings and the opening of web addresses. The small behaviours
 * around the test class record calls or hold references for the tests to inspect. Input given to
 * the runtime and requested scene loads are checked after a call to Frames, which makes them take
 * effect. Loads are synchronous, so a load that isn't held back is finished after one frame.
 */
using System.Collections;
using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.EngineCore;

/// <summary>
/// Writes down each callback as it comes, so the list shows both the order and the number of calls.
/// </summary>
sealed class Recorder : Behaviour
{
    public readonly List<string> calls = new();
    protected internal override void Awake() => calls.Add("Awake");
    protected internal override void OnEnable() => calls.Add("OnEnable");
    protected internal override void Start() => calls.Add("Start");
    protected internal override void Update() => calls.Add("Update");
    protected internal override void LateUpdate() => calls.Add("LateUpdate");
    protected internal override void OnDisable() => calls.Add("OnDisable");
    protected internal override void OnDestroy() => calls.Add("OnDestroy");
}

/// <summary>
/// Has no behaviour of its own; it serves as an owner for sequences and as something to find.
/// </summary>
sealed class Probe : Behaviour { }

sealed class ProbeScene(Action<Scene>? build = null) : SceneBuilder
{
    /// <summary>
    /// The object's name carries the scene's name, so a test can look for "In One" or "In Two" to
    /// see whose objects are alive.
    /// </summary>
    public override void Build(Scene scene) { new GameObject("In " + scene.name); build?.Invoke(scene); }
}

public class EngineTests : IDisposable
{
    readonly Runtime _rt;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tb-engine-" + Guid.NewGuid().ToString("N")[..8]);

    public EngineTests()
    {
        var catalog = new SceneCatalog();
        catalog.Register("One", () => new ProbeScene());
        catalog.Register("Two", () => new ProbeScene());
        _rt = new Runtime(new EngineOptions { DataFolder = _dir, SynchronousLoads = true, LogToFile = false, LogToConsole = false }, catalog);
    }

    public void Dispose()
    {
        // The runtime is shut down before the folder it was given is deleted.
        _rt.Shutdown();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    void Frames(int n, float dt = 1 / 60f) { for (int i = 0; i < n; i++) _rt.Frame(dt); }

    [Fact]
    public void Behaviours_run_their_lifecycle_in_order()
    {
        var go = new GameObject("R");
        var r = go.AddComponent<Recorder>();
        Frames(1);
        // Switching off and on calls OnDisable and OnEnable at once, but Start isn't repeated.
        go.SetActive(false);
        go.SetActive(true);
        // Destruction is put off: the object still gets Update and LateUpdate in the next frame,
        // and then OnDisable and OnDestroy.
        GameObject.Destroy(go);
        Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.calls);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void Objects_built_together_wake_after_all_their_fields_are_set()
    {
        Probe? seen = null;
        _rt.Batch(() =>
        {
            var a = new GameObject("A").AddComponent<Recorder>();
            var b = new GameObject("B").AddComponent<Probe>();
            // Inside the batch even Awake is held back, so objects can be wired to one another
            // before any of their code runs.
            Assert.Empty(a.calls);
            seen = b;
        });
        Assert.NotNull(seen);
        // Awake and OnEnable run when the batch ends, without a frame. Start is absent because it
        // waits for one.
        Assert.Equal(["Awake", "OnEnable"], _rt.AllObjects().First(o => o.name == "A").GetComponent<Recorder>()!.calls);
    }

    /// <summary>
    /// Passes through one kind of wait after another and notes the frame in which each one ended.
    /// </summary>
    IEnumerator Waits(List<(string, long)> log)
    {
        log.Add(("start", Time.frameCount));
        yield return null;
        log.Add(("frame", Time.frameCount));
        yield return new WaitForSeconds(0.5f);
        log.Add(("scaled", Time.frameCount));
        yield return new WaitForSecondsRealtime(0.5f);
        log.Add(("real", Time.frameCount));
        int n = 0;
        // The condition counts its own calls and holds at the third. It is tested once a frame, so
        // the wait lasts three frames.
        yield return new WaitUntil(() => ++n >= 3);
        log.Add(("until", Time.frameCount));
        // The nested enumerator starts in the same frame, and this one goes on when it has
        // finished.
        yield return Nested(log);
        log.Add(("after nested", Time.frameCount));
    }

    IEnumerator Nested(List<(string, long)> log)
    {
        log.Add(("nested", Time.frameCount));
        yield return null;
    }

    [Fact]
    public void Sequences_wait_frames_scaled_and_real_time_and_conditions()
    {
        Frames(1);
        Time.timeScale = 0.5f;
        var b = new GameObject("S").AddComponent<Probe>();
        var log = new List<(string, long)>();
        long f0 = Time.frameCount;
        var seq = b.StartSequence(Waits(log));
        Assert.Equal(("start", f0), log[0]); // runs at once up to its first wait
        // The whole sequence ends at frame 1 + 60 + 30 + 3 + 1 = 95, so 200 leaves room to spare.
        Frames(200);
        // Made relative to the starting frame. The names must be distinct, or ToDictionary throws.
        var frames = log.ToDictionary(x => x.Item1, x => x.Item2 - f0);
        Assert.Equal(1, frames["frame"]);
        Assert.Equal(1 + 60, frames["scaled"]);        // 0.5 s of game time at half speed
        Assert.Equal(1 + 60 + 30, frames["real"]);     // 0.5 s of real time
        Assert.Equal(frames["real"] + 3, frames["until"]);
        Assert.Equal(frames["until"], frames["nested"]);
        Assert.Equal(frames["nested"] + 1, frames["after nested"]);
        Assert.False(seq.IsRunning);
    }

    /// <summary>
    /// Adds a tick as soon as it is started and then one for each frame it lives.
    /// </summary>
    IEnumerator Forever(List<int> ticks) { while (true) { ticks.Add(1); yield return null; } }

    [Fact]
    public void Sequences_stop_with_their_owner_and_by_handle()
    {
        var go = new GameObject("S");
        var b = go.AddComponent<Probe>();
        var ticks = new List<int>();
        var s1 = b.StartSequence(Forever(ticks));
        Frames(3);
        go.SetActive(false);
        Assert.False(s1.IsRunning);
        // Switching the object on again doesn't revive the sequence, so the tick count must stand
        // still.
        go.SetActive(true);
        int before = ticks.Count;
        Frames(3);
        Assert.Equal(before, ticks.Count);
        var s2 = b.StartSequence(Forever(ticks));
        s2.Stop();
        Frames(2);
        // The one extra tick was made inside StartSequence, before Stop was called.
        Assert.Equal(before + 1, ticks.Count);
        var other = new Probe();
        var waiter = new GameObject("W").AddComponent<Probe>();
        var s3 = b.StartSequence(Forever(ticks));
        bool done = false;
        waiter.StartSequence(WaitFor(s3, () => done = true));
        // Destroying the owner has to end s3 in a way that also releases whoever waits for it;
        // otherwise the waiter would hang and done stay false.
        GameObject.Destroy(go);
        Frames(2);
        Assert.True(done);
    }

    IEnumerator WaitFor(Sequence s, Action then) { yield return s; then(); }

    [Fact]
    public void A_failing_sequence_is_logged_and_the_game_goes_on()
    {
        var b = new GameObject("S").AddComponent<Probe>();
        b.StartSequence(Boom());
        // The exception must not come out of Frames; it may only show up as an error in the log.
        Frames(2);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    /// <summary>
    /// The yield comes first, so the exception is thrown while a frame runs and not inside
    /// StartSequence.
    /// </summary>
    IEnumerator Boom() { yield return null; throw new InvalidOperationException("boom"); }

    [Fact]
    public void Held_back_loads_stop_at_ninety_percent_until_allowed()
    {
        _rt.Scenes.LoadSceneAsync("One");
        Frames(1);
        var op = _rt.Scenes.LoadSceneAsync("Two");
        op.allowSceneActivation = false;
        Frames(3);
        // 0.9 stands for loaded but not activated, and scene One stays active until the load is
        // let through.
        Assert.Equal(0.9f, op.progress);
        Assert.Equal("One", _rt.Scenes.GetActiveScene().name);
        var loaded = new List<(string, LoadSceneMode)>();
        // Subscribed after One was loaded, so the list can only hold the activation of Two.
        _rt.Scenes.sceneLoaded += (s, m) => loaded.Add((s.name, m));
        op.allowSceneActivation = true;
        Frames(1);
        Assert.Equal(1f, op.progress);
        Assert.True(op.isDone);
        Assert.Equal("Two", _rt.Scenes.GetActiveScene().name);
        Assert.Equal([("Two", LoadSceneMode.Single)], loaded);
        Assert.DoesNotContain(_rt.AllObjects(), o => o.name == "In One");
    }

    [Fact]
    public void Survivors_outlive_single_loads_and_additive_scenes_merge()
    {
        _rt.Scenes.LoadSceneAsync("One");
        Frames(1);
        var keep = new GameObject("Keep");
        GameObject.DontDestroyOnLoad(keep);
        var add = _rt.Scenes.LoadSceneAsync("Two", LoadSceneMode.Additive);
        Frames(1);
        Assert.Equal("One", _rt.Scenes.GetActiveScene().name);
        // Moves the objects of Two into One. From then on they share its fate, and the single load
        // below destroys them while Keep survives.
        _rt.Scenes.MergeScenes(add.scene!, _rt.Scenes.GetActiveScene());
        var merged = _rt.AllObjects().First(o => o.name == "In Two");
        Assert.Equal("One", merged.scene!.name);
        _rt.Scenes.LoadSceneAsync("Two");
        Frames(1);
        Assert.True(merged.destroyed);
        Assert.False(keep.destroyed);
    }

    [Fact]
    public void Clones_copy_behaviours_and_point_into_the_copy()
    {
        var root = new GameObject("T");
        var child = new GameObject("C", root.transform);
        var sr = child.AddComponent<SpriteRenderer>(s => s.color = Color.Red);
        // The references point at parts of the same tree. In the clone they must lead to the
        // copied parts, while the original keeps its own.
        var holder = root.AddComponent<CloneHolder>(h => { h.part = sr; h.parts = [child.transform]; h.shared = "x"; });
        var copy = GameObject.Instantiate(root);
        var h2 = copy.GetComponent<CloneHolder>()!;
        Assert.NotSame(holder, h2);
        Assert.Same(copy.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>(), h2.part);
        Assert.Same(copy.transform.GetChild(0), h2.parts[0]);
        Assert.Equal(Color.Red, h2.part!.color);
        Assert.Same(holder.part, sr);
    }

    [Fact]
    public void Taps_reach_the_topmost_object_and_drags_follow_the_pointer()
    {
        var camGo = new GameObject("Cam") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => c.orthographicSize = 5);
        var events = new List<string>();
        // The areas have the same size and place, so only the sorting order decides which one a
        // tap reaches.
        GameObject Area(string name, int order)
        {
            var g = new GameObject(name);
            g.AddComponent<TouchArea>(a => { a.size = new Vector2(2, 2); a.sortingOrder = order; });
            g.AddComponent<EventLog>(e => e.log = events);
            return g;
        }
        Area("Low", 0);
        Area("High", 5);
        Frames(1);
        var centre = new Vector2(640, 360);
        _rt.Input.PointerDown(0, centre);
        Frames(1);
        _rt.Input.PointerUp(0, centre);
        Frames(1);
        Assert.Equal(["High enter", "High down", "High up", "High click"], events);
        // The pointer is still over High after the first tap, so the second round has no enter
        // event.
        events.Clear();
        _rt.Input.PointerDown(0, centre);
        // Press, move and release all arrive before one frame and must still be delivered in
        // order. The move leaves the area, yet High goes on receiving the drag and the release,
        // and no click follows.
        _rt.Input.PointerMove(0, centre + new Vector2(300, 0));
        _rt.Input.PointerUp(0, centre + new Vector2(300, 0));
        Frames(1);
        Assert.Equal(["High down", "High exit", "High begin", "High drag", "High up", "High end"], events);
    }

    [Fact]
    public void Keys_are_seen_in_the_frame_they_are_pressed()
    {
        _rt.Input.KeyDown(Key.Escape);
        Frames(1);
        Assert.True(Input.BackPressed);
        Assert.True(Input.GetKey(Key.Escape));
        Frames(1);
        // The key is still held, but BackPressed holds for just the frame of the press.
        Assert.False(Input.BackPressed);
        _rt.Input.KeyUp(Key.Escape);
        Frames(1);
        Assert.False(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Damaged_stored_settings_give_defaults_and_are_rewritten_on_set()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "settings.txt");
        // A value that isn't a number is treated as if its key were absent, so HasKey is false and
        // GetFloat returns the given default.
        File.WriteAllText(path, "menu_cam_zoom=banana\n\0\0garbage");
        var s = new StoredSettings(path);
        Assert.False(s.HasKey("menu_cam_zoom"));
        Assert.Equal(7f, s.GetFloat("menu_cam_zoom", 7f));
        s.SetFloat("menu_cam_pos_x", -1.25f);
        // A second instance reads the file anew, which shows that SetFloat had already written it.
        Assert.Equal(-1.25f, new StoredSettings(path).GetFloat("menu_cam_pos_x"));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        // The device belongs to a new runtime in each case, so a refused address leaves
        // LastOpenedUrl null.
        _rt.Device.OpenUrl(url);
        Assert.Equal(opened, _rt.Device.LastOpenedUrl != null);
    }
}

/// <summary>
/// Holds a component reference and an array of transforms, so cloning is tested on single
/// references and on those inside arrays.
/// </summary>
sealed class CloneHolder : Behaviour
{
    public SpriteRenderer? part;
    public Transform[] parts = [];
    public string shared = "";
}

sealed class EventLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Must be set before the first pointer event; the test does so in the AddComponent callback.
    /// Names are put before the events to tell the areas apart in one shared list.
    /// </summary>
    public List<string> log = null!;
    public void OnPointerDown(PointerEvent e) => log.Add(name + " down");
    public void OnPointerUp(PointerEvent e) => log.Add(name + " up");
    public void OnPointerClick(PointerEvent e) => log.Add(name + " click");
    public void OnBeginDrag(PointerEvent e) => log.Add(name + " begin");
    public void OnDrag(PointerEvent e) => log.Add(name + " drag");
    public void OnEndDrag(PointerEvent e) => log.Add(name + " end");
    public void OnPointerEnter(PointerEvent e) => log.Add(name + " enter");
    public void OnPointerExit(PointerEvent e) => log.Add(name + " exit");
}
