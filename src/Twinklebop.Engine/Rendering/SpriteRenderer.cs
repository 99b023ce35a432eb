/*
 * Registers itself with the renderer while enabled and, when asked to emit, turns its sprite and
 * transform into one DrawItem in screen pixels. Emit first leaves out whatever cannot be seen,
 * then resolves the mask's clip, and last works out mirroring and origin. World space has y up and
 * the screen has y down, which is why heights, the vertical pivot and the rotation change sign or
 * side on the way. Subclasses can replace the pixels through DrawnSource or the whole of Emit.
 */
using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>Draws a sprite at its object's transform.</summary>
public class SpriteRenderer : Behaviour, IWorldDrawable
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX, flipY;
    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }
    public BlendMode blend = BlendMode.Alpha;
    /// <summary>The mask that clips this sprite (none: drawn whole); may be switched at any time.</summary>
    public SpriteMask? spriteMask;

    int IWorldDrawable.sortingLayer => sortingLayer;
    int IWorldDrawable.sortingOrder => sortingOrder;

    protected internal override void OnEnable() => Runtime.Current.Renderer.AddDrawable(this);
    protected internal override void OnDisable() => Runtime.Current.Renderer.RemoveDrawable(this);

    /// <summary>World-space bounds of the sprite (rotation included).</summary>
    public RectF bounds
    {
        get
        {
            if (sprite == null) return new RectF(transform.position.X, transform.position.Y, 0, 0);
            var s = transform.lossyScale;
            var size = sprite.worldSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            var piv = sprite.pivot;
            var pos = transform.position;
            float rad = transform.rotation * MathF.PI / 180f, c = MathF.Cos(rad), sn = MathF.Sin(rad);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            // Visits the four corners: bit 0 of i picks left or right, bit 1 bottom or top. Each
            // is taken relative to the pivot, rotated and added to the position. A 2 by 1 sprite
            // turned by 90 degrees gives bounds 1 wide and 2 high.
            for (int i = 0; i < 4; i++)
            {
                float lx = ((i & 1) == 0 ? 0 : 1) * size.X - piv.X * size.X;
                float ly = ((i & 2) == 0 ? 0 : 1) * size.Y - piv.Y * size.Y;
                float x = pos.X + lx * c - ly * sn, y = pos.Y + lx * sn + ly * c;
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>The pixels a frame draws for the sprite; a renderer that filters the picture swaps them.</summary>
    protected virtual (Texture texture, RectF source) DrawnSource(Sprite sprite) => (sprite.texture, sprite.rect);

    public virtual void Emit(DrawList list, Camera camera)
    {
        if (sprite == null || color.a <= 0f) return;
        var t = transform;
        var scale = t.lossyScale;
        if (scale.X == 0 || scale.Y == 0) return;
        float ppu = camera.pixelsPerUnit;
        var world = t.position;
        var o = camera.ScreenOrigin;
        float sx = world.X * ppu + o.X;
        // Subtracted because screen y grows downwards: at 100 pixels per unit with the origin at y
        // 375, world y 1 lands at 275.
        float sy = o.Y - world.Y * ppu;
        var ws = sprite.worldSize;
        float w = ws.X * MathF.Abs(scale.X) * ppu, h = ws.Y * MathF.Abs(scale.Y) * ppu;
        // Cheap cull: a circle around the pivot that contains the whole quad.
        float reach = w + h;
        // With the pivot inside the sprite no corner is farther away than the diagonal, which is
        // never longer than w + h, so this holds at any rotation and needs no sine or cosine.
        if (sx + reach < 0 || sy + reach < 0 || sx - reach > camera.pixelWidth || sy - reach > camera.pixelHeight) return;
        int clip = -1;
        if (spriteMask != null && spriteMask.isActiveAndEnabled)
        {
            // An enabled mask without area hides the sprite, whereas a disabled mask is ignored
            // and leaves clip at -1, meaning unclipped.
            var r = spriteMask.worldRect;
            if (r.width <= 0 || r.height <= 0) return;
            clip = spriteMask.ClipFor(list, camera);
        }
        // Only the pixels come from here; position and size were already taken from the sprite
        // itself, so a swapped texture of another resolution keeps its place on screen.
        var (texture, src) = DrawnSource(sprite);
        // A flip and a negative scale on the same axis cancel out. The size uses absolute scales,
        // so mirroring is carried only by the negative source width or height.
        bool fx = flipX ^ (scale.X < 0), fy = flipY ^ (scale.Y < 0);
        if (fx) src.width = -src.width;
        if (fy) src.height = -src.height;
        // The pivot is mirrored with the picture, so that it stays on the object's position: 0.2
        // becomes 0.8 when flipped.
        float px = fx ? 1 - sprite.pivot.X : sprite.pivot.X;
        // The pivot counts from the bottom but the origin from the top, so here the unflipped case
        // is the one that is inverted.
        float py = fy ? sprite.pivot.Y : 1 - sprite.pivot.Y;
        list.Add(new DrawItem
        {
            texture = texture,
            source = src,
            position = new Vector2(sx, sy),
            size = new Vector2(w, h),
            origin = new Vector2(px * w, py * h),
            rotation = -t.rotation,
            color = color,
            blend = blend,
            owner = gameObject,
            clip = clip,
        });
    }
}
