using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>A drawn UI element; <see cref="raycastTarget"/> makes it receive the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;
    public BlendMode blend = BlendMode.Alpha;

    internal abstract void EmitGraphic(DrawList list, Matrix3x2 m, RectF rect, float alpha, int screenH);

    /// <summary>Adds one quad: <paramref name="local"/> in the element's frame mapped by <paramref name="m"/> to screen pixels (y up).</summary>
    internal static void EmitQuad(DrawList list, Texture tex, RectF src, Matrix3x2 m, RectF local, Color color, BlendMode blend, GameObject owner, int screenH)
    {
        if (local.width == 0 || local.height == 0 || color.a <= 0) return;
        var bl = Vector2.Transform(new Vector2(local.x, local.y), m);
        var br = Vector2.Transform(new Vector2(local.xMax, local.y), m);
        var tl = Vector2.Transform(new Vector2(local.x, local.yMax), m);
        // To y-down screen space.
        bl.Y = screenH - bl.Y; br.Y = screenH - br.Y; tl.Y = screenH - tl.Y;
        var top = Vector2.Transform(new Vector2(local.xMax, local.yMax), m); top.Y = screenH - top.Y;
        Vector2 origin, xAxis, yAxis;
        var tr = top;
        xAxis = tr - tl; yAxis = bl - tl;
        float cross = xAxis.X * yAxis.Y - xAxis.Y * yAxis.X;
        if (cross >= 0) { origin = tl; }
        else
        {
            // Mirrored: draw from the other edge with the picture flipped vertically.
            origin = bl; xAxis = br - bl; yAxis = tl - bl;
            src.height = -src.height;
        }
        float w = xAxis.Length(), h = yAxis.Length();
        if (w < 1e-4f || h < 1e-4f) return;
        list.Add(new DrawItem
        {
            texture = tex,
            source = src,
            position = origin,
            size = new Vector2(w, h),
            origin = Vector2.Zero,
            rotation = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI,
            color = color,
            blend = blend,
            owner = owner,
            clip = -1,
        });
    }
}
