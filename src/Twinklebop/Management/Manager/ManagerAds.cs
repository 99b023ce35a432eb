using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Launches a mini-game from the menu (the name is the launcher's long-standing one: it shows no adverts).</summary>
public static class ManagerAds
{
    public static void LoadGame(string sceneName)
    {
        Log.Info("LoadGame: " + sceneName);
        Log.Info("Loading: " + sceneName);
        Transition.Load(sceneName);
        ManagerUser.DataSave();
    }
}
