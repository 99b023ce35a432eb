/*
 * Tests FrameDamage, which compares the draw list given to Compute with the one before and works
 * out the screen rectangles to repaint. The result is read from the object after the call: Full
 * for a whole redraw, Clean for none, Rects for parts, and ScrollX and ScrollY when the old
 * picture can be shifted. As it remembers the last list, the order of Compute calls matters, and
 * Settled supplies the first one. Expected rectangles reach a pixel beyond the quads on each side:
 * 40 wide at (10, 10) becomes 42 wide at (9, 9).
 */
using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Rendering;

/// <summary>What a frame must redraw, from two draw lists in a row.</summary>
public class FrameDamageTests
{
    static readonly Texture Red = new("red", 4, 4), Blue = new("blue", 4, 4);

    static DrawItem Quad(Texture t, float x, float y, float size = 40, float alpha = 1) => new()
    {
        texture = t, source = new RectF(0, 0, 4, 4), position = new Vector2(x, y), size = new Vector2(size, size),
        color = new Color(1, 1, 1, alpha), clip = -1,
    };

    static DrawList List(params DrawItem[] items)
    {
        var l = new DrawList { ClearColor = Color.White, ScreenWidth = 400, ScreenHeight = 300 };
        foreach (var i in items) l.Add(i);
        return l;
    }

    /// <summary>
    /// The first Compute has nothing to compare with and comes out full, so it is done here and the
    /// caller's next Compute shows only the changes from this list.
    /// </summary>
    static FrameDamage Settled(DrawList first)
    {
        var d = new FrameDamage();
        d.Compute(first);
        Assert.True(d.Full, "The first frame is drawn whole.");
        return d;
    }

    /// <summary>
    /// Overlapping old and new places join into one rectangle: a quad nudged from 200 to 203 gives
    /// 199 to 244, 45 wide. For two quads that swap order, repainting the area of one is enough.
    /// </summary>
    public static TheoryData<string, DrawItem[], DrawItem[], PixelRect[]> Changes => new()
    {
        { "nothing moved", [Quad(Red, 10, 10), Quad(Blue, 200, 100)], [Quad(Red, 10, 10), Quad(Blue, 200, 100)], [] },
        { "one moved", [Quad(Red, 10, 10), Quad(Blue, 200, 100)], [Quad(Red, 10, 10), Quad(Blue, 260, 100)],
            [new PixelRect(199, 99, 42, 42), new PixelRect(259, 99, 42, 42)] },
        { "one nudged", [Quad(Red, 10, 10), Quad(Blue, 200, 100)], [Quad(Red, 10, 10), Quad(Blue, 203, 100)],
            [new PixelRect(199, 99, 45, 42)] },
        { "one faded", [Quad(Red, 10, 10), Quad(Blue, 200, 100)], [Quad(Red, 10, 10, alpha: 0.5f), Quad(Blue, 200, 100)],
            [new PixelRect(9, 9, 42, 42)] },
        { "one went", [Quad(Red, 10, 10), Quad(Blue, 200, 100)], [Quad(Blue, 200, 100)], [new PixelRect(9, 9, 42, 42)] },
        { "one came", [Quad(Blue, 200, 100)], [Quad(Red, 10, 10), Quad(Blue, 200, 100)], [new PixelRect(9, 9, 42, 42)] },
        { "two swapped places in the order", [Quad(Red, 10, 10), Quad(Blue, 30, 30)], [Quad(Blue, 30, 30), Quad(Red, 10, 10)],
            [new PixelRect(29, 29, 42, 42)] },
        { "one off screen moved", [Quad(Red, -500, 10)], [Quad(Red, -450, 10)], [] },
        { "far apart changes stay apart", [Quad(Red, 10, 10), Quad(Blue, 300, 200)], [Quad(Red, 12, 10), Quad(Blue, 302, 200)],
            [new PixelRect(9, 9, 44, 42), new PixelRect(299, 199, 44, 42)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_redraws_exactly_what_changed(string what, DrawItem[] before, DrawItem[] after, PixelRect[] expected)
    {
        var d = Settled(List(before));
        d.Compute(List(after));

        Assert.False(d.Full, what);
        Assert.Equal(expected, d.Rects.OrderBy(r => r.x).ToArray());
        Assert.Equal(expected.Length == 0, d.Clean);
    }

    [Fact]
    public void New_pixels_size_background_or_a_lost_picture_redraw_everything()
    {
        // A texture of its own, because MarkChanged on the shared Red or Blue would reach into
        // other tests.
        var tex = new Texture("t", 4, 4);
        var d = Settled(List(Quad(tex, 10, 10)));

        tex.MarkChanged();
        // Same quad, same place: only the changed pixels make its rectangle dirty, and the rest of
        // the screen is left.
        d.Compute(List(Quad(tex, 10, 10)));
        Assert.Equal([new PixelRect(9, 9, 42, 42)], d.Rects);

        var other = List(Quad(tex, 10, 10));
        other.ClearColor = Color.Black;
        d.Compute(other);
        Assert.True(d.Full);

        var bigger = List(Quad(tex, 10, 10));
        bigger.ScreenWidth = 800;
        d.Compute(bigger);
        Assert.True(d.Full);

        d.Invalidate();
        // The same list would be clean, but Invalidate forces one full redraw; the Compute after
        // that is clean again.
        d.Compute(bigger);
        Assert.True(d.Full);
        d.Compute(bigger);
        Assert.True(d.Clean);
    }

    [Fact]
    public void Many_scattered_changes_merge_into_few_rectangles_and_a_busy_screen_is_drawn_whole()
    {
        var spots = Enumerable.Range(0, 30).Select(i => Quad(Red, i % 6 * 66, i / 6 * 60, 8)).ToArray();
        var d = Settled(List(spots));
        d.Compute(List(spots.Select(q => q with { position = q.position + new Vector2(1, 0) }).ToArray()));

        Assert.InRange(d.Rects.Count, 1, FrameDamage.MaxRects);
        foreach (var q in spots)
        {
            var b = PixelRect.Cover(q.Bounds, 400, 300);
            Assert.Contains(d.Rects, r => r.Contains(b));
        }
        for (int a = 0; a < d.Rects.Count; a++)
            for (int b = a + 1; b < d.Rects.Count; b++)
                Assert.False(d.Rects[a].Overlaps(d.Rects[b]), "Rectangles overlap: their pixels would be drawn twice.");

        // The move touches 305 of 400 columns over the full height, about three quarters of the
        // screen, which is enough to give up on separate rectangles.
        var wide = Settled(List(Quad(Red, 0, 0, 300)));
        wide.Compute(List(Quad(Red, 5, 0, 300)));
        Assert.True(wide.Full);
    }

    [Fact]
    public void A_pan_by_whole_pixels_scrolls_the_picture_and_redraws_what_came_into_view_and_what_did_not_follow()
    {
        // pan moves the backdrop and the house, walker moves one figure by its own amount, and the
        // button never moves, so a frame holds items that follow the scroll and items that do not.
        static DrawItem[] Frame(float pan, float walker) =>
        [
            Quad(Red, -100 + pan, -50, 600),       // the backdrop, far larger than the screen
            Quad(Blue, 120 + pan, 80, 30),         // a house on it
            Quad(Blue, 200 + walker, 150, 20),     // someone walking on it
            Quad(Red, 350, 250, 40),               // a button on the glass: it stays
        ];
        var d = new FrameDamage { AllowScroll = true };
        d.Compute(List(Frame(0, 0)));

        d.Compute(List(Frame(-5, -2)));
        Assert.False(d.Full);
        Assert.Equal((-5, 0), (d.ScrollX, d.ScrollY));
        Assert.Contains(new PixelRect(395, 0, 5, 300), d.Rects);            // the strip that came into view
        // Scrolling carries the old walker from 200 to 195, but it belongs at 198, so both places
        // are redrawn.
        Assert.Contains(d.Rects, r => r.Contains(new PixelRect(196, 149, 22, 22)));  // the walker, before and after
        // The scroll drags the button from 350 to 345; repainting from 344 to 391 covers that
        // ghost and the right place.
        Assert.Contains(d.Rects, r => r.Contains(new PixelRect(344, 249, 47, 42)));  // the button, moved back
        Assert.DoesNotContain(d.Rects, r => r.Overlaps(new PixelRect(114, 79, 32, 32)));  // the house scrolled along

        // A view that stopped between pixels, or a backend that cannot scroll, draws in place.
        d.Compute(List(Frame(-8.4f, -2)));
        // From -5 to -8.4 is 3.4 pixels, which cannot be done by shifting whole pixels.
        Assert.False(d.Scrolled);
        var fixedView = new FrameDamage();
        fixedView.Compute(List(Frame(0, 0)));
        fixedView.Compute(List(Frame(-5, 0)));
        Assert.False(fixedView.Scrolled);
        // Without AllowScroll the backdrop counts as moved, and it covers the screen.
        Assert.True(fixedView.Full);
    }
}
