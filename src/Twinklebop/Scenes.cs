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
        catalog.Register<Preview.SkeletonPreviewScene>("Preview.Dolls");
        WidgetsPreviewScene.Register(catalog);
        catalog.Register<NewFinishScreenScene>("NewFinishScreen");
        catalog.Register<CharacterPreviewScene>("Preview.Character");
    }
}
