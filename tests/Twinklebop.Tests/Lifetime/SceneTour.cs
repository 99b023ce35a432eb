using Twinklebop.Engine;

namespace Twinklebop.Tests.Lifetime;

/// <summary>
/// The scenes a child is taken to, read from the game's own catalogue (so a new game is toured as soon as it
/// is registered), and the ways there from the menu and back.
/// </summary>
static class SceneTour
{
    // Laid over other scenes, or the way in and the menu itself: not places one goes to and comes back from.
    static readonly HashSet<string> NotPlaces = ["Splash", "Menu", "Transition", "Desplegable", "NewFinishScreen", "Language", "ParentalControl"];

    /// <summary>Every registered scene but the overlays and the developers' previews, by name.</summary>
    public static IReadOnlyList<string> Places { get; } = GameHost.CreateCatalog().Names
        .Where(n => !n.StartsWith("Preview.", StringComparison.Ordinal) && !NotPlaces.Contains(n))
        .Order(StringComparer.Ordinal).ToArray();

    public static IEnumerable<object[]> PlacesData => Places.Select(p => new object[] { p });

    /// <summary>From the menu into <paramref name="scene"/> as the menu opens it: its button, the album's corner, or a plain launch.</summary>
    public static void Enter(HeadlessGame g, string scene)
    {
        var button = g.Runtime.AllObjects().Select(o => o.GetComponent<MenuButtonSprite>()).FirstOrDefault(b => b != null && b.gameName == scene);
        var menu = g.FindComponent<Menu.Controller>();
        if (button != null && menu != null) menu.PlayGame(button);
        else if (scene == Stickers.StickersScene.NAME && menu != null) menu.ClickStickersButton();
        else ManagerAds.LoadGame(scene);
        if (!g.WaitForScene(scene, 15)) throw new InvalidOperationException($"{scene} did not open (in {g.ActiveScene}).");
    }

    /// <summary>Back to the menu: the back key, or the lobby's play button (where the back key would quit).</summary>
    public static void Leave(HeadlessGame g, string scene)
    {
        if (g.FindComponent<Lobby>() is { } lobby) lobby.PlayCallback();
        else
        {
            // A press while the scene is still being uncovered is dropped: press again until it counts.
            for (int i = 0; i < 20 && !Transition.IsRunning && g.ActiveScene == scene; i++) g.PressKey(Key.Escape);
        }
        if (!g.WaitForScene(Menu.Controller.SCENE, 15)) throw new InvalidOperationException($"The way back from {scene} did not lead to the menu (in {g.ActiveScene}).");
    }
}
