/*
 * Draws as a plain sprite would, then gives the entries that drawing added to the list the mask's
 * screen rectangle as their clip.
 */
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>A sprite drawn only inside a <see cref="BarMask"/>.</summary>
public sealed class MaskedSprite : SpriteRenderer
{
    public BarMask? mask;

    public override void Emit(DrawList list, Camera camera)
    {
        if (mask == null || !Alive(mask)) { base.Emit(list, camera); return; }
        var r = mask.ScreenRect(camera);
        if (r.width < 0.5f || r.height < 0.5f) return;
        // Entries from this index on are this sprite's own.
        int before = list.Count;
        base.Emit(list, camera);
        if (list.Count == before) return;
        int clip = list.AddClip(r);
        for (int i = before; i < list.Count; i++) list[i].clip = clip;
    }
}
