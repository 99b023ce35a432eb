/*
 * Checks how a sprite's mask becomes a clip rectangle in screen pixels, by reading the draw list
 * rather than drawing anything. xUnit makes a new instance for each test, so each gets its own
 * runtime, camera and temporary data folder. The helpers place sprites and masks in the world, and
 * ClipOf builds a fresh draw list and follows an item's clip index into the list's table of clips.
 * An index of -1 stands for an unclipped item.
 */
using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Rendering;

/// <summary>A rectangle of the world that lets only part of a sprite be drawn, changed while the game runs.</summary>
public class SpriteMaskTests : IDisposable
{
    readonly Runtime _rt;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tb-mask-" + Guid.NewGuid().ToString("N")[..8]);

    public SpriteMaskTests()
    {
        _rt = new Runtime(new EngineOptions { DataFolder = _dir, SynchronousLoads = true, LogToFile = false, LogToConsole = false }, new SceneCatalog());
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.orthographicSize = 5);
    }

    public void Dispose()
    {
        // The runtime is shut down first, so that it is done with the folder before the folder
        // goes.
        _rt.Shutdown();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// At 50 pixels per unit the 100-pixel picture covers 2 x 2 world units, centred on the
    /// position if the default pivot is the middle.
    /// </summary>
    static SpriteRenderer Picture(string name, Vector3 at) =>
        new GameObject(name) { transform = { position = at } }.AddComponent<SpriteRenderer>(r =>
            r.sprite = Sprite.Create(new Texture(name, 100, 100), pixelsPerUnit: 50));

    static SpriteMask Mask(Vector3 at, Vector2 size, Vector2 pivot) =>
        new GameObject("Mask") { transform = { position = at } }.AddComponent<SpriteMask>(m => { m.size = size; m.pivot = pivot; });

    /// <summary>
    /// Builds the list anew on each call, so a mask changed since the last call is taken into
    /// account.
    /// </summary>
    RectF ClipOf(SpriteRenderer r)
    {
        var list = _rt.BuildDrawList();
        var item = list.ItemsOf(r.gameObject).Single();
        Assert.True(item.clip >= 0, "clipped");
        return list.Clips[item.clip];
    }

    [Fact]
    public void A_growing_mask_reveals_a_seam_from_its_start_and_sprites_share_one_clip()
    {
        var seam = Picture("Seam", Vector3.Zero);
        var knot = Picture("Knot", new Vector3(1, 0, 0));
        var mask = Mask(new Vector3(-1, 0, 0), new Vector2(2, 1), new Vector2(0, 0.5f));
        seam.spriteMask = mask;
        knot.spriteMask = mask;
        var cam = Camera.main!;
        float ppu = cam.pixelsPerUnit;

        // The pivot lies on the left edge, so scaling keeps that edge at x = -1 while the width
        // becomes 2 * 0.25 = 0.5 units.
        mask.transform.localScale = new Vector3(0.25f, 1, 1);
        var clip = ClipOf(seam);
        var left = cam.WorldToScreenPoint(new Vector3(-1, 0.5f, 0));
        Assert.Equal(left.X, clip.x, 2);
        Assert.Equal(0.5f * ppu, clip.width, 2);
        Assert.Equal(1f * ppu, clip.height, 2);
        var list = _rt.BuildDrawList();
        Assert.Single(list.Clips);
        Assert.Equal(list.ItemsOf(seam.gameObject).Single().clip, list.ItemsOf(knot.gameObject).Single().clip);

        mask.transform.localScale = new Vector3(1, 1, 1);
        Assert.Equal(2f * ppu, ClipOf(seam).width, 2);
    }

    [Fact]
    public void Masks_are_switched_while_running_and_an_empty_one_hides_its_sprite()
    {
        var piece = Picture("Piece", Vector3.Zero);
        var a = Mask(Vector3.Zero, new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        var b = Mask(new Vector3(2, 0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        Assert.Equal(-1, _rt.BuildDrawList().ItemsOf(piece.gameObject).Single().clip);

        piece.spriteMask = a;
        float ax = ClipOf(piece).x;
        piece.spriteMask = b;
        // Both masks have the same size and pivot and lie 2 units apart, so the clip moves by
        // exactly 2 units' worth of pixels.
        Assert.Equal(ax + 2 * Camera.main!.pixelsPerUnit, ClipOf(piece).x, 2);

        b.enabled = false;
        Assert.Equal(-1, _rt.BuildDrawList().ItemsOf(piece.gameObject).Single().clip);
        b.enabled = true;
        // Zero width differs from a disabled mask: the item leaves the list altogether instead of
        // being drawn unclipped.
        b.transform.localScale = new Vector3(0, 1, 1);
        Assert.Empty(_rt.BuildDrawList().ItemsOf(piece.gameObject));
    }
}
