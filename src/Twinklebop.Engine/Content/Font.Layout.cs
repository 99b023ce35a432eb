/*
 * Turns a string into positioned glyph quads, rasterising glyphs as they are first needed. Layout
 * normalises the text, maps code points to glyph ids and advances, wraps words in one pass, then
 * builds the quads in a second. SizedFace holds the metrics and glyph cache of one pixel size, and
 * its new glyph pictures go into the atlas that the sizes share. The working arrays and caches
 * have no locking of their own, so the helpers rely on the caller holding _gate.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Twinklebop.Engine;

public sealed partial class Font
{
    /// <summary>Transparent texels around each glyph picture, so filtering never reaches a neighbour.</summary>
    const int GlyphPad = 1;

    // Working arrays of a layout, kept for the next (under the lock): a text that changes makes no garbage but its result.
    int[] _cps = [];
    ushort[] _ids = [];
    /// <summary>
    /// Parallel arrays, indexed like _cps by code point position, not by char position in the
    /// string.
    /// </summary>
    float[] _adv = [], _kern = [], _gx = [];
    int[] _gl = [], _adjust = [];
    bool[] _placed = [];
    readonly List<float> _widths = new();
    readonly List<GlyphQuad> _quads = new();

    /// <summary>
    /// Gives an array whose first n entries are zero. It may be longer, with stale values past n,
    /// so callers must go by n and not Length.
    /// </summary>
    static T[] Room<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
        else Array.Clear(a, 0, n);
        return a;
    }

    /// <summary>Lays out <paramref name="text"/> at <paramref name="pixelSize"/>, wrapping at <paramref name="maxWidth"/> pixels (0: no wrap).
    /// <paramref name="reuse"/>: a layout of the caller's it no longer needs, refilled in place when its arrays are large enough.</summary>
    public TextLayout Layout(string text, int pixelSize, float maxWidth, float lineSpacing, TextLayout? reuse = null)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0) return TextLayout.Empty;
        // The negated comparison also catches NaN, which a plain <= 0 would let through.
        if (!(lineSpacing > 0) || !float.IsFinite(lineSpacing)) lineSpacing = 1f;
        if (!(maxWidth > 0) || !float.IsFinite(maxWidth)) maxWidth = 0;
        lock (_gate)
        {
            var face = Sized(pixelSize);
            // Accents typed as a letter plus a combining mark become the font's precomposed letter.
            if (!text.IsNormalized()) text = text.Normalize();
            int n = 0;
            // The char count is an upper bound: a surrogate pair is two chars but one entry.
            // Dropping '\r' makes "\r\n" a single break.
            var cps = Room(ref _cps, text.Length);
            foreach (var r in text.EnumerateRunes())
                if (r.Value != '\r') cps[n++] = r.Value;

            var ids = Room(ref _ids, n);
            var adv = Room(ref _adv, n);
            for (int i = 0; i < n; i++)
            {
                int cp = cps[i];
                // Leaves id and advance at zero, and Kerning skips pairs with id 0.
                if (cp == '\n' || IsInvisible(cp)) continue;
                if (cp == '\t') { adv[i] = 4 * face.Glyph(GlyphId(' '), this).Advance; continue; }
                ids[i] = GlyphId(cp);
                adv[i] = face.Glyph(ids[i], this).Advance;
            }
            var kern = Kerning(ids, n, pixelSize);

            // Greedy wrapping: words break at spaces; a word longer than a line breaks between characters.
            var gx = Room(ref _gx, n);
            var gl = Room(ref _gl, n);
            var placed = Room(ref _placed, n);
            var widths = _widths;
            widths.Clear();
            float pen = 0, right = 0;
            int line = 0;
            bool content = false;
            // Stores the width up to the last placed character, so trailing spaces do not count.
            void NewLine() { widths.Add(right); line++; pen = 0; right = 0; content = false; }
            void Place(int k) { gx[k] = pen; gl[k] = line; placed[k] = true; pen += adv[k]; right = pen; content = true; }

            for (int i = 0; i < n;)
            {
                int cp = cps[i];
                if (cp == '\n') { NewLine(); i++; continue; }
                // Spaces move the pen but not the right edge. Those before a wrapped word vanish
                // when NewLine resets the pen; those after a '\n' stay as an indent.
                if (IsBreakingSpace(cp)) { pen += adv[i]; i++; continue; }
                int j = i;
                float word = 0;
                for (; j < n && cps[j] != '\n' && !IsBreakingSpace(cps[j]); j++) word += adv[j] + (j > i ? kern[j] : 0);
                // With maxWidth 100, pen 80 and a word of 30, 110 is too wide and the word moves
                // down. Without the content test, an overlong first word would leave an empty line
                // above it. The 0.01 absorbs float rounding.
                if (maxWidth > 0 && content && pen + word > maxWidth + 0.01f) NewLine();
                // Measured again after the possible new line: only a word too wide from the
                // current pen is split.
                bool split = maxWidth > 0 && pen + word > maxWidth + 0.01f;
                for (int k = i; k < j; k++)
                {
                    if (k > i) pen += kern[k];
                    // The content test puts at least one character on each line, however narrow
                    // maxWidth is. A new line also drops the kerning just added.
                    if (split && content && pen + adv[k] > maxWidth + 0.01f) NewLine();
                    Place(k);
                }
                i = j;
            }
            // The last line has no break to close it, so widths ends with line + 1 entries.
            widths.Add(right);

            float block = 0;
            foreach (var w in widths) block = MathF.Max(block, w);

            float lineAdvance = face.LineHeight * lineSpacing;
            var quads = _quads;
            quads.Clear();
            for (int k = 0; k < n; k++)
            {
                if (!placed[k] || IsBreakingSpace(cps[k]) || IsInvisible(cps[k])) continue;
                if (ids[k] == 0) ReportMissing(cps[k]);
                var g = face.Glyph(ids[k], this);
                // A glyph without ink has an advance but no picture.
                if (g.Page == null) continue;
                // Only the drawn position is rounded to whole pixels; the pen keeps its fractions,
                // so rounding errors do not add up along a line.
                float x = MathF.Round(gx[k]) + g.OffsetX;
                float y = MathF.Round(gl[k] * lineAdvance) + face.Baseline + g.OffsetY;
                quads.Add(new GlyphQuad(g.Page, g.Source, new RectF(x, y, g.Source.width, g.Source.height), gl[k]));
            }
            float height = (widths.Count - 1) * lineAdvance + face.Ascent + face.Descent;
            // Empty is shared and must not be overwritten. Slack must match the line count
            // exactly, while Glyphs may be longer because Count marks its used part.
            bool refill = reuse != null && !ReferenceEquals(reuse, TextLayout.Empty)
                && reuse.Slack.Length == widths.Count && reuse.Glyphs.Length >= quads.Count;
            var slack = refill ? reuse!.Slack : new float[widths.Count];
            // Room left beside each line within the widest: a block of 100 and a line of 70 give
            // 30.
            for (int l = 0; l < slack.Length; l++) slack[l] = block - widths[l];
            var size = new Vector2(block, height);
            if (refill)
            {
                quads.CopyTo(reuse!.Glyphs);
                reuse.Count = quads.Count;
                reuse.Size = size;
                return reuse;
            }
            // The quads are copied out because the next layout clears the working list.
            return new TextLayout { Glyphs = quads.ToArray(), Count = quads.Count, Size = size, Slack = slack };
        }
    }

    /// <summary>
    /// U+00A0 is not listed, so a no-break space stays inside its word.
    /// </summary>
    static bool IsBreakingSpace(int cp) => cp is ' ' or '\t' or '\u2002' or '\u2003' or '\u2009';

    /// <summary>Controls and format characters draw nothing and take no room.</summary>
    static bool IsInvisible(int cp) =>
        cp < 0x20 && cp != '\n' && cp != '\t' || cp == 0x7F || cp == 0xAD || cp is >= 0x200B and <= 0x200F || cp == 0xFEFF;

    ushort GlyphId(int cp)
    {
        if (!_glyphIds.TryGetValue(cp, out var id)) _glyphIds[cp] = id = _lookup.GetGlyph(cp);
        return id;
    }

    /// <summary>Per glyph, the adjustment before it from the font's kerning table, in pixels.</summary>
    float[] Kerning(ushort[] ids, int n, int pixelSize)
    {
        var kern = Room(ref _kern, n);
        if (!_hasKernTable || n < 2) return kern;
        var adjust = Room(ref _adjust, n - 1);
        if (!_face.GetKerningPairAdjustments(ids.AsSpan(0, n), adjust.AsSpan(0, n - 1))) return kern;
        // Font units to pixels: at 32 pixels and 2048 units per em, an adjustment of -128 becomes
        // -2.
        float k = (float)pixelSize / _face.UnitsPerEm;
        for (int i = 1; i < n; i++)
            if (ids[i - 1] != 0 && ids[i] != 0) kern[i] = adjust[i - 1] * k;
        return kern;
    }

    void ReportMissing(int cp)
    {
        if (_reportedMissing.Add(cp)) Log.Warning($"Font '{name}' has no glyph for U+{cp:X4}.");
    }

    SizedFace Sized(int pixelSize)
    {
        if (!_sizes.TryGetValue(pixelSize, out var f)) _sizes[pixelSize] = f = new SizedFace(_face, pixelSize);
        return f;
    }

    readonly record struct GlyphInfo(float Advance, Texture? Page, RectF Source, float OffsetX, float OffsetY);

    /// <summary>The face at one pixel size: metrics and the glyphs rasterised so far.</summary>
    sealed class SizedFace
    {
        readonly SKFont _font;
        readonly Dictionary<ushort, GlyphInfo> _glyphs = new();
        public readonly float Ascent, Descent, LineHeight, Baseline;

        public SizedFace(SKTypeface face, int pixelSize)
        {
            _font = new SKFont(face, pixelSize)
            {
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.Slight,
                Subpixel = false,
            };
            _font.GetFontMetrics(out var m);
            // Skia measures y downwards, so its ascent is negative; here it is a positive height.
            Ascent = -m.Ascent;
            Descent = m.Descent;
            // Covers a face without usable metrics, NaN included: 20 pixels give 16 and 4.
            if (!(Ascent + Descent > 0)) { Ascent = pixelSize * 0.8f; Descent = pixelSize * 0.2f; }
            LineHeight = Ascent + Descent + MathF.Max(0, m.Leading);
            Baseline = MathF.Round(Ascent);
        }

        public GlyphInfo Glyph(ushort id, Font owner)
        {
            if (_glyphs.TryGetValue(id, out var g)) return g;
            _glyphs[id] = g = Rasterise(id, owner._atlas);
            return g;
        }

        GlyphInfo Rasterise(ushort id, GlyphAtlas atlas)
        {
            Span<ushort> one = [id];
            Span<float> advance = stackalloc float[1];
            Span<SKRect> bounds = stackalloc SKRect[1];
            _font.GetGlyphWidths(one, advance, bounds, null);
            var b = bounds[0];
            if (b.Width <= 0 || b.Height <= 0) return new GlyphInfo(advance[0], null, default, 0, 0);
            // Rounds outwards to whole pixels, then adds the rim: a left of 0.6 and a right of 7.2
            // give x0 = -1, x1 = 9 and a width of 10.
            int x0 = (int)MathF.Floor(b.Left) - GlyphPad, y0 = (int)MathF.Floor(b.Top) - GlyphPad;
            int x1 = (int)MathF.Ceiling(b.Right) + GlyphPad, y1 = (int)MathF.Ceiling(b.Bottom) + GlyphPad;
            int w = x1 - x0, h = y1 - y0;
            using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
            using (var blob = SKTextBlob.Create(MemoryMarshal.AsBytes(one), SKTextEncoding.GlyphId, _font, new SKPoint(-x0, -y0)))
            {
                canvas.Clear(SKColors.Transparent);
                if (blob != null) canvas.DrawText(blob, 0, 0, paint);
                canvas.Flush();
            }
            // The atlas copies the pixels before the bitmap is disposed. Rows may be padded, hence
            // RowBytes rather than w.
            var (page, source) = atlas.Add(w, h, bitmap.GetPixelSpan(), bitmap.RowBytes);
            // x0 and y0 include the rim, so adding them to pen and baseline puts the ink back
            // where the font wants it.
            return new GlyphInfo(advance[0], page, source, x0, y0);
        }
    }
}
