/*
 * Draws a whole sprite through the base class and a partly shown one as a single cropped item
 * whose lower edge stays in place; Instrument.Join raises cutoff every frame to fill a button's
 * ring.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Music;

/// <summary>A sprite shown from the bottom up to <see cref="cutoff"/> of its height, as a mask would cut it.</summary>
public sealed class Highlight : SpriteRenderer
{
    /// <summary>0 shows nothing, 1 the whole sprite.</summary>
    public float cutoff = 1f;

    public override void Emit(DrawList list, Camera camera)
    {
        float shown = Math.Clamp(cutoff, 0f, 1f);
        if (shown >= 1f)
        {
            base.Emit(list, camera);
            return;
        }
        if (sprite == null || shown <= 0f || color.a <= 0f) return;
        var t = transform;
        var scale = t.lossyScale;
        float ppu = camera.pixelsPerUnit;
        var world = t.position;
        var o = camera.ScreenOrigin;
        var ws = sprite.worldSize;
        float w = ws.X * MathF.Abs(scale.X) * ppu, h = ws.Y * MathF.Abs(scale.Y) * ppu;
        if (w <= 0 || h <= 0) return;
        var src = sprite.rect;
        // Source y runs downwards, so the cut comes off the top rows.
        float cut = src.height * (1f - shown);
        src.y += cut;
        src.height -= cut;
        // The origin gives up the hidden height, which holds the bottom still: h 100, pivot 0.5
        // and shown 0.25 give 50 - 75 = -25, a strip from 25 to 50 pixels below the pivot.
        list.Add(new DrawItem
        {
            texture = sprite.texture,
            source = src,
            position = new Vector2(world.X * ppu + o.X, o.Y - world.Y * ppu),
            size = new Vector2(w, h * shown),
            origin = new Vector2(sprite.pivot.X * w, (1 - sprite.pivot.Y) * h - h * (1f - shown)),
            rotation = -t.rotation,
            color = color,
            blend = blend,
            owner = gameObject,
            clip = -1,
        });
    }
}
