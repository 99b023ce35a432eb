using System.Globalization;
using System.Numerics;
using System.IO.Hashing;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Twinklebop.Engine;

/// <summary>Turns SVG bytes into premultiplied RGBA with Svg.Skia.</summary>
internal static class SvgRaster
{
    /// <summary>Bigger rasters than this are drawn smaller; GPUs and memory both have limits.</summary>
    public const int MaxSide = 8192;

    // The SVG parser keeps shared lookup tables that it fills lazily; parsing one document at a time
    // is cheap (a millisecond per icon) and keeps that safe. Drawing the finished pictures runs in parallel.
    static readonly object ParseGate = new();
    static Task? _warmUp;

    public static SvgSource Inspect(string fullPath, byte[] bytes)
    {
        var hash = Hash(bytes);
        var size = ReadViewBoxSize(bytes) ?? ParsedSize(bytes);
        if (!(size.X > 0 && size.Y > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new InvalidDataException("the SVG has no usable size (view box or width and height)");
        return new SvgSource(fullPath, hash, size);
    }

    /// <summary>
    /// 32 bytes that identify the file's content: two seeded 128-bit xxHash3 digests. The cache only needs to
    /// tell versions of our own art apart, and this keeps OpenSSL out of start-up.
    /// </summary>
    internal static byte[] Hash(ReadOnlySpan<byte> bytes)
    {
        var hash = new byte[32];
        XxHash128.Hash(bytes, hash.AsSpan(0, 16), seed: 0);
        XxHash128.Hash(bytes, hash.AsSpan(16, 16), seed: 0x5442_5241);
        return hash;
    }

    /// <summary>Pixel size for the art drawn at <paramref name="scale"/>, kept within <see cref="MaxSide"/>.</summary>
    public static (int w, int h) PixelSize(Vector2 size, float scale)
    {
        float w = size.X * scale, h = size.Y * scale;
        float over = MathF.Max(w, h) / MaxSide;
        if (over > 1) { w /= over; h /= over; }
        return (Math.Clamp((int)MathF.Round(w), 1, MaxSide), Math.Clamp((int)MathF.Round(h), 1, MaxSide));
    }

    /// <summary>Draws the whole document stretched over <paramref name="w"/> x <paramref name="h"/> pixels.</summary>
    public static byte[] Rasterise(byte[] bytes, int w, int h)
    {
        SKSvg svg;
        SKPicture? picture;
        lock (ParseGate)
        {
            svg = new SKSvg();
            try { picture = svg.Load(new MemoryStream(bytes, writable: false)); }
            catch { svg.Dispose(); throw; }
        }
        using (svg)
        {
            if (picture == null) throw new InvalidDataException("the SVG could not be parsed");
            var cull = picture.CullRect;
            if (!(cull.Width > 0 && cull.Height > 0)) throw new InvalidDataException("the SVG draws nothing (empty size)");
            var pixels = GC.AllocateUninitializedArray<byte>(checked(w * h * 4));
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    using var surface = SKSurface.Create(info, (IntPtr)p, w * 4)
                        ?? throw new InvalidOperationException($"cannot make a {w}x{h} drawing surface");
                    var canvas = surface.Canvas;
                    canvas.Clear(SKColors.Transparent);
                    canvas.Scale(w / cull.Width, h / cull.Height);
                    canvas.Translate(-cull.Left, -cull.Top);
                    canvas.DrawPicture(picture);
                    canvas.Flush();
                }
            }
            return pixels;
        }
    }

    /// <summary>
    /// The first document costs a few hundred milliseconds (the parser's start-up); pay it once on a
    /// background thread, with the features the art uses, so the first scene does not.
    /// </summary>
    public static Task WarmUp()
    {
        lock (ParseGate)
            return _warmUp ??= Task.Run(static () =>
            {
                try
                {
                    Inspect("warm-up", WarmUpSvg);
                    RasterCache.Checksum(Rasterise(WarmUpSvg, 16, 16));
                }
                catch (Exception e) { Log.Warning($"SVG warm-up failed: {e.Message}"); }
            });
    }

    static readonly byte[] WarmUpSvg = System.Text.Encoding.UTF8.GetBytes(
        """
        <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 32 32">
          <defs>
            <linearGradient id="l" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#EBBFDA"/><stop offset="1" stop-color="#fff" stop-opacity=".5"/></linearGradient>
            <radialGradient id="r" cx="16" cy="16" r="8" gradientUnits="userSpaceOnUse"><stop offset="0" stop-color="#fc0"/><stop offset="1" stop-color="#f80"/></radialGradient>
            <clipPath id="c"><circle cx="16" cy="16" r="12"/></clipPath>
            <filter id="f" x="-10%" y="-10%" width="120%" height="120%" color-interpolation-filters="sRGB">
              <feFlood flood-opacity="0" result="bg"/><feColorMatrix in="SourceAlpha" type="matrix" values="0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 127 0"/>
              <feOffset dy="1"/><feGaussianBlur stdDeviation=".5"/><feBlend in2="bg"/><feBlend in="SourceGraphic"/>
            </filter>
            <path id="p" d="M4 4h8v8H4z"/>
          </defs>
          <g clip-path="url(#c)" filter="url(#f)">
            <rect width="32" height="32" rx="4" fill="url(#l)"/>
            <ellipse cx="16" cy="16" rx="8" ry="6" fill="url(#r)"/>
            <path d="M6 26c4-3 16-3 20 0" stroke="#a06" stroke-width="2" fill="none" stroke-linecap="round"/>
          </g>
          <use xlink:href="#p" fill="#69c" opacity=".8"/>
        </svg>
        """);

    /// <summary>The root's view box size, or its width and height in plain numbers; null when neither says.</summary>
    internal static Vector2? ReadViewBoxSize(byte[] bytes)
    {
        // Our art starts plainly: read its root tag directly and leave the XML parser (megabytes of code to
        // load) to anything unusual.
        if (RootAttributes(bytes) is { } root)
        {
            if (root.viewBox != null)
            {
                var parts = root.viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4 && TryNumber(parts[2], out var vw) && TryNumber(parts[3], out var vh)) return new Vector2(vw, vh);
            }
            if (TryLength(root.width, out var w) && TryLength(root.height, out var h)) return new Vector2(w, h);
            return null;
        }
        return ReadViewBoxSizeXml(bytes);
    }

    /// <summary>
    /// The viewBox, width and height of a plain root &lt;svg&gt; tag (after an optional declaration, comments
    /// and white space); null when the start of the file is anything else.
    /// </summary>
    internal static (string? viewBox, string? width, string? height)? RootAttributes(ReadOnlySpan<byte> b)
    {
        int i = b.StartsWith("\uFEFF"u8) ? 3 : 0;
        while (true)
        {
            while (i < b.Length && b[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
            if (b[i..].StartsWith("<?"u8)) { int end = b[i..].IndexOf("?>"u8); if (end < 0) return null; i += end + 2; continue; }
            if (b[i..].StartsWith("<!--"u8)) { int end = b[i..].IndexOf("-->"u8); if (end < 0) return null; i += end + 3; continue; }
            break;
        }
        if (!b[i..].StartsWith("<svg"u8) || i + 4 >= b.Length || b[i + 4] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return null;
        i += 4;
        string? viewBox = null, width = null, height = null;
        while (true)
        {
            while (i < b.Length && b[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
            if (i >= b.Length) return null;
            if (b[i] == '>' || b[i] == '/') return (viewBox, width, height);
            int nameStart = i;
            while (i < b.Length && b[i] is not ((byte)'=' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)'>' or (byte)'/')) i++;
            var name = b[nameStart..i];
            if (i >= b.Length || b[i] != '=' || i + 1 >= b.Length) return null;
            byte quote = b[i + 1];
            if (quote is not ((byte)'"' or (byte)'\'')) return null;
            int valueStart = i + 2;
            int len = b[valueStart..].IndexOf(quote);
            if (len < 0) return null;
            var value = b.Slice(valueStart, len);
            // Entities and markup in a value need the real parser.
            if (value.IndexOfAny((byte)'&', (byte)'<') >= 0) return null;
            if (name.SequenceEqual("viewBox"u8)) viewBox = System.Text.Encoding.UTF8.GetString(value);
            else if (name.SequenceEqual("width"u8)) width = System.Text.Encoding.UTF8.GetString(value);
            else if (name.SequenceEqual("height"u8)) height = System.Text.Encoding.UTF8.GetString(value);
            i = valueStart + len + 1;
        }
    }

    internal static Vector2? ReadViewBoxSizeXml(byte[] bytes)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                throw new InvalidDataException("the file's root element is not <svg>");
            var viewBox = reader.GetAttribute("viewBox");
            if (viewBox != null)
            {
                var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4 && TryNumber(parts[2], out var vw) && TryNumber(parts[3], out var vh)) return new Vector2(vw, vh);
            }
            if (TryLength(reader.GetAttribute("width"), out var w) && TryLength(reader.GetAttribute("height"), out var h)) return new Vector2(w, h);
            return null;
        }
        catch (XmlException e) { throw new InvalidDataException($"the SVG is not well-formed XML ({e.Message})"); }
    }

    static Vector2 ParsedSize(byte[] bytes)
    {
        lock (ParseGate)
        {
            using var svg = new SKSvg();
            var picture = svg.Load(new MemoryStream(bytes, writable: false)) ?? throw new InvalidDataException("the SVG could not be parsed");
            return new Vector2(picture.CullRect.Width, picture.CullRect.Height);
        }
    }

    static bool TryNumber(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    static bool TryLength(string? s, out float v)
    {
        v = 0;
        if (s == null) return false;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return TryNumber(s, out v);
    }
}
