using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

/// <summary>Starts a game scene as the menu would, with the menu stood in by <see cref="MenuStub"/>, and finds its pieces.</summary>
static class GameKit
{
    /// <param name="beforeFrames">Runs once the game has booted, before its first frames (to shape the profile, say).</param>
    public static HeadlessGame Boot(string scene, int seed = 12345, int width = 1280, int height = 720,
        string? language = null, string? dataFolder = null, Action<HeadlessGame>? beforeFrames = null)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = scene,
            Seed = seed,
            Width = width,
            Height = height,
            Language = language,
            DataFolder = dataFolder,
            MoreScenes = c => c.Register("Menu", () => new MenuStub()),
        });
        beforeFrames?.Invoke(g);
        g.Step(2);
        return g;
    }

    /// <summary>The scene's piece of type <typeparamref name="T"/> (its controller, say); the test fails without one.</summary>
    public static T Find<T>(HeadlessGame g) where T : Behaviour =>
        g.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).FullName} in the scene.");
}
