/*
 * Holds fixed colours and converts between float colours, packed integers, hexadecimal text and
 * ink percentages. Each conversion is a pure function that shares nothing with the tables; the
 * tables are plain data for callers. Packed integers and hexadecimal pairs hold one byte per
 * channel, so that byte divided by 255 gives the float channel, and Color2Hex goes the other way.
 */
using System.Globalization;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>A small shared palette and conversions between colour notations.</summary>
public static class ManagerPalette
{
    public static readonly Color TransparentWhite = new(1f, 1f, 1f, 0f);
    public static readonly Color Transparent1 = new(1f, 1f, 1f, 0.1f);
    public static readonly Color TransparentBlack = new(0f, 0f, 0f, 0f);

    public static readonly Color[] Colors =
    [
        new(0.4f, 0.7f, 0.2f, 1f),
        new(0.4f, 0f, 0.5f, 1f),
        new(0f, 0.7f, 0.64f, 1f),
        new(0.85f, 0.7f, 0.23f, 1f),
    ];

    /// <summary>red × 65536 + green × 256 + blue, in the order of <see cref="ColorsPantone"/>.</summary>
    public static readonly int[] ColorsHex =
    [
        0x046A38, 0x009639, 0x40C1AC, 0xF4DA40, 0x9BCBEB, 0x407EC9,
        0x0033A0, 0x041E42, 0xE4002B, 0xED8B00, 0xF1C400,
    ];

    /// <summary>
    /// Keys must match exactly, including the space and the capital C; indexing with an unknown
    /// name throws.
    /// </summary>
    public static readonly Dictionary<string, int> ColorsPantone = new()
    {
        ["PANTONE 349C"] = 0x046A38,
        ["PANTONE 355C"] = 0x009639,
        ["PANTONE 7465C"] = 0x40C1AC,
        ["PANTONE 7404C"] = 0xF4DA40,
        ["PANTONE 291C"] = 0x9BCBEB,
        ["PANTONE 660C"] = 0x407EC9,
        ["PANTONE 286C"] = 0x0033A0,
        ["PANTONE 282C"] = 0x041E42,
        ["PANTONE 185C"] = 0xE4002B,
        ["PANTONE 144C"] = 0xED8B00,
        ["PANTONE 7406C"] = 0xF1C400,
    };

    /// <summary>From integer percentages (0 to 100) of cyan, magenta, yellow and black; opaque.</summary>
    public static Color CMYK2Color(int c, int m, int y, int k)
    {
        // Black scales all three channels after each ink is subtracted from white. For 100, 0, 50,
        // 20 the key is 0.8, giving red 0, green 0.8 and blue 0.4. Percentages are not clamped.
        float key = 1f - k / 100f;
        return new Color((1f - c / 100f) * key, (1f - m / 100f) * key, (1f - y / 100f) * key, 1f);
    }

    /// <summary>From red × 65536 + green × 256 + blue.</summary>
    public static Color Hex2Color(int hex, float alpha) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>From six hexadecimal digits (red, green, blue) without a leading "#"; opaque.</summary>
    public static Color Hex2Color(string hex)
    {
        // Fewer than six characters make Substring throw, and a leading "#" makes the parse throw;
        // characters after the sixth are ignored.
        byte r = byte.Parse(hex.Substring(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte g = byte.Parse(hex.Substring(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte b = byte.Parse(hex.Substring(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }

    /// <summary>"#RRGGBB" in upper case, from the colour's bytes.</summary>
    public static string Color2Hex(Color color) =>
        "#" + ToByte(color.r).ToString("X2", CultureInfo.InvariantCulture)
            + ToByte(color.g).ToString("X2", CultureInfo.InvariantCulture)
            + ToByte(color.b).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255. For example, 0.5 becomes 127.5, rounds to 128
    /// and prints as "80".
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
