using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

/// <summary>
/// A scene with the app objects, a camera and a marker object, "Marker " and the scene's name unless
/// <paramref name="marker"/> names it, so that a test can tell where the game landed.
/// </summary>
class MarkerScene(string? marker = null) : GameScene
{
    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        new GameObject(marker ?? "Marker " + scene.name);
    }
}
