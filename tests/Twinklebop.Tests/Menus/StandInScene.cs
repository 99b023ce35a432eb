using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Menus;

/// <summary>A game's scene stood in by a camera and a marker, so the menu's launches land somewhere known.</summary>
sealed class StandInScene : GameScene
{
    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        new GameObject("Marker " + scene.name);
    }
}
