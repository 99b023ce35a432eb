namespace Twinklebop.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    static int _nextHandle;
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; } = true;

    internal Scene(string name)
    {
        this.name = name;
        handle = Interlocked.Increment(ref _nextHandle);
    }

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => $"Scene {name} #{handle}";
}

/// <summary>
/// Builds one scene by code. <see cref="Prepare"/> loads its content (may run on a worker thread and must not
/// touch game state); <see cref="Build"/> creates the objects on the main thread when the scene activates.
/// </summary>
public abstract class SceneBuilder
{
    public virtual void Prepare(ContentStore content) { }
    public abstract void Build(Scene scene);
}

/// <summary>Maps scene names to the builders that make them.</summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, Func<SceneBuilder>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Func<SceneBuilder> factory) => _builders[name] = factory;
    public void Register<T>(string name) where T : SceneBuilder, new() => _builders[name] = () => new T();
    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;
    internal SceneBuilder? Create(string name) => _builders.TryGetValue(name, out var f) ? f() : null;
}

/// <summary>An asynchronous scene load: progress stops at 0.9 until activation is allowed, then 1.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneBuilder? builder;
    internal Task? preparation;
    internal bool prepared;

    public string sceneName { get; }
    public LoadSceneMode mode { get; }
    public float progress { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public bool isDone { get; internal set; }
    /// <summary>Set when the scene could not be loaded; the load is then done without a scene.</summary>
    public bool failed { get; internal set; }
    public Scene? scene { get; internal set; }
    /// <summary>Time spent loading the scene's content and building its objects (diagnostics).</summary>
    public double prepareMilliseconds { get; internal set; }
    public double buildMilliseconds { get; internal set; }
    bool IWaitable.IsDone => isDone;

    internal SceneLoad(string name, LoadSceneMode mode) { sceneName = name; this.mode = mode; }
}

/// <summary>An asynchronous unload; done at the end of the frame that performs it.</summary>
public sealed class SceneUnload : IWaitable
{
    public Scene? scene { get; internal set; }
    public bool isDone { get; internal set; }
    bool IWaitable.IsDone => isDone;
}
