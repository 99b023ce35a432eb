using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The catalogue of scene names.</summary>
public static partial class Scenes
{
    public static void Register(SceneCatalog catalog)
    {
        catalog.Register<Menu.SplashScene>("Splash");
        catalog.Register<LobbyScene>("Lobby");
        catalog.Register<TransitionScene>("Transition");
        catalog.Register<DesplegableScene>("Desplegable");
    }
}
