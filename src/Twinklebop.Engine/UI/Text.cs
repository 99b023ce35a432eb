using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// A UI text. Glyphs are rasterised at the size they are drawn (font size × canvas scale × object scale),
/// so text stays crisp in any window.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public Font? font;
    public float fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public float lineSpacing = 1f;
    public bool wrap = true;
    /// <summary>Shrinks the text until it fits its rectangle, down to <see cref="minFontSize"/>.</summary>
    public bool bestFit;
    public float minFontSize = 10;

    TextLayout? _layout;
    string? _layoutText;
    int _layoutSize;
    float _layoutWidth;
    Font? _layoutFont;

    public Text() { raycastTarget = false; }

    internal override void EmitGraphic(DrawList list, Matrix3x2 m, RectF rect, float alpha, int screenH)
    {
        if (string.IsNullOrEmpty(text)) return;
        var f = font ?? Runtime.Current.Content.DefaultFont;
        if (f == null) return;
        float scale = new Vector2(m.M11, m.M12).Length();
        if (scale <= 1e-4f) return;
        var layout = GetLayout(f, rect, scale, out float k);
        if (layout == null || layout.Count == 0) return;
        var c = color; c.a *= alpha;
        // Layout is in pixels, y down from the block's top-left; place it by the alignment.
        float bw = layout.Size.X * k, bh = layout.Size.Y * k;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x0 = col switch { 0 => rect.x, 1 => rect.center.X - bw / 2, _ => rect.xMax - bw };
        float yTop = row switch { 0 => rect.yMax, 1 => rect.center.Y + bh / 2, _ => rect.y + bh };
        float alignShift = layout.Align(col);
        for (int i = 0; i < layout.Count; i++)
        {
            ref readonly var g = ref layout.Glyphs[i];
            float lineShift = alignShift * layout.LineSlack(g.line) * k;
            var local = new RectF(x0 + g.dest.x * k + lineShift, yTop - (g.dest.y + g.dest.height) * k, g.dest.width * k, g.dest.height * k);
            EmitQuad(list, g.texture, g.source, m, local, c, blend, gameObject, screenH);
        }
    }

    /// <summary>Size of the laid-out text in canvas units at the current canvas scale.</summary>
    public Vector2 preferredSize
    {
        get
        {
            var f = font ?? Runtime.Current.Content.DefaultFont;
            var rt = GetComponent<RectTransform>();
            if (f == null || rt == null) return Vector2.Zero;
            float scale = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
            var layout = GetLayout(f, rt.rect, scale, out float k);
            return layout == null ? Vector2.Zero : layout.Size * k;
        }
    }

    TextLayout? GetLayout(Font f, RectF rect, float scale, out float k)
    {
        float size = fontSize;
        TextLayout? layout;
        while (true)
        {
            int px = Math.Max(1, (int)MathF.Round(size * scale));
            float maxW = wrap ? rect.width * scale : 0;
            if (_layout != null && _layoutText == text && _layoutSize == px && _layoutWidth == maxW && _layoutFont == f)
                layout = _layout;
            else
            {
                layout = f.Layout(text, px, maxW, lineSpacing, _layout);
                _layout = layout; _layoutText = text; _layoutSize = px; _layoutWidth = maxW; _layoutFont = f;
            }
            k = 1f / scale;
            if (!bestFit || size <= minFontSize || layout.Size.Y * k <= rect.height + 0.5f && layout.Size.X * k <= rect.width + 0.5f) return layout;
            size = MathF.Max(minFontSize, size * 0.9f);
        }
    }
}
