namespace Twinklebop.Engine;

/// <summary>
/// Pages of white, premultiplied glyph pictures, packed in shelves. A page starts small and doubles up to
/// <see cref="MaxSide"/> before the next one opens; rectangles already handed out stay valid as it grows.
/// </summary>
internal sealed class GlyphAtlas(string name)
{
    public const int StartSide = 256;
    public const int MaxSide = 1024;
    /// <summary>Empty texels between neighbours, on top of each glyph's own transparent rim.</summary>
    const int Gap = 1;

    readonly List<Page> _pages = new();

    public int PageCount => _pages.Count;
    public Texture PageTexture(int i) => _pages[i].Texture;

    /// <summary>Copies a coverage bitmap (one byte a pixel) in; returns its page and pixel rectangle.</summary>
    public (Texture page, RectF source) Add(int w, int h, ReadOnlySpan<byte> coverage, int rowBytes)
    {
        foreach (var p in _pages)
            if (p.TryPlace(w, h, out int x, out int y)) return Copy(p, x, y, w, h, coverage, rowBytes);
        if (_pages.Count > 0)
        {
            var last = _pages[^1];
            while (last.Side < MaxSide)
            {
                last.Grow();
                if (last.TryPlace(w, h, out int x, out int y)) return Copy(last, x, y, w, h, coverage, rowBytes);
            }
        }
        int side = StartSide;
        while (side < Math.Max(w, h) + Gap) side *= 2; // a glyph bigger than a page gets a page of its own
        var page = new Page(new Texture($"{name} glyphs {_pages.Count}", side, side));
        _pages.Add(page);
        if (!page.TryPlace(w, h, out int px, out int py)) throw new InvalidOperationException("A glyph does not fit an empty page.");
        return Copy(page, px, py, w, h, coverage, rowBytes);
    }

    static (Texture, RectF) Copy(Page p, int x, int y, int w, int h, ReadOnlySpan<byte> coverage, int rowBytes)
    {
        var t = p.Texture;
        var dst = t.pixels;
        for (int r = 0; r < h; r++)
        {
            var src = coverage.Slice(r * rowBytes, w);
            int o = ((y + r) * t.width + x) * 4;
            for (int c = 0; c < w; c++, o += 4)
            {
                byte v = src[c];
                dst[o] = v; dst[o + 1] = v; dst[o + 2] = v; dst[o + 3] = v;
            }
        }
        t.MarkChanged();
        return (t, new RectF(x, y, w, h));
    }

    sealed class Page(Texture texture)
    {
        public readonly Texture Texture = texture;
        readonly List<Shelf> _shelves = new();
        int _nextY;

        public int Side => Texture.width;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int ww = w + Gap, hh = h + Gap;
            for (int i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                // A shelf takes glyphs a little shorter than itself; much shorter ones open their own.
                if (s.Height >= hh && s.Height <= hh + hh / 4 + 2 && s.X + ww <= Side)
                {
                    x = s.X; y = s.Y;
                    _shelves[i] = s with { X = s.X + ww };
                    return true;
                }
            }
            if (_nextY + hh <= Side && ww <= Side)
            {
                x = 0; y = _nextY;
                _shelves.Add(new Shelf(_nextY, hh, ww));
                _nextY += hh;
                return true;
            }
            x = y = 0;
            return false;
        }

        public void Grow()
        {
            int old = Side, side = old * 2;
            var pixels = new byte[side * side * 4];
            for (int r = 0; r < old; r++)
                Texture.pixels.AsSpan(r * old * 4, old * 4).CopyTo(pixels.AsSpan(r * side * 4));
            Texture.Replace(side, side, pixels);
        }
    }

    readonly record struct Shelf(int Y, int Height, int X);
}
