/*
 * Runs scene changes in two steps: public calls only queue loads and unloads, and Advance carries
 * them out at the end of a frame. A load goes from LoadSceneAsync through Prepare, possibly on a
 * worker thread, into _pending, and Activate builds it once it is prepared and allowed. While a
 * builder runs, the building field directs new objects into its scene. DestroyScene makes sure
 * that there is an active scene after each removal.
 */
namespace Twinklebop.Engine;

/// <summary>
/// Loads, activates, unloads and merges scenes. Loads are asynchronous: content is prepared (on a worker
/// thread unless loads are synchronous), progress reaches 0.9, and the scene is built at the end of the first
/// frame in which its activation is allowed.
/// </summary>
public sealed class SceneService
{
    readonly Runtime _engine;
    /// <summary>
    /// Does not contain Persistent, which is how that scene escapes single-mode loads and lookups
    /// by name.
    /// </summary>
    readonly List<Scene> _loaded = new();
    readonly List<SceneLoad> _pending = new();
    readonly List<(Scene scene, SceneUnload op)> _unloads = new();
    Scene _active;
    internal Scene? building;

    /// <summary>Raised after a scene has been built and activated.</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public SceneCatalog Catalog { get; }
    /// <summary>The scene that holds objects that survive single-mode loads.</summary>
    public Scene Persistent { get; }
    public bool SynchronousPreparation { get; set; }

    internal SceneService(Runtime engine, SceneCatalog catalog)
    {
        _engine = engine;
        Catalog = catalog;
        Persistent = new Scene("DontDestroyOnLoad");
        _active = new Scene("Untitled");
        _loaded.Add(_active);
    }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public Scene GetActiveScene() => _active;
    public void SetActiveScene(Scene s) { if (_loaded.Contains(s)) _active = s; }
    /// <summary>
    /// Searches from the end, so the most recently loaded scene wins when several share a name.
    /// </summary>
    public Scene? GetSceneByName(string name) => _loaded.FindLast(s => s.name == name);
    public bool HasPendingLoads => _pending.Count > 0;

    internal Scene SceneForNewObjects => building ?? _active;

    public SceneLoad LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoad(name, mode);
        // The factory runs on the calling thread; only the builder's Prepare may go to a worker.
        var builder = Catalog.Create(name);
        if (builder == null)
        {
            // An unknown name gives an operation that is already done, so code waiting on it does
            // not hang; callers must look at failed.
            Log.Error($"Scene '{name}' does not exist.");
            op.failed = true;
            op.progress = 1f;
            op.isDone = true;
            return op;
        }
        op.builder = builder;
        var content = _engine.Content;
        if (SynchronousPreparation)
        {
            // Even then the load is not finished on return: it still waits in _pending for Advance
            // to build it.
            Prepare(op, content);
        }
        else
        {
            op.preparation = Task.Run(() => Prepare(op, content));
        }
        _pending.Add(op);
        return op;
    }

    static void Prepare(SceneLoad op, ContentStore content)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            op.builder!.Prepare(content);
            op.prepareMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        catch (Exception e) { Log.Error($"Preparing scene '{op.sceneName}' failed: {e.Message}"); }
        // Set last, and also after an exception, because Advance skips unprepared loads and would
        // otherwise leave this one pending for ever. A failed preparation therefore still goes on
        // to Build.
        op.prepared = true;
    }

    public SceneUnload UnloadSceneAsync(Scene? scene)
    {
        var op = new SceneUnload { scene = scene };
        // Nothing to unload, or the persistent scene, which is never unloaded here: the operation
        // completes at once.
        if (scene == null || !scene.isLoaded || scene == Persistent) { op.isDone = true; return op; }
        _unloads.Add((scene, op));
        return op;
    }

    public SceneUnload UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name));

    /// <summary>Moves every root object of <paramref name="source"/> into <paramref name="destination"/>; the source scene is gone.</summary>
    public void MergeScenes(Scene source, Scene destination)
    {
        if (source == destination || !source.isLoaded) return;
        // Walks a copy, because moving an object may change the list.
        foreach (var go in source.roots.ToArray())
        {
            go.MoveToScene(destination);
            destination.AddRoot(go);
        }
        source.roots.Clear();
        source.isLoaded = false;
        _loaded.Remove(source);
        if (_active == source) _active = destination;
    }

    internal void MarkSurvivor(GameObject go)
    {
        // A child belongs to its root's scene, so it cannot be moved on its own.
        if (go.transform.parent != null)
        {
            Log.Warning($"Only root objects can survive scene changes: '{go.name}'.");
            return;
        }
        go.dontDestroyOnLoad = true;
        go.scene?.RemoveRoot(go);
        go.MoveToScene(Persistent);
        Persistent.AddRoot(go);
    }

    /// <summary>End of frame: unloads, then loads that are ready (in the order they were started).</summary>
    internal void Advance()
    {
        if (_unloads.Count > 0)
        {
            // Copied and cleared first, so an unload requested while objects are being destroyed
            // waits for the next Advance instead of disturbing this loop.
            var unloads = _unloads.ToArray();
            _unloads.Clear();
            foreach (var (scene, op) in unloads)
            {
                DestroyScene(scene);
                op.isDone = true;
            }
        }
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (!op.prepared) continue;
            if (op.progress < 0.9f) op.progress = 0.9f;
            if (!op.allowSceneActivation) continue;
            // Stepping back makes up for the entries that shift down: after removing index 1, the
            // next pass looks at index 1 again. Removal comes before Activate because a builder or
            // handler may start further loads, which are appended to this same list.
            _pending.RemoveAt(i--);
            Activate(op);
        }
    }

    void Activate(SceneLoad op)
    {
        if (op.mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) DestroyScene(s);
            _engine.FlushDestroyed();
            // Destroying the last scene makes DestroyScene add an empty "Untitled" one as the
            // active scene. Clearing the list drops that placeholder, and the new scene takes over
            // as active below.
            _loaded.Clear();
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = new Scene(op.sceneName);
        _loaded.Add(scene);
        if (op.mode == LoadSceneMode.Single) _active = scene;
        // Saved and restored rather than set to null, so an enclosing build would get its own
        // scene back.
        var previous = building;
        building = scene;
        _engine.BeginBatch();
        try { op.builder!.Build(scene); }
        catch (Exception e) { Log.Error($"Building scene '{op.sceneName}' failed: {e}"); }
        finally
        {
            // Runs even if Build throws, so later objects do not end up in this scene and the
            // batch is always closed. The scene then stays loaded with whatever was made.
            building = previous;
            _engine.EndBatch();
            // The scene service keeps its loads' records for good: they must not keep the content prepared for them.
            op.builder = null;
        }
        op.buildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        op.scene = scene;
        op.progress = 1f;
        op.isDone = true;
        // Raised after the operation is marked done, so handlers see a finished load. An exception
        // is logged and does not stop the remaining loads, though it does skip the handlers after
        // the one that threw.
        try { sceneLoaded?.Invoke(scene, op.mode); }
        catch (Exception e) { Log.Error($"Scene-loaded handler failed: {e}"); }
    }

    void DestroyScene(Scene scene)
    {
        // The same scene can be queued for unloading twice; the second time there is nothing left
        // to do.
        if (!scene.isLoaded) return;
        foreach (var go in scene.roots.ToArray()) GameObject.Destroy(go);
        _engine.FlushDestroyed();
        scene.roots.Clear();
        scene.isLoaded = false;
        _loaded.Remove(scene);
        // Falls back to the first scene still in the list, so _active never stays on a destroyed
        // one.
        if (_active == scene)
            _active = _loaded.Count > 0 ? _loaded[0] : AddEmpty();
    }

    Scene AddEmpty()
    {
        var s = new Scene("Untitled");
        _loaded.Add(s);
        return s;
    }

    /// <summary>Waits for every worker-thread preparation (used when shutting down).</summary>
    internal void WaitForPreparations()
    {
        // The limit is ten seconds for each load, not for all together; synchronous loads have no
        // task to wait for.
        foreach (var p in _pending) p.preparation?.Wait(TimeSpan.FromSeconds(10));
    }
}
