namespace Twinklebop.Engine;

/// <summary>
/// Builds one scene by code. <see cref="Prepare"/> loads its content (may run on a worker thread and must not
/// touch game state); <see cref="Build"/> creates the objects on the main thread when the scene activates.
/// </summary>
public abstract class SceneBuilder
{
    public virtual void Prepare(ContentStore content) { }
    public abstract void Build(Scene scene);
}
