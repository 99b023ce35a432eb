using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

/// <summary>A stand-in for the game menu.</summary>
sealed class MenuStub : GameScene
{
    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        new GameObject("Menu marker");
    }
}
