using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>One glyph of a laid-out text: a rectangle of a glyph atlas and where it goes (pixels, y down).</summary>
public readonly struct GlyphQuad(Texture texture, RectF source, RectF dest, int line)
{
    public readonly Texture texture = texture;
    public readonly RectF source = source;
    public readonly RectF dest = dest;
    public readonly int line = line;
}

/// <summary>Text laid out at one pixel size: glyph quads from the block's top-left, left-aligned lines.</summary>
public sealed class TextLayout
{
    public GlyphQuad[] Glyphs { get; init; } = [];
    public int Count { get; init; }
    public Vector2 Size { get; init; }
    /// <summary>Per line: block width minus line width (room to shift for centring or right alignment).</summary>
    public float[] Slack { get; init; } = [];

    public float LineSlack(int line) => line < Slack.Length ? Slack[line] : 0;
    /// <summary>Fraction of the slack to shift a line by for an alignment column (0 left, 1 centre, 2 right).</summary>
    public float Align(int column) => column switch { 0 => 0f, 1 => 0.5f, _ => 1f };

    public static readonly TextLayout Empty = new();
}

/// <summary>A TTF font. Glyphs are rasterised on demand into atlases, one set per pixel size.</summary>
public sealed partial class Font
{
    public string name { get; }
    public Font(string name) { this.name = name; }
}
