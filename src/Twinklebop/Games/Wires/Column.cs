using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Wires;

/// <summary>
/// Keeps a column of cards near its side of the view, <see cref="inset"/> in from the edge, so the wires span what
/// the window shows; on very wide windows the columns stop at <see cref="widest"/> from the middle.
/// </summary>
public class Column : Behaviour
{
    /// <summary>-1 for the left column, 1 for the right.</summary>
    public float side = -1;
    public float inset = 2.7f;
    public float widest = 8.2f;

    protected override void Awake() => Place();
    protected override void Start() => Place();
    protected override void OnEnable() => CameraFixer.onResizeCamera += Place;
    protected override void OnDisable() => CameraFixer.onResizeCamera -= Place;

    public void Place()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float half = cam.orthographicSize * cam.aspect;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(side * (MathF.Min(half, widest) - inset), p.Y, p.Z);
    }
}
