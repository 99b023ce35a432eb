/*
 * Does the whole-pixel rectangle arithmetic behind damage tracking. Cover turns float bounds into
 * pixels, Intersect applies clips, and Contains and Union let FrameDamage merge what it redraws.
 * The right and bottom edges are exclusive, and an empty result has zero size.
 */
namespace Twinklebop.Engine;

/// <summary>A rectangle of whole screen pixels, origin top-left, y down, like the draw list.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;
    /// <summary>
    /// Widened before multiplying, so a large product cannot overflow int.
    /// </summary>
    public long area => (long)width * height;
    public bool IsEmpty => width <= 0 || height <= 0;

    /// <summary>The whole pixels that <paramref name="r"/> touches, clamped to a screen of the given size.</summary>
    public static PixelRect Cover(RectF r, int screenWidth, int screenHeight, int margin = 0)
    {
        // Bounds that cannot be computed count as the whole screen, so no change is missed.
        if (!float.IsFinite(r.x) || !float.IsFinite(r.y) || !float.IsFinite(r.width) || !float.IsFinite(r.height))
            return new PixelRect(0, 0, screenWidth, screenHeight);
        // Rounds outwards: edges 2.3 and 6.5 with margin 1 give x0 = 1 and x1 = 8. Off screen,
        // both clamp to the same side and the width is 0.
        int x0 = (int)Math.Clamp(MathF.Floor(r.x) - margin, 0, screenWidth);
        int y0 = (int)Math.Clamp(MathF.Floor(r.y) - margin, 0, screenHeight);
        int x1 = (int)Math.Clamp(MathF.Ceiling(r.xMax) + margin, 0, screenWidth);
        int y1 = (int)Math.Clamp(MathF.Ceiling(r.yMax) + margin, 0, screenHeight);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public bool Overlaps(PixelRect o) => x < o.xMax && o.x < xMax && y < o.yMax && o.y < yMax;

    public bool Contains(PixelRect o) => o.x >= x && o.y >= y && o.xMax <= xMax && o.yMax <= yMax;

    public PixelRect Union(PixelRect o)
    {
        // An empty rectangle's position must not stretch the result.
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(x, o.x), y0 = Math.Min(y, o.y);
        return new PixelRect(x0, y0, Math.Max(xMax, o.xMax) - x0, Math.Max(yMax, o.yMax) - y0);
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
        int x1 = Math.Min(xMax, o.xMax), y1 = Math.Min(yMax, o.yMax);
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
