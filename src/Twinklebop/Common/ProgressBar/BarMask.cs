using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The window the bar's fill shows through: a rectangle of <see cref="size"/> standing on the object's origin,
/// scaled with the object. Sprites that are masked by it draw only inside.
/// </summary>
public sealed class BarMask : Behaviour
{
    /// <summary>Width and height at scale 1, in local units; the origin is the middle of the bottom edge.</summary>
    public Vector2 size = new(0.5f, 4f);

    /// <summary>The window on the screen in pixels (y down), as a camera sees it.</summary>
    public RectF ScreenRect(Camera camera)
    {
        var a = transform.TransformPoint(new Vector3(-size.X / 2, 0, 0));
        var b = transform.TransformPoint(new Vector3(size.X / 2, size.Y, 0));
        var o = camera.ScreenOrigin;
        float ppu = camera.pixelsPerUnit;
        float x0 = MathF.Min(a.X, b.X) * ppu + o.X;
        float x1 = MathF.Max(a.X, b.X) * ppu + o.X;
        float top = o.Y - MathF.Max(a.Y, b.Y) * ppu;
        float bottom = o.Y - MathF.Min(a.Y, b.Y) * ppu;
        return new RectF(x0, top, x1 - x0, bottom - top);
    }
}
