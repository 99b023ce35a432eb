/*
 * Fits a sprite over the orthographic view by uniform scale, at start and again on each camera
 * resize event while enabled. Other code may call Reset at other times, as an overlay does when it
 * shows.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Scales a backdrop sprite so that it covers the whole view, keeping its proportions.</summary>
public class Background : Behaviour
{
    protected override void Start() => Reset();
    protected override void OnEnable() => CameraFixer.onResizeCamera += Reset;
    protected override void OnDisable() => CameraFixer.onResizeCamera -= Reset;

    public void Reset()
    {
        // Back to one first, so lossyScale below carries only the parents' scale and repeated
        // calls don't compound.
        transform.localScale = Vector3.One;
        var cam = Camera.main;
        var sr = GetComponent<SpriteRenderer>();
        if (cam == null || sr?.sprite == null) return;
        var d = Runtime.Current.Device;
        float viewH = 2 * cam.orthographicSize;
        float viewW = viewH * d.ScreenWidth / d.ScreenHeight;
        var size = sr.sprite.worldSize * new Vector2(transform.lossyScale.X, transform.lossyScale.Y);
        // The larger ratio wins: a 20 x 10 view over a 10 x 10 sprite gives k = 2, and the spare
        // height spills over the edges.
        float k = MathF.Max(viewH / size.Y, viewW / size.X);
        transform.localScale = new Vector3(k, k, 1);
    }
}
