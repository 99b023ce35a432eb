namespace Twinklebop.Engine;

/// <summary>
/// Pixels in premultiplied RGBA, rows top to bottom. The backend uploads them when <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    public string name { get; }
    public int width { get; private set; }
    public int height { get; private set; }
    /// <summary>
    /// The pixels. After the backend released them (<see cref="ReleasePixels"/>) reading them makes them again,
    /// from the raster cache or by rasterising, and keeps them until the next release.
    /// </summary>
    public byte[] pixels
    {
        get => _pixels ?? Restore();
        private set => _pixels = value;
    }
    byte[]? _pixels;
    // Makes the pixels again at the texture's current size; null for pixels that exist only here.
    Func<Texture, byte[]>? _pixelSource;
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public int version { get; private set; } = 1;
    /// <summary>Owned by the backend (its GPU handle).</summary>
    public object? backendHandle { get; set; }

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(pixels));
        LiveCount<Texture>.Note(this);
    }

    /// <summary>A 1x1 opaque white texture, for solid fills.</summary>
    public static Texture White { get; } = new("white", 1, 1, [255, 255, 255, 255]);

    public void MarkChanged()
    {
        // Changed by hand: only this copy holds them now.
        _pixelSource = null;
        version++;
    }

    /// <summary>Whether the CPU copy is held now (false after a release, until something reads it).</summary>
    public bool pixelsResident => _pixels != null;

    /// <summary>
    /// For the backend, after it uploaded the current <see cref="version"/>: drops the CPU copy when it can be
    /// made again (art from the content store). Returns whether it was dropped.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_pixelSource == null || _pixels == null) return false;
        _pixels = null;
        return true;
    }

    /// <summary>Tells the texture how to make its pixels again, so the backend may release them.</summary>
    internal void SetPixelSource(Func<Texture, byte[]> source) => _pixelSource = source;

    byte[] Restore()
    {
        var source = _pixelSource;
        byte[]? made = null;
        if (source != null)
        {
            try { made = source(this); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Error($"Cannot make the pixels of '{name}' again: {e.Message}"); }
        }
        if (made == null || made.Length != width * height * 4) made = new byte[width * height * 4];
        return _pixels = made;
    }

    /// <summary>Takes new pixels, possibly of another size (art re-rasterised for a bigger window, a grown glyph page).</summary>
    internal void Replace(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(pixels));
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        version++;
    }

    /// <summary>Straight-alpha colour of one pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        var pixels = this.pixels;
        float a = pixels[i + 3] / 255f;
        if (a <= 0) return Color.Clear;
        return new Color(pixels[i] / 255f / a, pixels[i + 1] / 255f / a, pixels[i + 2] / 255f / a, a);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        float a = Math.Clamp(c.a, 0, 1);
        var pixels = this.pixels;
        _pixelSource = null;
        pixels[i] = (byte)MathF.Round(Math.Clamp(c.r, 0, 1) * a * 255);
        pixels[i + 1] = (byte)MathF.Round(Math.Clamp(c.g, 0, 1) * a * 255);
        pixels[i + 2] = (byte)MathF.Round(Math.Clamp(c.b, 0, 1) * a * 255);
        pixels[i + 3] = (byte)MathF.Round(a * 255);
    }
}
