/*
 * Boots a headless game with marker scenes A, B and Menu plus the bare scene X, and steps it two
 * frames before the test gets it.
 */
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;

namespace Twinklebop.Tests.Core;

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
        // Read before MoreScenes is replaced, so the new callback can still run the caller's
        // registrations after its own.
        var previous = s.MoreScenes;
        s.MoreScenes = c =>
        {
            foreach (var n in new[] { "A", "B", "Menu" }.Concat(more)) c.Register(n, () => new MarkerScene());
            c.Register("X", () => new BareScene());
            previous?.Invoke(c);
        };
        var game = HeadlessGame.Boot(s);
        game.Step(2);
        return game;
    }
}
