/*
 * Binds string names to scene classes in the catalogue the caller passes in, so that other code
 * can open a scene by name alone, as Transition.Load does with "Lobby". The method keeps no state
 * of its own and consists of registration calls. Some names are literals written here, some come
 * from the scene class's own Name, and a few classes are handed the catalogue to do their own
 * registering.
 */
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
        // The key need not follow the class name: this scene is found as "Preview.Dolls", not by
        // its type.
        catalog.Register<Preview.SkeletonPreviewScene>("Preview.Dolls");
        // Names added by this call are chosen inside that class, so look there, not here, when
        // searching for one.
        WidgetsPreviewScene.Register(catalog);
        catalog.Register<NewFinishScreenScene>("NewFinishScreen");
        catalog.Register<Practice.PracticeScene>("Practice");
        catalog.Register<CharacterPreviewScene>("Preview.Character");
        catalog.Register<ParentalControlScene>("ParentalControl");
        catalog.Register<LanguageScene>("Language");
        catalog.Register<MenuCameraPreviewScene>("Preview.MenuCamera");
        OverlayPreviews.Register(catalog);
        // Taking the key from the class's Name lets a rename there carry through to this call, but
        // callers that spell the name as a literal must be changed by hand.
        catalog.Register<Tictactoe.TictactoeScene>(Tictactoe.TictactoeScene.Name);
        catalog.Register<Damas.DamasScene>(Damas.DamasScene.Name);
        catalog.Register<Memory.MemoryScene>(Memory.MemoryScene.Name);
        catalog.Register<Sums.SumsScene>(Sums.SumsScene.Name);
        catalog.Register<Ahorcado.AhorcadoScene>(Ahorcado.AhorcadoScene.Name);
        catalog.Register<Diary.DiaryScene>(Diary.DiaryScene.Name);
        catalog.Register<Wires.WiresScene>(Wires.WiresScene.Name);
        catalog.Register<MatchRotation.RotationScene>(MatchRotation.RotationScene.Name);
        catalog.Register<Stickers.StickersScene>(Stickers.StickersScene.Name);
        catalog.Register<Tragabolas.TragabolasScene>(Tragabolas.TragabolasScene.Name);
        catalog.Register<Maze.MazeScene>(Maze.MazeScene.Name);
        catalog.Register<Cooking.CookingScene>(Cooking.CookingScene.Name);
        catalog.Register<Music.MusicScene>(Music.MusicScene.Name);
        catalog.Register<Learning.LearningScene>(Learning.LearningScene.Name);
        catalog.Register<Petshop.PetShopScene>(Petshop.PetShopScene.Name);
        Petshop.PetShopPreviewScene.Register(catalog);
        catalog.Register<Pixelate.PixelateScene>(Pixelate.PixelateScene.Name);
        catalog.Register<Pixelate.PixelationPreviewScene>(Pixelate.PixelationPreviewScene.Name);
        catalog.Register<Disco.DiscoScene>(Disco.DiscoScene.Name);
        catalog.Register<Pizza.PizzaScene>(Pizza.PizzaScene.Name);
        catalog.Register<Sewing.SewingScene>(Sewing.SewingScene.Name);
        catalog.Register<Breakfast.BreakfastScene>(Breakfast.BreakfastScene.Name);
    }
}
