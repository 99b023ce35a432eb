using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Scenes for looking at the two overlays where they live: each goes to the lobby and opens its overlay there the
/// way the game does ("Preview.ParentalControl": the privacy button's path; "Preview.Language": the drop-down's).
/// </summary>
public static class OverlayPreviews
{
    public static void Register(SceneCatalog catalog)
    {
        catalog.Register("Preview.ParentalControl", () => new OpenerScene(static () => Runtime.Current.AllObjects()
            .Select(g => g.GetComponent<Lobby>()).FirstOrDefault(l => l != null)?.ClickPrivacyPolicy()));
        catalog.Register("Preview.Language", () => new OpenerScene(static () => Main.Instance?.OnClickLanguage()));
    }

    sealed class OpenerScene(Action open) : GameScene
    {
        protected override void BuildScene(Scene scene)
        {
            var go = new GameObject("OverlayOpener");
            go.AddComponent<Opener>(o => o.open = open);
        }
    }

    sealed class Opener : Behaviour
    {
        public Action? open;

        protected override void Start()
        {
            GameObject.DontDestroyOnLoad(gameObject);
            StartSequence(Run());
        }

        IEnumerator Run()
        {
            ManagerScenes.LoadScene("Lobby");
            yield return new WaitUntil(() => ManagerScenes.activeScene == "Lobby");
            // The lobby's logo and buttons have arrived before the overlay covers them.
            yield return new WaitForSecondsRealtime(1.2f);
            open?.Invoke();
            GameObject.Destroy(gameObject);
        }
    }
}
