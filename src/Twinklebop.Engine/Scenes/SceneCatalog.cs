/*
 * Keeps a factory per scene name, so that each load gets its builder from a fresh factory call;
 * names are case-sensitive, and registering one again replaces its factory.
 */
namespace Twinklebop.Engine;

/// <summary>Maps scene names to the builders that make them.</summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, Func<SceneBuilder>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Func<SceneBuilder> factory) => _builders[name] = factory;
    public void Register<T>(string name) where T : SceneBuilder, new() => _builders[name] = () => new T();
    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;
    /// <summary>
    /// Null tells the caller that the name is unknown.
    /// </summary>
    internal SceneBuilder? Create(string name) => _builders.TryGetValue(name, out var f) ? f() : null;
}
