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

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>A sprite stretched over its rectangle; sliced (nine-patch) or filled as a bar.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    /// <summary>Keeps the picture's proportions and grows it to cover the whole rectangle (the overflow is cropped by the screen).</summary>
    public bool coverAspect;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0..1 of the picture shown when filled, from the left or the bottom.</summary>
    public float fillAmount = 1f;
    /// <summary>Scale of the slice borders relative to the sprite's own pixels.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    internal override void EmitGraphic(DrawList list, Matrix3x2 m, RectF rect, float alpha, int screenH)
    {
        var c = color; c.a *= alpha;
        var tex = sprite?.texture ?? Texture.White;
        var src = sprite?.rect ?? new RectF(0, 0, 1, 1);
        if (sprite != null && preserveAspect && src.height > 0 && rect.height > 0)
        {
            float ar = src.width / src.height;
            if (rect.width / rect.height > ar) { float w = rect.height * ar; rect = new RectF(rect.center.X - w / 2, rect.y, w, rect.height); }
            else { float h = rect.width / ar; rect = new RectF(rect.x, rect.center.Y - h / 2, rect.width, h); }
        }
        if (sprite != null && coverAspect && src.height > 0 && rect.height > 0)
        {
            float ar = src.width / src.height;
            if (rect.width / rect.height < ar) { float w = rect.height * ar; rect = new RectF(rect.center.X - w / 2, rect.y, w, rect.height); }
            else { float h = rect.width / ar; rect = new RectF(rect.x, rect.center.Y - h / 2, rect.width, h); }
        }
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                EmitSliced(list, tex, src, m, rect, c, screenH);
                break;
            case ImageType.Filled:
                float f = Math.Clamp(fillAmount, 0, 1);
                if (f <= 0) return;
                if (fillMethod == FillMethod.Horizontal)
                {
                    src.width *= f; rect.width *= f;
                }
                else
                {
                    float cut = src.height * (1 - f);
                    src.y += cut; src.height -= cut; rect.height *= f;
                }
                EmitQuad(list, tex, src, m, rect, c, blend, gameObject, screenH);
                break;
            default:
                EmitQuad(list, tex, src, m, rect, c, blend, gameObject, screenH);
                break;
        }
    }

    void EmitSliced(DrawList list, Texture tex, RectF src, Matrix3x2 m, RectF rect, Color c, int screenH)
    {
        var b = sprite!.border; // left, bottom, right, top in texture pixels
        float k = sprite.pixelsPerUnit / 100f * pixelsPerUnitMultiplier;
        float l = b.X / k, bo = b.Y / k, r = b.Z / k, t = b.W / k;
        float shrink = MathF.Min(1, MathF.Min(rect.width / MathF.Max(l + r, 1e-3f), rect.height / MathF.Max(t + bo, 1e-3f)));
        l *= shrink; r *= shrink; t *= shrink; bo *= shrink;
        Span<float> xs = [rect.x, rect.x + l, rect.xMax - r, rect.xMax];
        Span<float> ys = [rect.y, rect.y + bo, rect.yMax - t, rect.yMax];
        // Texture rows run top-down, so the bottom band is at the end of the source.
        Span<float> us = [src.x, src.x + b.X, src.xMax - b.Z, src.xMax];
        Span<float> vs = [src.yMax, src.yMax - b.Y, src.y + b.W, src.y];
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                var local = new RectF(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                var s = new RectF(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
                EmitQuad(list, tex, s, m, local, c, blend, gameObject, screenH);
            }
    }
}

/// <summary>A texture (or a part of it, in 0..1 coordinates) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public RectF uvRect = new(0, 0, 1, 1);

    internal override void EmitGraphic(DrawList list, Matrix3x2 m, RectF rect, float alpha, int screenH)
    {
        var c = color; c.a *= alpha;
        var tex = texture ?? Texture.White;
        var src = new RectF(uvRect.x * tex.width, (1 - uvRect.yMax) * tex.height, uvRect.width * tex.width, uvRect.height * tex.height);
        EmitQuad(list, tex, src, m, rect, c, blend, gameObject, screenH);
    }
}
