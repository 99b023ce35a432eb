using System.Numerics;

namespace Twinklebop.Engine;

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
