using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace Twinklebop.Engine;

/// <summary>What a loaded SVG file is: the hash of its bytes and its drawing size (the view box).</summary>
internal sealed class SvgSource(string fullPath, byte[] hash, Vector2 size)
{
    public readonly string FullPath = fullPath;
    public readonly byte[] Hash = hash;
    public readonly string HashHex = Convert.ToHexStringLower(hash);
    public readonly Vector2 Size = size;
}
