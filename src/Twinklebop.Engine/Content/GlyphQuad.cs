namespace Twinklebop.Engine;

/// <summary>One glyph of a laid-out text: a rectangle of a glyph atlas and where it goes (pixels, y down).</summary>
public readonly struct GlyphQuad(Texture texture, RectF source, RectF dest, int line)
{
    public readonly Texture texture = texture;
    public readonly RectF source = source;
    public readonly RectF dest = dest;
    public readonly int line = line;
}
