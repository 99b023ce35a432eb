/*
 * Sets a sprite's X scale once, at start, so that its width matches the orthographic view; its
 * height keeps scale one and later resizes are not followed.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Stretches a sprite to the view's width.</summary>
public class CoverHorizontal : Behaviour
{
    protected override void Start()
    {
        transform.localScale = Vector3.One;
        var cam = Camera.main;
        var sr = GetComponent<SpriteRenderer>();
        if (cam == null || sr?.sprite == null) return;
        var d = Runtime.Current.Device;
        float viewW = 2 * cam.orthographicSize * d.ScreenWidth / d.ScreenHeight;
        var s = transform.localScale;
        // The result is a local scale, so the fit assumes parents with an X scale of one.
        transform.localScale = new Vector3(viewW / sr.sprite.worldSize.X, s.Y, s.Z);
    }
}
