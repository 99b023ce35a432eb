namespace Twinklebop;

/// <summary>Puts every static service of the game back to its first-run state, so boots never share state.</summary>
public static class StaticState
{
    public static void ResetAll()
    {
        ManagerUser.Reset();
        ManagerScenes.Reset();
        ManagerSound.Reset();
        Ratios.Reset();
        Main.ResetStatics();
        Main.LanguageOverride = null;
        Transition.ResetStatics();
        NewFinishScreen.ResetStatics();
        CameraFixer.ResetStatics();
        Desplegable.ResetEvents();
        Wallet.ResetStatics();
        CodeTransition.ResetStatics();
        ParentalControl.ResetStatics();
        Menu.Language.ResetStatics();
        Menu.CameraMovement.ResetStatics();
        Menu.Controller.ResetStatics();
        Ahorcado.Controller.ResetStatics();
        SingletonRegistry.ResetAll();
        AppObjects.Reset();
    }
}
