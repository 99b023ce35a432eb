using System.Numerics;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;

namespace Twinklebop.Tests.Rendering;

/// <summary>A picture drawn in blocks: each block the mean of the pixels under it, over the matte where clear.</summary>
public class PixelatedSpriteTests
{
    /// <summary>A 4 x 4 picture: its left half red, its right half clear.</summary>
    static Sprite HalfRed()
    {
        var t = new Texture("half red", 4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 2; x++)
                t.SetPixel(x, y, new Color(1, 0, 0, 1));
        return Sprite.Create(t);
    }

    [Fact]
    public void Blocks_average_the_picture_over_its_matte_and_are_only_worked_out_when_the_count_changes()
    {
        PixelatedSpriteRenderer? r = null;
        using var g = Stage.Boot(build: _ =>
        {
            var go = new GameObject("Picture");
            r = go.AddComponent<PixelatedSpriteRenderer>(p => { p.sprite = HalfRed(); p.matte = new Color(1, 1, 1, 1); p.blockCount = 2; });
        });
        g.Step(2);
        var item = g.DrawList.ItemsOf(r!.gameObject).Single();
        Assert.Equal(FilterMode.Point, item.texture.filterMode);
        Assert.Equal(new RectF(0, 0, 2, 2), item.source);
        Assert.Equal(new Color(1, 0, 0, 1), item.texture.GetPixel(0, 0));
        Assert.Equal(new Color(1, 1, 1, 1), item.texture.GetPixel(1, 1));
        int built = r.rebuilds;
        g.Step(10);
        Assert.Equal(built, r.rebuilds);

        // One block: half red over white is pink.
        r.blockCount = 1;
        g.Step();
        item = g.DrawList.ItemsOf(r.gameObject).Single();
        var pink = item.texture.GetPixel(0, 0);
        Assert.Equal(1f, pink.r, 2);
        Assert.Equal(0.5f, pink.g, 1);
        Assert.Equal(built + 1, r.rebuilds);

        // Sharp: every pixel its own block, still over the matte.
        r.blockCount = 512;
        g.Step();
        item = g.DrawList.ItemsOf(r.gameObject).Single();
        Assert.Equal(new RectF(0, 0, 4, 4), item.source);
        Assert.Equal(new Color(1, 1, 1, 1), item.texture.GetPixel(3, 0));

        // Without a matte a sharp picture is its own texture.
        r.matte = Color.Clear;
        g.Step();
        Assert.Same(r.sprite!.texture, g.DrawList.ItemsOf(r.gameObject).Single().texture);
    }
}
