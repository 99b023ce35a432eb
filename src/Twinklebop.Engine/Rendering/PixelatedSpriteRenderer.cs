namespace Twinklebop.Engine;

/// <summary>
/// Draws its sprite in <see cref="blockCount"/> x <see cref="blockCount"/> flat blocks: each block is the mean
/// of the picture's pixels under it, kept in a small texture drawn with nearest filtering. The blocks are
/// worked out only when the count or the picture changes, so a still frame costs what a plain sprite costs
/// and leaves the screen clean for the damage tracker.
/// </summary>
public sealed class PixelatedSpriteRenderer : SpriteRenderer
{
    /// <summary>Blocks along each axis; at or beyond the picture's own pixels it is sharp.</summary>
    public int blockCount = 1024;
    /// <summary>Ground under the picture's transparent parts, so blocks at its edge do not fade out.</summary>
    public Color matte = Color.Clear;

    Texture? _blocks;
    // The picture copied once per raster: the backend may drop a texture's pixels after uploading them.
    byte[] _source = [];
    Texture? _sourceTexture;
    int _sourceVersion, _sourceWidth, _sourceHeight;
    RectF _sourceRect, _spriteRect;
    int _builtCount = -1;
    Color _builtMatte;
    long[] _sums = [];

    /// <summary>How many times the blocks were worked out (tests check that still frames do no work).</summary>
    public int rebuilds { get; private set; }

    /// <summary>Whether the picture is drawn in blocks at the current count.</summary>
    public bool pixelated => sprite != null && blockCount < Math.Max((int)sprite.rect.width, (int)sprite.rect.height);

    protected override (Texture texture, RectF source) DrawnSource(Sprite sprite)
    {
        int size = Math.Max(1, Math.Max((int)sprite.rect.width, (int)sprite.rect.height));
        // A sharp picture on a matte still needs its ground: it is drawn a block per pixel.
        if (!pixelated && matte.a <= 0) return (sprite.texture, sprite.rect);
        int n = Math.Clamp(blockCount, 1, size);
        Refresh(sprite, n);
        return (_blocks!, new RectF(0, 0, n, n));
    }

    void Refresh(Sprite sprite, int n)
    {
        var t = sprite.texture;
        bool newSource = t != _sourceTexture || t.version != _sourceVersion || t.width != _sourceWidth
            || t.height != _sourceHeight || !sprite.rect.Equals(_spriteRect);
        if (!newSource && n == _builtCount && matte == _builtMatte) return;
        if (newSource) CopySource(sprite);
        int w = (int)_sourceRect.width, h = (int)_sourceRect.height;
        // Room for every count below the picture's own size, so a sharpening makes no new texture.
        int cap = Math.Max(Math.Max(w, h), n);
        if (_blocks == null || _blocks.width < cap)
            _blocks = new Texture(name + " blocks", cap, cap) { filterMode = FilterMode.Point };
        Average(w, h, n, _blocks.pixels, _blocks.width);
        _blocks.MarkChanged();
        _builtCount = n;
        _builtMatte = matte;
        rebuilds++;
    }

    void CopySource(Sprite sprite)
    {
        var t = sprite.texture;
        var r = sprite.rect;
        int x0 = Math.Clamp((int)r.x, 0, t.width - 1), y0 = Math.Clamp((int)r.y, 0, t.height - 1);
        int w = Math.Clamp((int)r.width, 1, t.width - x0), h = Math.Clamp((int)r.height, 1, t.height - y0);
        if (_source.Length != w * h * 4) _source = new byte[w * h * 4];
        var px = t.pixels;
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(px, ((y0 + row) * t.width + x0) * 4, _source, row * w * 4, w * 4);
        _sourceTexture = t;
        _sourceVersion = t.version;
        _sourceWidth = t.width;
        _sourceHeight = t.height;
        _sourceRect = new RectF(x0, y0, w, h);
        _spriteRect = r;
    }

    /// <summary>Box means of premultiplied pixels, block rows top to bottom like the picture.</summary>
    void Average(int w, int h, int n, byte[] dst, int stride)
    {
        if (_sums.Length < n * 4) _sums = new long[Math.Max(n, Math.Max(w, h)) * 4];
        var src = _source;
        float ma = Math.Clamp(matte.a, 0, 1);
        float mr = Math.Clamp(matte.r, 0, 1) * ma * 255, mg = Math.Clamp(matte.g, 0, 1) * ma * 255, mb = Math.Clamp(matte.b, 0, 1) * ma * 255;
        float mA = ma * 255;
        // Block column of every picture column, worked out once per row of blocks.
        int y = 0;
        for (int by = 0; by < n; by++)
        {
            int y1 = (int)((long)(by + 1) * h / n);
            if (y1 <= y) y1 = Math.Min(h, y + 1);
            Array.Clear(_sums, 0, n * 4);
            for (int row = y; row < y1; row++)
            {
                int i = row * w * 4;
                int bx = 0, xEnd = (int)((long)w / n);
                if (xEnd < 1) xEnd = 1;
                for (int x = 0; x < w; x++, i += 4)
                {
                    while (x >= xEnd && bx < n - 1) { bx++; xEnd = (int)((long)(bx + 1) * w / n); }
                    int s = bx * 4;
                    _sums[s] += src[i];
                    _sums[s + 1] += src[i + 1];
                    _sums[s + 2] += src[i + 2];
                    _sums[s + 3] += src[i + 3];
                }
            }
            int o = by * stride * 4;
            int x0 = 0;
            for (int bx = 0; bx < n; bx++, o += 4)
            {
                int x1 = (int)((long)(bx + 1) * w / n);
                if (x1 <= x0) x1 = Math.Min(w, x0 + 1);
                long count = (long)(x1 - x0) * (y1 - y);
                x0 = x1;
                int s = bx * 4;
                if (count <= 0) { dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0; continue; }
                float a = _sums[s + 3] / (float)count;
                float k = 1f - a / 255f;
                dst[o] = ToByte(_sums[s] / (float)count + mr * k);
                dst[o + 1] = ToByte(_sums[s + 1] / (float)count + mg * k);
                dst[o + 2] = ToByte(_sums[s + 2] / (float)count + mb * k);
                dst[o + 3] = ToByte(a + mA * k);
            }
            y = y1;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
