/*
 * Tests how a ContentStore turns SVG files into textures and sprites, with an ArtFolder giving
 * most tests their own art and disk cache. A load looks for a texture in memory, then for a raster
 * in the disk cache, and only then draws the SVG; RasterisedCount and DiskCacheHits show which way
 * was taken. A new store on the same folder has nothing in memory, so the tests create one
 * whenever they want to reach the disk cache. A change of raster scale is prepared in the
 * background and takes effect in Update.
 */
using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Content;

public class SvgArtTests
{
    /// <summary>
    /// xunit creates the class anew for each test case, so the checks on Log.Entries see only what
    /// was logged since the case began.
    /// </summary>
    public SvgArtTests() => Log.Clear();

    /// <summary>
    /// The two scales multiply: 40 x 20 at 1.5 and 2 gives 120 x 60. A null per-call scale leaves
    /// the raster scale alone.
    /// </summary>
    public static TheoryData<float, float?, int, int> Sizes() => new()
    {
        // raster scale, per-call scale, expected pixel size of a 40x20 view box
        { 1f, null, 40, 20 },
        { 2f, null, 80, 40 },
        { 1.5f, 2f, 120, 60 },
        { 0.25f, null, 10, 5 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Svg_rasterises_at_its_view_box_size_times_the_scale_with_premultiplied_edges(float rasterScale, float? scale, int w, int h)
    {
        using var f = new ArtFolder();
        var path = f.Write("disc.svg", ArtFolder.Disc(40, 20));
        var store = f.Store();
        store.RasterScale = rasterScale;
        var t = store.LoadTexture(path, scale);

        Assert.Equal((w, h), (t.width, t.height));
        Assert.Equal(w * h * 4, t.pixels.Length);
        int edges = 0;
        for (int i = 0; i < t.pixels.Length; i += 4)
        {
            byte r = t.pixels[i], g = t.pixels[i + 1], b = t.pixels[i + 2], a = t.pixels[i + 3];
            // White over nothing, premultiplied: colour equals coverage everywhere, so no dark fringe.
            Assert.True(r == a && g == a && b == a, $"pixel {i / 4} is ({r},{g},{b},{a})");
            // Partly covered pixels occur only along the rim, and they are the ones that would
            // show a missing premultiplication.
            if (a is > 0 and < 255) edges++;
        }
        Assert.True(edges > 0, "the disc should have antialiased edges");
        // Alpha of the middle pixel, inside the disc; at 40 x 20 that is byte (10 * 40 + 20) * 4 +
        // 3 = 1683. The next check reads the top left corner, which the disc doesn't reach.
        Assert.Equal(255, t.pixels[((h / 2) * w + w / 2) * 4 + 3]);
        Assert.Equal(0, t.pixels[3]);
        Assert.Same(t, store.LoadTexture(path, scale));
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_second_store_takes_the_raster_from_the_disk_cache()
    {
        using var f = new ArtFolder();
        var path = f.Write("disc.svg", ArtFolder.Disc(16, 16));
        var first = f.Store();
        var drawn = first.LoadTexture(path);
        Assert.Equal(1, first.RasterisedCount);
        var file = Assert.Single(f.CacheFiles());
        // The pixel size is part of the cache file's name, so rasters of one SVG at several scales
        // can lie side by side.
        Assert.Contains("-16x16", Path.GetFileName(file));

        // Plant a valid cache file with pixels no rasteriser would draw: a cache hit must return them.
        var full = first.Resolve(path);
        // The planted file is written for the real source and size, so the store has no ground to
        // reject it.
        var source = SvgRaster.Inspect(full, File.ReadAllBytes(full));
        // A row is 64 bytes and the pattern repeats after 251, so neighbouring rows differ and
        // shifted rows would be noticed.
        var planted = Enumerable.Range(0, 16 * 16 * 4).Select(i => (byte)(i % 251)).ToArray();
        RasterCache.Write(file, source, 16, 16, planted);

        var second = f.Store();
        var t = second.LoadTexture(path);
        Assert.Equal(planted, t.pixels);
        Assert.Equal(0, second.RasterisedCount);
        Assert.Equal(1, second.DiskCacheHits);
        // Makes sure that the planted pixels differ from the drawn ones; otherwise the equality
        // above would prove nothing.
        Assert.NotEqual(drawn.pixels, t.pixels);
    }

    public static TheoryData<string> Damages() => new() { "flipped pixel", "truncated", "wrong magic", "empty file", "other size in header" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_ignored_and_rewritten(string damage)
    {
        using var f = new ArtFolder();
        var path = f.Write("disc.svg", ArtFolder.Disc(16, 16));
        var expected = f.Store().LoadTexture(path).pixels;
        var file = Assert.Single(f.CacheFiles());
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // Byte 30 of row 8 belongs to pixel 7, close to the middle. Header and length stay
            // valid, so only a check of the pixel data can find this.
            case "flipped pixel": bytes[RasterCache.HeaderSize + 8 * 16 * 4 + 30] ^= 0x40; break;
            case "truncated": bytes = bytes[..^7]; break;
            case "wrong magic": bytes[0] = (byte)'X'; break;
            case "empty file": bytes = []; break;
            // 8 x 32 has as many pixels as 16 x 16, so the file's length still fits and only the
            // stated size is wrong.
            case "other size in header": bytes[8] = 8; bytes[12] = 32; break;
        }
        File.WriteAllBytes(file, bytes);

        var store = f.Store();
        var t = store.LoadTexture(path);
        Assert.Equal(expected, t.pixels);
        Assert.Equal(1, store.RasterisedCount);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged raster cache"));

        // A third store must hit the disk cache, which shows that the second one replaced the
        // damaged file as well as drawing the picture again.
        var again = f.Store();
        Assert.Equal(expected, again.LoadTexture(path).pixels);
        Assert.Equal(1, again.DiskCacheHits);
    }

    [Fact]
    public async Task A_new_raster_scale_swaps_sharper_pixels_in_at_update_and_keeps_world_sizes()
    {
        using var f = new ArtFolder();
        var path = f.Write("panel.svg", ArtFolder.Disc(50, 30));
        var store = f.Store();
        var sprite = store.LoadSprite(path, pixelsPerUnit: 25, pivot: new Vector2(0, 1), border: new Vector4(5, 4, 5, 4));
        var texture = sprite.texture;
        var world = sprite.worldSize;
        // 50 / 25 = 2 and 30 / 25 = 1.2 units.
        Assert.Equal(new Vector2(2f, 1.2f), world);
        int version = texture.version;

        store.SetRasterScale(2f);
        // The task ends when the new rasters are ready, not when they are in use. The time limit
        // turns a hang into a failure.
        await store.RescaleTask.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal((50, 30), (texture.width, texture.height)); // nothing changes before the main thread's update

        store.Update();
        Assert.Equal((100, 60), (texture.width, texture.height));
        Assert.Equal(100 * 60 * 4, texture.pixels.Length);
        Assert.True(texture.version > version);
        // The pixels are swapped inside the same Texture object, so sprites that already hold it
        // need no new reference; the raised version tells that its contents changed.
        Assert.Same(texture, sprite.texture);
        Assert.Equal(new RectF(0, 0, 100, 60), sprite.rect);
        // Pixels per unit and border double along with the pixels, so 100 / 50 is still 2 units
        // and the border covers the same part of the picture.
        Assert.Equal(50f, sprite.pixelsPerUnit);
        Assert.Equal(world, sprite.worldSize);
        Assert.Equal(new Vector4(10, 8, 10, 8), sprite.border);
        Assert.Equal(new Vector2(0, 1), sprite.pivot);
        Assert.Equal(255, texture.pixels[(30 * 100 + 50) * 4 + 3]);

        // Art loaded after the change comes at the new scale, with the same world size.
        var later = store.LoadSprite(path, pixelsPerUnit: 25);
        Assert.Same(texture, later.texture);
        Assert.Equal(world, later.worldSize);

        // Back to the first scale: the first raster comes from the disk cache.
        int drawn = store.RasterisedCount;
        // Setting the property after art is loaded also starts a rescale, so it needs the same
        // wait and Update as SetRasterScale.
        store.RasterScale = 1f;
        await store.RescaleTask.WaitAsync(TimeSpan.FromSeconds(30));
        store.Update();
        Assert.Equal((50, 30), (texture.width, texture.height));
        Assert.Equal(world, sprite.worldSize);
        Assert.Equal(drawn, store.RasterisedCount);
    }

    [Fact]
    public void Loads_of_one_svg_from_many_threads_share_one_raster()
    {
        using var f = new ArtFolder();
        var path = f.Write("disc.svg", ArtFolder.Disc(24, 24));
        var store = f.Store();
        var textures = new Texture[16];
        // Several threads ask for the same file before it is in memory. One may draw it while the
        // others must wait for that texture, so the count stays at 1.
        Parallel.For(0, textures.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => textures[i] = store.LoadTexture(path));
        Assert.All(textures, t => Assert.Same(textures[0], t));
        Assert.Equal(1, store.RasterisedCount);
    }

    [Fact]
    public async Task Warm_up_prunes_rasters_unused_for_a_month_and_interrupted_writes()
    {
        using var f = new ArtFolder();
        var store = f.Store();
        var used = store.LoadTexture(f.Write("used.svg", ArtFolder.Disc(8, 8)));
        store.LoadTexture(f.Write("old.svg", ArtFolder.Disc(9, 9)));
        var files = f.CacheFiles();
        Assert.Equal(2, files.Length);
        var old = files.Single(p => p.Contains("-9x9"));
        // File times decide what is pruned: 40 days is past the limit for a raster, and two days
        // is enough for a leftover .tmp file. The raster just written for used.svg must stay.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-40));
        var leftover = Path.Combine(Path.GetDirectoryName(old)!, "x-8x8.rgba.1.abc.tmp");
        File.WriteAllBytes(leftover, [1, 2, 3]);
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddDays(-2));

        await f.Store().WarmUp().WaitAsync(TimeSpan.FromSeconds(30));

        var left = Assert.Single(f.CacheFiles());
        Assert.Contains("-8x8", left);
        Assert.False(File.Exists(leftover));
        Assert.Equal(8, used.width);
    }

    /// <summary>
    /// The cases cover an absent file, text that isn't XML, XML with another root, a view box of
    /// zero width and a path that climbs out of the art folder.
    /// </summary>
    public static TheoryData<string, string?> BadArt() => new()
    {
        // file name, contents (null: no file)
        { "missing.svg", null },
        { "text.svg", "this is not XML" },
        { "html.svg", "<html><body>no</body></html>" },
        { "flat.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 0 10'/>" },
        { "../../outside.svg", null },
    };

    [Theory]
    [MemberData(nameof(BadArt))]
    public void Missing_or_invalid_svg_logs_an_error_and_gives_a_transparent_stand_in(string name, string? contents)
    {
        using var f = new ArtFolder();
        var path = contents == null ? "art/" + name : f.Write(name, contents);
        var store = f.Store();

        var sprite = store.LoadSprite(path);
        var texture = store.LoadTexture(path);

        Assert.Equal((1, 1), (texture.width, texture.height));
        Assert.Equal(new byte[4], texture.pixels);
        Assert.Same(texture, sprite.texture);
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Message);
        Assert.Empty(f.CacheFiles());
    }
}
