using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Base of the pieces that keep an object placed against the main camera's view: placed when enabled, on its
/// first frame and again after every window resize.
/// </summary>
public abstract class ViewAnchored : Behaviour
{
    protected override void OnEnable()
    {
        CameraFixer.onResizeCamera += Place;
        Place();
    }

    protected override void OnDisable() => CameraFixer.onResizeCamera -= Place;

    protected override void Start() => Place();

    /// <summary>Places the object for the view as it is now.</summary>
    protected abstract void Place();
}
