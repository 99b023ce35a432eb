/*
 * Keeps a scene's root objects and load state, which SceneService changes as it builds, merges and
 * destroys scenes.
 */
namespace Twinklebop.Engine;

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
        // Handles count up from 1, so scenes that share a name can still be told apart.
        handle = Interlocked.Increment(ref _nextHandle);
    }

    /// <summary>
    /// Returns the live list, not a copy.
    /// </summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => $"Scene {name} #{handle}";
}
