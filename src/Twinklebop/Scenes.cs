using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The catalogue of scene names.</summary>
public static partial class Scenes
{
    public static void Register(SceneCatalog catalog)
    {
        catalog.Register<Menu.SplashScene>("Splash");
        catalog.Register<LobbyScene>("Lobby");
        catalog.Register<Menu.MenuScene>("Menu");
        catalog.Register<TransitionScene>("Transition");
        catalog.Register<DesplegableScene>("Desplegable");
        catalog.Register<Preview.SkeletonPreviewScene>("Preview.Dolls");
        WidgetsPreviewScene.Register(catalog);
        catalog.Register<NewFinishScreenScene>("NewFinishScreen");
        catalog.Register<Practice.PracticeScene>("Practice");
        catalog.Register<CharacterPreviewScene>("Preview.Character");
        catalog.Register<ParentalControlScene>("ParentalControl");
        catalog.Register<LanguageScene>("Language");
        catalog.Register<MenuCameraPreviewScene>("Preview.MenuCamera");
        OverlayPreviews.Register(catalog);
        catalog.Register<Tictactoe.TictactoeScene>(Tictactoe.TictactoeScene.NAME);
        catalog.Register<Damas.DamasScene>(Damas.DamasScene.NAME);
        catalog.Register<Memory.MemoryScene>(Memory.MemoryScene.NAME);
        catalog.Register<Sums.SumsScene>(Sums.SumsScene.NAME);
        catalog.Register<Ahorcado.AhorcadoScene>(Ahorcado.AhorcadoScene.NAME);
        catalog.Register<Diary.DiaryScene>(Diary.DiaryScene.NAME);
        catalog.Register<Wires.WiresScene>(Wires.WiresScene.NAME);
        catalog.Register<MatchRotation.RotationScene>(MatchRotation.RotationScene.NAME);
        catalog.Register<Stickers.StickersScene>(Stickers.StickersScene.NAME);
        catalog.Register<Tragabolas.TragabolasScene>(Tragabolas.TragabolasScene.NAME);
        catalog.Register<Maze.MazeScene>(Maze.MazeScene.NAME);
        catalog.Register<Cooking.CookingScene>(Cooking.CookingScene.NAME);
        catalog.Register<Music.MusicScene>(Music.MusicScene.NAME);
        catalog.Register<Learning.LearningScene>(Learning.LearningScene.NAME);
        catalog.Register<Petshop.PetShopScene>(Petshop.PetShopScene.NAME);
        Petshop.PetShopPreviewScene.Register(catalog);
        catalog.Register<Pixelate.PixelateScene>(Pixelate.PixelateScene.NAME);
        catalog.Register<Pixelate.PixelationPreviewScene>(Pixelate.PixelationPreviewScene.NAME);
        catalog.Register<Disco.DiscoScene>(Disco.DiscoScene.NAME);
        catalog.Register<Pizza.PizzaScene>(Pizza.PizzaScene.NAME);
        catalog.Register<Sewing.SewingScene>(Sewing.SewingScene.NAME);
        catalog.Register<Breakfast.BreakfastScene>(Breakfast.BreakfastScene.NAME);
    }
}
