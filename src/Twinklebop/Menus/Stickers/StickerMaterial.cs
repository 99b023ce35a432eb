using Twinklebop.Engine;

namespace Stickers;

/// <summary>How a sticker in the strip is drawn: the tint over its picture and whether its lock shows.</summary>
public sealed class StickerMaterial
{
    public Color tint = Color.White;
    public bool locked;

    public StickerMaterial() { }
    public StickerMaterial(Color tint, bool locked) { this.tint = tint; this.locked = locked; }
}
