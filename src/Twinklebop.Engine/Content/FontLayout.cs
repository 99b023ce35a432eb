namespace Twinklebop.Engine;

public sealed partial class Font
{
    /// <summary>Lays out <paramref name="text"/> at <paramref name="pixelSize"/>, wrapping at <paramref name="maxWidth"/> pixels (0: no wrap).</summary>
    public TextLayout Layout(string text, int pixelSize, float maxWidth, float lineSpacing) => TextLayout.Empty;
}
