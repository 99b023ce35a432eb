using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Core;

/// <summary>Small scenes for app-core tests: each carries the app objects, like every game scene.</summary>
sealed class EmptyScene : GameScene
{
    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        new GameObject("Marker " + scene.name);
    }
}

/// <summary>A scene without the app objects (an overlay).</summary>
sealed class BareScene : SceneBuilder
{
    public override void Build(Scene scene) => new GameObject("Bare " + scene.name);
}

static class Boot
{
    public static HeadlessGame Game(string first = "A", HeadlessGame.Settings? s = null, params string[] more)
    {
        s ??= new HeadlessGame.Settings();
        s.FirstScene = first;
        var previous = s.MoreScenes;
        s.MoreScenes = c =>
        {
            foreach (var n in new[] { "A", "B", "Menu" }.Concat(more)) c.Register(n, () => new EmptyScene());
            c.Register("X", () => new BareScene());
            previous?.Invoke(c);
        };
        var game = HeadlessGame.Boot(s);
        game.Step(2);
        return game;
    }
}
