namespace Twinklebop.Tests.Frame;

/// <summary>Starts a game scene as the menu would, with the menu stood in by <see cref="MenuStub"/>.</summary>
static class GameKit
{
    public static HeadlessGame Boot(string scene, int seed = 12345, int width = 1280, int height = 720)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = scene,
            Seed = seed,
            Width = width,
            Height = height,
            MoreScenes = c => c.Register("Menu", () => new MenuStub()),
        });
        g.Step(2);
        return g;
    }
}
