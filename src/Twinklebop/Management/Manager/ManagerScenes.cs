using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The scene service: single, additive and additive-and-merge loads and the active scene.</summary>
public static class ManagerScenes
{
    public sealed class Additive
    {
        public string name = "";
        internal SceneLoad? load;
        /// <summary>The scene loaded under that name (none until its load has finished).</summary>
        public Scene? scene => load?.scene;
    }

    public static string? previousScene;
    public static string? activeScene;
    public static Scene? activeSceneObject;
    public static List<Additive> additiveScenes = new();
    public static Scene? lastAdditive;
    public static Action? actionOnLoad;
    static bool _subscribed;

    static ManagerScenes() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        previousScene = activeScene = null;
        activeSceneObject = lastAdditive = null;
        additiveScenes = new List<Additive>();
        actionOnLoad = null;
        _subscribed = false;
    }

    static SceneService Service => Runtime.Current.Scenes;

    public static void Initialize()
    {
        if (_subscribed) return;
        _subscribed = true;
        // Main boots while its scene is being built, so that scene's own notification is the first one seen.
        Service.sceneLoaded += OnSceneLoaded;
    }

    public static SceneLoad LoadScene(string scene) => Service.LoadSceneAsync(scene, LoadSceneMode.Single);

    public static SceneLoad ReloadScene() => LoadScene(activeScene ?? "");

    public static SceneUnload UnloadScene() => UnloadScene(activeScene ?? "");

    public static SceneUnload UnloadScene(string scene) => Service.UnloadSceneAsync(scene);

    public static SceneLoad LoadSceneAdditive(string scene, bool clearOnChangeScene)
    {
        var op = Service.LoadSceneAsync(scene, LoadSceneMode.Additive);
        additiveScenes.Add(new Additive { name = scene, load = op });
        return op;
    }

    public static SceneLoad LoadSceneAdditiveMerge(string scene)
    {
        var op = Service.LoadSceneAsync(scene, LoadSceneMode.Additive);
        // A scene that cannot load never notifies, so it must not leave a merge waiting for the next one.
        if (!op.failed)
            actionOnLoad = () =>
            {
                if (lastAdditive != null && activeSceneObject != null && lastAdditive.isLoaded && activeSceneObject.isLoaded)
                    Service.MergeScenes(lastAdditive, activeSceneObject);
            };
        return op;
    }

    public static List<SceneUnload> UnloadSceneAdditive(string scene, bool all)
    {
        var ops = new List<SceneUnload>();
        for (int i = additiveScenes.Count - 1; i >= 0; i--)
        {
            var rec = additiveScenes[i];
            if (rec.name != scene) continue;
            additiveScenes.RemoveAt(i);
            ops.Add(Service.UnloadSceneAsync(rec.scene));
            if (!all) break;
        }
        return ops;
    }

    public static void ExitGame() => Runtime.Current.RequestQuit();

    public static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Where the player went, for reading a log or watching a soak.
        Log.Info((mode == LoadSceneMode.Single ? "Scene: " : "Scene added: ") + scene.name);
        if (activeScene == null)
        {
            activeScene = scene.name;
            activeSceneObject = scene;
            return;
        }
        if (mode == LoadSceneMode.Additive) lastAdditive = scene;
        if (mode == LoadSceneMode.Single)
        {
            previousScene = activeScene;
            activeScene = scene.name;
            activeSceneObject = scene;
        }
        if (actionOnLoad != null)
        {
            var a = actionOnLoad;
            actionOnLoad = null;
            a();
        }
    }
}
