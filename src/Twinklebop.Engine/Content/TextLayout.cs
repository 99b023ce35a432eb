using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>Text laid out at one pixel size: glyph quads from the block's top-left, left-aligned lines.</summary>
public sealed class TextLayout
{
    public GlyphQuad[] Glyphs { get; internal set; } = [];
    public int Count { get; internal set; }
    public Vector2 Size { get; internal set; }
    /// <summary>Per line: block width minus line width (room to shift for centring or right alignment).</summary>
    public float[] Slack { get; internal set; } = [];

    public float LineSlack(int line) => line < Slack.Length ? Slack[line] : 0;
    /// <summary>Fraction of the slack to shift a line by for an alignment column (0 left, 1 centre, 2 right).</summary>
    public float Align(int column) => column switch { 0 => 0f, 1 => 0.5f, _ => 1f };

    public static readonly TextLayout Empty = new();
}
