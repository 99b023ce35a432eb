/*
 * Builds the one-level scene that the frame tests run in, passing each LevelOptions value on to
 * the fixture level or using it to decide whether the play overlay exists.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

/// <summary>The scene "Fixture": a camera, a fixture level and, when asked, the play overlay.</summary>
sealed class LevelScene(LevelOptions o) : GameScene
{
    public const string Name = "Fixture";
    Sprite? _play;

    protected override void PrepareScene(ContentStore content)
    {
        // BuildScene dereferences _play under the same o.overlay test, so the art has to be loaded
        // here whenever the overlay is wanted; otherwise it stays null.
        if (o.overlay) _play = BigPlayOverlay.LoadArt(content);
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        FixtureLevel? level = null;
        // Each start from the overlay adds one to LevelKit.begun, which Boot resets to zero.
        BigPlayOverlay? overlay = o.overlay ? BigPlayOverlay.Create(_play!, () => LevelKit.begun++) : null;
        level = new GameObject("FixtureLevel").AddComponent<FixtureLevel>(l =>
        {
            l.gameName = Name;
            l.iterations = o.iterations;
            l._bigPlayOverlay = overlay;
            l.reloadOnRestart = o.reloadOnRestart;
            l.backgroundSound = o.music;
            l.instructionSound = o.instruction;
            l.instructionOnlyFirstTime = o.instructionOnlyFirstTime;
        });
    }
}
