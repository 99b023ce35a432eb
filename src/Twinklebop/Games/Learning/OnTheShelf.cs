using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Learning;

/// <summary>
/// Keeps the cards standing on the backdrop's shelf when the backdrop is scaled up to cover a taller view (4:3).
/// </summary>
internal sealed class OnTheShelf : Behaviour
{
    public Transform backdrop = null!;
    public float shelfTop;

    protected override void OnEnable() => CameraFixer.onResizeCamera += Place;
    protected override void OnDisable() => CameraFixer.onResizeCamera -= Place;
    protected override void Start() => Place();

    void Place()
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, shelfTop * (backdrop.localScale.Y - 1f), p.Z);
    }
}
