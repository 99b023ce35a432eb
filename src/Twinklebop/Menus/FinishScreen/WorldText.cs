using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A line of text in the world, drawn by a camera among the sprites: it moves, scales and turns with its
/// object. Glyphs are rasterised near the size they are drawn, in steps, so a pulsing title stays crisp
/// without laying out again every frame.
/// </summary>
public sealed class WorldText : Behaviour, IWorldDrawable
{
    public string text = "";
    public Font? font;
    /// <summary>Height of the font in world units at scale 1.</summary>
    public float size = 0.6f;
    public Color color = Color.White;
    /// <summary>Drawn behind the text at <see cref="shadowOffset"/> (world units) when its alpha is above 0.</summary>
    public Color shadowColor = new(0, 0, 0, 0);
    public Vector2 shadowOffset = new(0, -0.04f);
    /// <summary>Wraps at this width in world units at scale 1 (0: one line).</summary>
    public float maxWidth;
    /// <summary>Shrinks the text to fit <see cref="maxWidth"/> on one line rather than wrapping.</summary>
    public bool shrinkToFit = true;
    public float lineSpacing = 1f;
    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }

    const int Step = 6;
    const int MaxCached = 8;
    readonly List<(int px, int width, string text, TextLayout layout)> _layouts = new(MaxCached);

    int IWorldDrawable.sortingLayer => sortingLayer;
    int IWorldDrawable.sortingOrder => sortingOrder;

    protected override void OnEnable() => Runtime.Current.Renderer.AddDrawable(this);
    protected override void OnDisable() => Runtime.Current.Renderer.RemoveDrawable(this);

    public void Emit(DrawList list, Camera camera)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        var f = font ?? Runtime.Current.Content.DefaultFont;
        if (f == null) return;
        var t = transform;
        var lossy = t.lossyScale;
        float scale = MathF.Abs(lossy.Y);
        if (scale < 1e-4f || MathF.Abs(lossy.X) < 1e-4f) return;
        float ppu = camera.pixelsPerUnit;
        float wanted = size * ppu * scale;
        if (!(wanted >= 1f) || !float.IsFinite(wanted)) return;
        // Rasterise at the next step up and draw slightly smaller: sharp, and few sizes ever laid out.
        int px = ((int)MathF.Ceiling(wanted / Step) + 1) * Step;
        float k = wanted / px;
        int wrap = 0;
        float widthPx = maxWidth > 0 ? maxWidth * ppu * scale : 0f;
        if (maxWidth > 0 && !shrinkToFit) wrap = (int)(widthPx / k);
        var layout = LayoutFor(f, px, wrap);
        if (layout.Count == 0) return;
        if (shrinkToFit && widthPx > 0 && layout.Size.X * k > widthPx) k = widthPx / layout.Size.X;
        float sx = lossy.X < 0 ? -1f : 1f;

        var world = t.position;
        var o = camera.ScreenOrigin;
        float cx = world.X * ppu + o.X;
        float cy = o.Y - world.Y * ppu;
        float rotation = -t.rotation;
        float bw = layout.Size.X * k, bh = layout.Size.Y * k;
        if (shadowColor.a > 0f)
        {
            // The shadow falls the same way whatever the text's turn: offsets are in screen space.
            var off = new Vector2(shadowOffset.X * ppu * scale, -shadowOffset.Y * ppu * scale);
            EmitLayout(list, layout, k, sx, bw, bh, new Vector2(cx, cy) + off, rotation, shadowColor);
        }
        EmitLayout(list, layout, k, sx, bw, bh, new Vector2(cx, cy), rotation, color);
    }

    void EmitLayout(DrawList list, TextLayout layout, float k, float sx, float bw, float bh, Vector2 at, float rotation, Color c)
    {
        for (int i = 0; i < layout.Count; i++)
        {
            ref readonly var g = ref layout.Glyphs[i];
            float shift = 0.5f * layout.LineSlack(g.line) * k;
            float x = g.dest.x * k + shift - bw / 2f;
            float y = g.dest.y * k - bh / 2f;
            var src = g.source;
            float w = g.dest.width * k, h = g.dest.height * k;
            if (sx < 0) { x = -x - w; src.width = -src.width; }
            list.Add(new DrawItem
            {
                texture = g.texture,
                source = src,
                position = at,
                size = new Vector2(w, h),
                origin = new Vector2(-x, -y),
                rotation = rotation,
                color = c,
                blend = BlendMode.Alpha,
                owner = gameObject,
                clip = -1,
            });
        }
    }

    TextLayout LayoutFor(Font f, int px, int wrap)
    {
        for (int i = 0; i < _layouts.Count; i++)
        {
            var e = _layouts[i];
            if (e.px == px && e.width == wrap && e.text == text) return e.layout;
        }
        TextLayout? spent = null;
        if (_layouts.Count >= MaxCached) { spent = _layouts[0].layout; _layouts.RemoveAt(0); }
        // A clock or a score changes text all game: the oldest layout is refilled rather than dropped.
        var layout = f.Layout(text, px, wrap, lineSpacing, spent);
        _layouts.Add((px, wrap, text, layout));
        return layout;
    }
}
