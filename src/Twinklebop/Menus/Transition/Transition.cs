using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The transition screen: covers the screen, loads the target scene single-mode behind the cover and
/// uncovers it. The one way the main scene changes.
/// </summary>
public class Transition : Behaviour
{
    public static string sceneToLoad = "Menu";
    static bool _running;

    public CanvasGroup fadeImage = null!;
    public float fadeTime = 0.42f;
    public GameObject loadingGif = null!;
    public Transform logo = null!;
    public Vector3 logoInitialScale = new(0.6f, 0.6f, 1f);

    /// <summary>True from a load's request until its transition screen has gone.</summary>
    public static bool IsRunning => _running;

    static Transition() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        sceneToLoad = "Menu";
        _running = false;
    }

    public static void Load(string scene)
    {
        if (_running)
        {
            // A second tap while the screen is covering must not start a second scene change.
            Log.Warning("Transition to " + scene + " ignored: a transition is already running.");
            return;
        }
        _running = true;
        CodeTransition.StopAll();
        var op = ManagerScenes.LoadSceneAdditive("Transition", false);
        sceneToLoad = scene;
        if (op.failed) _running = false;
    }

    protected override void Start() => StartSequence(Run());

    IEnumerator Run()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        loadingGif.SetActive(false);
        logo.localScale = logoInitialScale;
        CodeTransition.Transition(fadeTime, CurveType.OUTQUAD, logo, 0, xScale: 1, yScale: 1, zScale: 1);
        float t = 0;
        while (t < fadeTime)
        {
            fadeImage.alpha = Math.Clamp(t / fadeTime, 0, 1);
            t += Time.deltaTime;
            yield return null;
        }
        fadeImage.alpha = 1;

        var op = ManagerScenes.LoadScene(sceneToLoad);
        op.allowSceneActivation = false;
        while (op.progress < 0.9f) yield return null;
        loadingGif.SetActive(true);
        op.allowSceneActivation = true;
        while (op.progress < 1f) yield return null;

        loadingGif.SetActive(false);
        logo.localScale = Vector3.One;
        CodeTransition.Transition(fadeTime, CurveType.OUTQUAD, logo, 0, xScale: logoInitialScale.X, yScale: logoInitialScale.Y, zScale: logoInitialScale.Z);
        t = 0;
        while (t < fadeTime)
        {
            fadeImage.alpha = 1 - Math.Clamp(t / fadeTime, 0, 1);
            t += Time.deltaTime;
            yield return null;
        }
        fadeImage.alpha = 0;
        // A scene that could not load leaves no single load to take the transition's own scene away with the rest.
        if (op.failed) ManagerScenes.UnloadSceneAdditive("Transition", true);
        GameObject.Destroy(gameObject);
    }

    protected override void OnDestroy() => _running = false;
}
