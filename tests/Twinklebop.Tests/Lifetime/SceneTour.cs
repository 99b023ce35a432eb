using Twinklebop.Engine;

namespace Twinklebop.Tests.Lifetime;

/// <summary>The scenes a child is taken to from the menu (every one the game registers) and the ways there and back.</summary>
static class SceneTour
{
    public static IReadOnlyList<string> Places { get; } = RoundTrip.Places(GameHost.CreateCatalog());

    public static IEnumerable<object[]> PlacesData => Places.Select(p => new object[] { p });

    public static void Enter(HeadlessGame g, string scene)
    {
        RoundTrip.Enter(scene);
        if (!g.RunUntil(() => RoundTrip.Arrived(scene), 15)) throw new InvalidOperationException($"{scene} did not open (in {g.ActiveScene}).");
    }

    public static void Leave(HeadlessGame g, string scene)
    {
        if (!RoundTrip.LeaveByButton())
        {
            // A press while the scene is still being uncovered is dropped: press again until it counts.
            for (int i = 0; i < 20 && RoundTrip.Arrived(scene); i++) g.PressKey(Key.Escape);
        }
        if (!g.RunUntil(() => RoundTrip.Arrived(Menu.Controller.SceneName), 15))
            throw new InvalidOperationException($"The way back from {scene} did not lead to the menu (in {g.ActiveScene}).");
    }
}
