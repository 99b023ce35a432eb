using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Trips from the menu into a scene and back, made as a child makes them, for the memory checks of the tests
/// and the benchmark: the places come from the game's own catalogue, so a new game is visited once registered.
/// </summary>
public static class RoundTrip
{
    // Laid over other scenes, or the way in and the menu itself: not places one goes to and comes back from.
    static readonly HashSet<string> NotPlaces = ["Splash", Menu.Controller.SceneName, "Transition", "Desplegable", "NewFinishScreen", "Language", "ParentalControl"];

    /// <summary>Every scene of the catalogue but the overlays and the developers' previews, by name.</summary>
    public static IReadOnlyList<string> Places(SceneCatalog catalog) => catalog.Names
        .Where(n => !n.StartsWith("Preview.", StringComparison.Ordinal) && !NotPlaces.Contains(n))
        .Order(StringComparer.Ordinal).ToArray();

    /// <summary>From the menu into <paramref name="scene"/> as the menu opens it: its button, the album's corner, or a plain launch.</summary>
    public static void Enter(string scene)
    {
        MenuButtonSprite? button = null;
        Menu.Controller? menu = null;
        foreach (var go in Runtime.Current.AllObjects())
        {
            if (go.GetComponent<MenuButtonSprite>() is { } b && b.gameName == scene) button ??= b;
            menu ??= go.GetComponent<Menu.Controller>();
        }
        if (button != null && menu != null) menu.PlayGame(button);
        else if (scene == Stickers.StickersScene.Name && menu != null) menu.ClickStickersButton();
        else ManagerAds.LoadGame(scene);
    }

    /// <summary>
    /// The way back where the back key is not it: the lobby's play button (the back key quits from there).
    /// False where the back key leads to the menu.
    /// </summary>
    public static bool LeaveByButton()
    {
        foreach (var go in Runtime.Current.AllObjects())
            if (go.GetComponent<Lobby>() is { } lobby)
            {
                lobby.PlayCallback();
                return true;
            }
        return false;
    }

    /// <summary>The scene is in place and uncovered.</summary>
    public static bool Arrived(string scene) => ManagerScenes.activeScene == scene && !Transition.IsRunning;
}
