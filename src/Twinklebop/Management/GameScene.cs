using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>A scene of the game: prepares the shared content and its own, then builds itself with the app objects.</summary>
public abstract class GameScene : SceneBuilder
{
    public sealed override void Prepare(ContentStore content)
    {
        AppObjects.Prepare(content);
        PrepareScene(content);
    }

    public sealed override void Build(Scene scene)
    {
        AppObjects.Create();
        BuildScene(scene);
    }

    protected virtual void PrepareScene(ContentStore content) { }
    protected abstract void BuildScene(Scene scene);
}
