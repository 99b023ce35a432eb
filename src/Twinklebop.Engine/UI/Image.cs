using System.Numerics;

namespace Twinklebop.Engine;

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
