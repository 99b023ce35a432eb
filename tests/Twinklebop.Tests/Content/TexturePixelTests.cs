/*
 * Checks that a texture gives back identical bytes after its CPU copy is released, and that a
 * texture whose pixels have no other source refuses the release. Each test copies t.pixels first,
 * calls ReleasePixels and then reads t.pixels again; that read is what brings released bytes back,
 * from the raster cache or from the SVG. ArtFolder supplies the art and the store for one test and
 * is disposed at its end.
 */
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Content;

/// <summary>
/// The backend drops a texture's CPU copy once it is on the GPU; whatever reads the pixels later (a lost GPU
/// copy, a cut of the picture, a pixel test) must get the same picture back.
/// </summary>
public class TexturePixelTests
{
    /// <summary>
    /// The picture is 40 x 20 and the circle spans x 2 to 18, so pixel (39, 0) is plain background.
    /// </summary>
    static readonly string Svg =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 20'><rect width='40' height='20' fill='#fff'/><circle cx='10' cy='10' r='8' fill='#eb3fda'/></svg>";

    public static TheoryData<string> Comebacks => new() { "from the raster cache", "rasterised again" };

    [Theory]
    [MemberData(nameof(Comebacks))]
    public void Released_art_comes_back_with_the_same_pixels(string how)
    {
        using var f = new ArtFolder();
        var path = f.Write("a.svg", Svg);
        var store = f.Store();
        var t = store.LoadTexture(path);
        var before = (byte[])t.pixels.Clone();
        Assert.True(t.ReleasePixels());
        Assert.False(t.pixelsResident);
        // With the cache files gone the picture has to be rasterised from the SVG; the other case
        // leaves them for the read.
        if (how == "rasterised again") foreach (var file in f.CacheFiles()) File.Delete(file);

        Assert.Equal(before, t.pixels);
        Assert.True(t.pixelsResident);
        Assert.Equal(Color.White, t.GetPixel(39, 0));
    }

    [Fact]
    public async Task Art_released_after_a_rescale_comes_back_at_its_new_size()
    {
        using var f = new ArtFolder();
        var path = f.Write("a.svg", Svg);
        var store = f.Store();
        store.RasterScale = 1;
        var t = store.LoadTexture(path);
        store.RasterScale = 2;
        // The rescale runs as a task, so the test waits for it and calls Update before it reads
        // the new width, 40 x 2 = 80.
        await store.RescaleTask.WaitAsync(TimeSpan.FromSeconds(30));
        store.Update();
        Assert.Equal(80, t.width);
        var fresh = (byte[])t.pixels.Clone();
        Assert.True(t.ReleasePixels());
        Assert.Equal(fresh, t.pixels);
    }

    public static TheoryData<string> HandMade => new() { "made in code", "pixel set by hand", "changed and marked" };

    [Theory]
    [MemberData(nameof(HandMade))]
    public void Pixels_that_exist_only_in_memory_are_never_released(string how)
    {
        using var f = new ArtFolder();
        var store = f.Store();
        Texture t;
        switch (how)
        {
            case "made in code":
                t = new Texture("plain", 4, 4);
                break;
            case "pixel set by hand":
                t = store.LoadTexture(f.Write("a.svg", Svg));
                t.SetPixel(0, 0, new Color(0, 0, 1, 1));
                break;
            default:
                t = store.LoadTexture(f.Write("a.svg", Svg));
                t.pixels[0] = 7;
                // A direct write into the array is announced with MarkChanged; the SetPixel case
                // above makes no such call.
                t.MarkChanged();
                break;
        }
        var kept = (byte[])t.pixels.Clone();
        Assert.False(t.ReleasePixels());
        Assert.True(t.pixelsResident);
        Assert.Equal(kept, t.pixels);
    }
}
