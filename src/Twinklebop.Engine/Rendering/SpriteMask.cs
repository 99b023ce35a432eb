using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// A rectangle of the world that clips the sprites pointing at it (<see cref="SpriteRenderer.spriteMask"/>): only what
/// falls inside it is drawn. It follows its object's position and scale (not its rotation), so growing or moving
/// it reveals or hides a picture bit by bit; switching it off, or pointing a sprite at another mask, takes effect
/// on the next frame. A mask of no area hides its sprites.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    /// <summary>Size in the object's units, scaled by its scale.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Where the rectangle's anchor point lies inside it: (0.5, 0.5) is its centre, (0, 0.5) its left side.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    DrawList? _list;
    int _stamp = -1;
    int _clip = -1;
    Camera? _camera;

    /// <summary>The rectangle in world units.</summary>
    public RectF worldRect
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            float w = size.X * MathF.Abs(s.X), h = size.Y * MathF.Abs(s.Y);
            return new RectF(p.X - pivot.X * w, p.Y - pivot.Y * h, w, h);
        }
    }

    /// <summary>The clip index of this mask in the frame being built, added once per frame and camera.</summary>
    internal int ClipFor(DrawList list, Camera camera)
    {
        if (_list == list && _stamp == list.Stamp && _camera == camera) return _clip;
        var r = worldRect;
        float ppu = camera.pixelsPerUnit;
        var o = camera.ScreenOrigin;
        var screen = new RectF(r.x * ppu + o.X, o.Y - (r.y + r.height) * ppu, r.width * ppu, r.height * ppu);
        _list = list;
        _stamp = list.Stamp;
        _camera = camera;
        _clip = list.AddClip(screen);
        return _clip;
    }
}
