/*
 * Owns the engine's services and its behaviours, and drives both their lifecycle and the frame.
 * Building one makes it current and resets the static state before any service is made.
 * Registration, activation and the end of a batch all lead to AwakeAndEnable, whose flags keep
 * Awake and OnEnable from repeating. Frame runs Start, Update, sequences and LateUpdate, and only
 * then destroys what was marked, advances the scenes and compacts the lists. Shutdown comes last
 * and waits for background work before it closes audio and log.
 */
namespace Twinklebop.Engine;

/// <summary>
/// The running engine: objects, behaviours and their lifecycle, sequences, scenes, input, audio, content and
/// drawing. One instance at a time (<see cref="Current"/>); a new instance resets the engine's static state.
/// </summary>
public sealed class Runtime
{
    static Runtime? _current;
    /// <summary>
    /// Throws when no engine runs; code that may run without one checks HasCurrent first.
    /// </summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => _current != null;

    static readonly List<Action> StaticResets = new();

    /// <summary>
    /// Registers the reset of a static service's state; every new engine runs them all before anything else, so
    /// each boot starts as the first one did. A service registers from its static constructor, which runs before
    /// its state can change.
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticResets) StaticResets.Add(reset);
    }

    /// <summary>Puts every registered static service back to its first-run state (a new engine does it itself).</summary>
    public static void ResetStaticState()
    {
        Time.Reset();
        Action[] all;
        // Copied under the lock but run outside it, so a reset that registers another does not
        // change the list being walked.
        lock (StaticResets) all = StaticResets.ToArray();
        foreach (var reset in all) reset();
    }

    /// <summary>
    /// Kept in registration order, which is the order of Start, Update and LateUpdate. Only Compact
    /// removes entries.
    /// </summary>
    readonly List<Behaviour> _behaviours = new();
    /// <summary>
    /// Behaviours waiting for the open batch to end. One may be listed twice, for instance when its
    /// object is switched off and on again; EndBatch passes over those already awake.
    /// </summary>
    readonly List<Behaviour> _pendingAwake = new();
    readonly List<GameObject> _destroyObjects = new();
    readonly List<Behaviour> _destroyBehaviours = new();
    internal readonly List<Sequence> Sequences = new();
    /// <summary>
    /// Batches nest, and only the end of the outermost one wakes anything: 2 to 1 returns, 1 to 0
    /// runs the list.
    /// </summary>
    int _batchDepth;
    long _order;
    bool _needsCompaction;

    public EngineOptions Options { get; }
    public SceneService Scenes { get; }
    public SceneCatalog Catalog { get; }
    public InputSystem Input { get; }
    public AudioMixer Audio { get; }
    public ContentStore Content { get; }
    public Device Device { get; }
    public DeviceClock Clock { get; }
    public StoredSettings Settings { get; }
    public Renderer Renderer { get; }
    public PhysicsWorld Physics { get; }
    public bool QuitRequested { get; private set; }
    public event Action? Quitting;

    public Runtime(EngineOptions options, SceneCatalog catalog)
    {
        Options = options;
        Catalog = catalog;
        // Set before the services are built, so code reached from their constructors can already
        // find the engine.
        _current = this;
        ResetStaticState();
        Log.Console = options.LogToConsole;
        Log.Clear();
        if (options.RandomSeed is int seed) GameRandom.Seed(seed); else GameRandom.Reseed();
        Device = new Device(options);
        Clock = new DeviceClock(options.ClockStart);
        if (options.LogToFile) Log.OpenFile(Path.Combine(options.DataFolder, "twinklebop.log"));
        Settings = new StoredSettings(Path.Combine(options.DataFolder, "settings.txt"));
        Content = new ContentStore(options.ContentRoot, options.AppRoot, Path.Combine(options.DataFolder, "cache"));
        Audio = new AudioMixer();
        Input = new InputSystem(this);
        Renderer = new Renderer(this);
        Physics = new PhysicsWorld();
        Scenes = new SceneService(this, catalog) { SynchronousPreparation = options.SynchronousLoads };
    }

    internal Scene SceneForNewObjects => Scenes.SceneForNewObjects;

    // ---- lifecycle -------------------------------------------------------------------------------

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Awake and enable in creation order, once the whole batch has its fields set.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            // An Awake called from here may open and close its own batch. That inner EndBatch
            // walks this same list, wakes what is left and clears it, so this loop then finds a
            // count of zero and stops.
            var b = _pendingAwake[i];
            if (b.destroyed_ || b.awakened) continue;
            var go = b.gameObjectOrNull;
            // An object switched off during the batch stays asleep; PropagateActive wakes its
            // behaviours when it is activated later.
            if (go == null || !go.activeInHierarchy) continue;
            AwakeAndEnable(b);
        }
        _pendingAwake.Clear();
    }

    /// <summary>Creates objects whose behaviours wake together after <paramref name="build"/> returns.</summary>
    public void Batch(Action build)
    {
        BeginBatch();
        try { build(); }
        finally { EndBatch(); }
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.order = ++_order;
        _behaviours.Add(b);
        // A behaviour on an inactive object is listed but not woken until PropagateActive reaches
        // it.
        if (!b.gameObject.activeInHierarchy) return;
        if (_batchDepth > 0) _pendingAwake.Add(b);
        else AwakeAndEnable(b);
    }

    void AwakeAndEnable(Behaviour b)
    {
        if (!b.awakened)
        {
            // Set before the call, so an Awake that toggles its own object cannot run twice. An
            // Awake that throws is not tried again either.
            b.awakened = true;
            Invoke(b, static x => x.Awake(), "Awake");
        }
        // Checked after Awake, which may itself have disabled or destroyed the behaviour or
        // switched its object off. enabledCalled pairs each OnEnable with one later OnDisable.
        if (b.enabled && !b.destroyed_ && !b.enabledCalled && b.gameObject.activeInHierarchy)
        {
            b.enabledCalled = true;
            Invoke(b, static x => x.OnEnable(), "OnEnable");
        }
    }

    /// <summary>
    /// Acts only when the wanted state differs from enabledCalled, so repeated calls do nothing. It
    /// does not look at whether the object is active.
    /// </summary>
    internal void SetEnabledState(Behaviour b, bool enabled)
    {
        if (enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            Invoke(b, static x => x.OnEnable(), "OnEnable");
        }
        else if (!enabled && b.enabledCalled)
        {
            b.enabledCalled = false;
            Invoke(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void PropagateActive(GameObject go, bool active)
    {
        // During a batch, behaviours that never woke are queued for EndBatch, since their fields
        // may not be set yet.
        if (active && _batchDepth > 0)
        {
            foreach (var b in go.components) if (!b.awakened) _pendingAwake.Add(b);
        }
        // Walks a copy, because the callbacks may add or remove components.
        var bs = RentBehaviours();
        foreach (var b in go.components) bs.Add(b);
        foreach (var b in bs)
        {
            if (b.destroyed_) continue;
            if (active)
            {
                // Those still asleep were queued above; those already awake get their OnEnable
                // now, even inside a batch.
                if (_batchDepth > 0 && !b.awakened) continue;
                AwakeAndEnable(b);
            }
            else
            {
                // Sequences stop even for a disabled behaviour, and nothing here restarts them on
                // activation.
                b.StopAllSequences();
                if (b.enabledCalled)
                {
                    b.enabledCalled = false;
                    Invoke(b, static x => x.OnDisable(), "OnDisable");
                }
            }
        }
        Return(bs);
        var children = go.transform.children;
        if (children.Count == 0) return;
        var objs = RentObjects();
        foreach (var child in children) objs.Add(child.gameObject);
        // A child that is itself switched off was inactive before and stays so, which means its
        // whole branch needs no callbacks.
        foreach (var child in objs)
            if (child.activeSelf) PropagateActive(child, active);
        Return(objs);
    }

    static void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        // A failing callback is logged and swallowed, so one behaviour cannot stop the others or
        // the frame.
        try { call(b); }
        catch (Exception e) { Log.Error($"{what} of {b.GetType().Name} on '{b.gameObjectOrNull?.name}' failed: {e}"); }
    }

    internal void MarkForDestroy(GameObject go)
    {
        // Only the object itself is marked; its children follow when DestroyNow walks down.
        go.markedForDestroy = true;
        _destroyObjects.Add(go);
    }

    internal void MarkForDestroy(Behaviour b) => _destroyBehaviours.Add(b);

    /// <summary>Destroys what was marked: OnDisable and OnDestroy run, children first.</summary>
    internal void FlushDestroyed()
    {
        // OnDisable and OnDestroy may mark more for destruction; the loop goes on until both
        // queues are empty, so those go in the same flush.
        while (_destroyObjects.Count > 0 || _destroyBehaviours.Count > 0)
        {
            var objs = RentObjects();
            // The queue is copied and emptied before any callback runs, so new marks land in the
            // next round instead of changing the list being walked.
            objs.AddRange(_destroyObjects);
            _destroyObjects.Clear();
            foreach (var go in objs) DestroyNow(go);
            Return(objs);
            var bs = RentBehaviours();
            bs.AddRange(_destroyBehaviours);
            _destroyBehaviours.Clear();
            foreach (var b in bs) DestroyBehaviourNow(b);
            Return(bs);
        }
    }

    // Copies of the lists a destruction or an activation walks (its calls may change them), kept so they make no garbage.
    readonly Stack<List<GameObject>> _objectLists = new();
    /// <summary>
    /// A stack of lists, because the recursive walks hold one list per level at the same time. Each
    /// list is emptied on return and so keeps no objects alive.
    /// </summary>
    readonly Stack<List<Behaviour>> _behaviourLists = new();
    List<GameObject> RentObjects() => _objectLists.Count > 0 ? _objectLists.Pop() : new();
    List<Behaviour> RentBehaviours() => _behaviourLists.Count > 0 ? _behaviourLists.Pop() : new();
    void Return(List<GameObject> l) { l.Clear(); _objectLists.Push(l); }
    void Return(List<Behaviour> l) { l.Clear(); _behaviourLists.Push(l); }

    void DestroyNow(GameObject go)
    {
        // When a parent and its child are both marked, the child may already have gone with the
        // parent.
        if (go.destroyed) return;
        var children = go.transform.children;
        if (children.Count > 0)
        {
            var objs = RentObjects();
            foreach (var child in children) objs.Add(child.gameObject);
            foreach (var child in objs) DestroyNow(child);
            Return(objs);
        }
        var bs = RentBehaviours();
        foreach (var b in go.components) bs.Add(b);
        // Not detached one by one, as the whole object goes; its component list keeps the
        // destroyed entries, which lookups skip.
        foreach (var b in bs) DestroyBehaviourNow(b, detach: false);
        Return(bs);
        // Set after the callbacks, so OnDisable and OnDestroy still find their object undestroyed,
        // while its children are already gone.
        go.destroyed = true;
        var parent = go.transform.parent;
        if (parent != null) parent.DetachChildForDestroy(go.transform);
        else go.scene?.RemoveRoot(go);
    }

    void DestroyBehaviourNow(Behaviour b, bool detach = true)
    {
        if (b.destroyed_) return;
        b.StopAllSequences();
        if (b.enabledCalled)
        {
            b.enabledCalled = false;
            Invoke(b, static x => x.OnDisable(), "OnDisable");
        }
        // OnDestroy answers Awake: a behaviour whose object was never active gets neither.
        if (b.awakened) Invoke(b, static x => x.OnDestroy(), "OnDestroy");
        b.destroyed_ = true;
        // The behaviour stays in _behaviours until Compact, because Frame may be walking that list
        // by index right now.
        _needsCompaction = true;
        if (detach) b.gameObjectOrNull?.RemoveComponentInternal(b);
    }

    internal GameObject? FindObject(string name)
    {
        // Objects with behaviours are tried first, in registration order, and the scene trees
        // after them. Of two active objects with the same name, one that carries a behaviour is
        // found before one that has none.
        foreach (var b in _behaviours)
            if (!b.destroyed_ && b.gameObjectOrNull is { } go && go.name == name && go.activeInHierarchy) return go;
        foreach (var s in Scenes.LoadedScenes.Append(Scenes.Persistent))
            foreach (var root in s.roots)
                if (FindIn(root, name) is { } hit) return hit;
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        // An inactive object hides its whole branch from the search.
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children) if (FindIn(c.gameObject, name) is { } hit) return hit;
        return null;
    }

    /// <summary>Every live object of every loaded scene, the survivors included.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Walks copies of the lists, so a caller may create or destroy objects while enumerating.
        // Inactive objects are included.
        foreach (var s in Scenes.LoadedScenes.Append(Scenes.Persistent).ToArray())
            foreach (var root in s.roots.ToArray())
                foreach (var go in Walk(root)) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var c in go.transform.children.ToArray())
            foreach (var d in Walk(c.gameObject)) yield return d;
    }

    public void RequestQuit()
    {
        if (QuitRequested) return;
        // Set before the event is raised, so a handler that asks to quit again does not raise it
        // twice.
        QuitRequested = true;
        Quitting?.Invoke();
    }

    // ---- the frame -------------------------------------------------------------------------------

    public long FrameNumber => Time.frameCount;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        Content.Update();
        Time.Advance(realDelta);
        Clock.Advance(realDelta);
        Audio.Update(realDelta);
        Input.BeginFrame();
        // Physics takes Time.deltaTime, read after Time.Advance, while the clock and audio take
        // the real delta.
        Physics.Advance(Time.deltaTime);

        // Start for behaviours that have not had their first frame, then updates in creation order.
        int count = _behaviours.Count;
        // The count is fixed before the loop, so a behaviour added by a Start waits for the next
        // frame. One created during an Update in frame 10 gets its Start and first Update in frame
        // 11.
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.started || !b.awakened || b.destroyed_ || !b.isActiveAndEnabled) continue;
            b.started = true;
            Invoke(b, static x => x.Start(), "Start");
        }
        count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            // Checked again for each call, because an earlier Update may have disabled this
            // behaviour or switched its object off.
            if (!b.started || b.destroyed_ || !b.isActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { Log.Error($"Update of {b.GetType().Name} on '{b.gameObjectOrNull?.name}' failed: {e}"); }
        }
        int sc = Sequences.Count;
        // Sequences appended while these tick get their first tick from this loop in the next
        // frame.
        for (int i = 0; i < sc; i++) Sequences[i].Tick();
        count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.started || b.destroyed_ || !b.isActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Log.Error($"LateUpdate of {b.GetType().Name} on '{b.gameObjectOrNull?.name}' failed: {e}"); }
        }

        // Destruction waits until every update is over, so objects marked during the frame stay
        // usable up to here.
        FlushDestroyed();
        Scenes.Advance();
        // Comes after the scenes advance, so whatever is destroyed there is dropped from the list
        // in the same frame.
        Compact();
        Input.EndFrame();
    }

    void Compact()
    {
        // Finished sequences are dropped every frame, but the behaviour list is scanned only after
        // something was destroyed.
        Sequences.RemoveAll(static s => !s.IsRunning);
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _behaviours.RemoveAll(static b => b.destroyed_);
    }

    /// <summary>Builds the draw list of the current state.</summary>
    public DrawList BuildDrawList() => Renderer.Build();

    /// <summary>
    /// Includes behaviours destroyed since the last Compact.
    /// </summary>
    public int BehaviourCount => _behaviours.Count;
    public int SequenceCount => Sequences.Count;

    public void Shutdown()
    {
        // Preparations and background work end first, while the log is still open for anything
        // they report.
        Scenes.WaitForPreparations();
        Content.WaitForBackgroundWork();
        Audio.Dispose();
        Log.OpenFile(null);
        // Shutting down an older engine after a newer one has started must not clear the newer
        // one.
        if (_current == this) _current = null;
    }
}
