using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The camera that draws the star and coin effects above every canvas. It looks where the scene's main camera
/// looks, at the same zoom, and sees only the effects layer (which the main cameras are told to leave out).
/// </summary>
public class ScreenEffectsCamera : Behaviour
{
    /// <summary>Culling layer of everything this camera draws.</summary>
    public const int EffectsLayer = 8;

    public Camera cam = null!;
    public Transform? mainCamera;
    Camera? _main;

    /// <summary>The scene's main camera, never an effects camera.</summary>
    public static Camera? MainCamera()
    {
        Camera? first = null;
        foreach (var c in Runtime.Current.Renderer.Cameras)
        {
            if (!c.isActiveAndEnabled || c.drawAfterUI && (c.cullingMask & (1 << EffectsLayer)) != 0) continue;
            if (c.gameObject.tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    protected override void Awake()
    {
        cam ??= GetComponent<Camera>()!;
        cam.drawAfterUI = true;
        cam.clearColor = false;
        cam.cullingMask = 1 << EffectsLayer;
        cam.enabled = true;
    }

    protected override void OnEnable() => Runtime.Current.Scenes.sceneLoaded += OnSceneLoaded;
    protected override void OnDisable() => Runtime.Current.Scenes.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Refresh();

    void Refresh()
    {
        _main = MainCamera();
        mainCamera = _main?.transform;
        if (_main == null) return;
        _main.cullingMask &= ~(1 << EffectsLayer);
        cam.orthographicSize = _main.orthographicSize;
    }

    protected override void LateUpdate()
    {
        if (_main == null || !Alive(_main) || !_main.isActiveAndEnabled) Refresh();
        if (_main == null || mainCamera == null) return;
        transform.position = mainCamera.position;
        // The menu zooms and a window can change shape: the effects keep the main camera's view.
        cam.orthographicSize = _main.orthographicSize;
        // Sparkles must not shine through the transition's cover.
        if (cam.enabled == Transition.IsRunning) cam.enabled = !Transition.IsRunning;
    }
}
