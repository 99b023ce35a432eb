namespace Twinklebop.Engine;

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
