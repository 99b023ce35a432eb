using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A picture that follows the profile's language: a UI image (or else a sprite) on the same object takes the
/// entry of the language before its first frame; without one it keeps its picture.
/// </summary>
public class AutotranslatedImage : Behaviour
{
    public sealed class Translation
    {
        public string Language = "";
        public Sprite? sprite;
    }

    public List<Translation> translations = new();

    protected override void Start() => ChangeImage();

    public void ChangeImage()
    {
        var code = Localized.Code;
        var entry = Localized.Find(translations, t => t.Language);
        if (entry == null)
        {
            Log.Warning("Language: NOPE");
            return;
        }
        Log.Warning("Language: " + code);
        var image = GetComponent<Image>();
        if (image != null) { image.sprite = entry.sprite; return; }
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.sprite = entry.sprite;
    }
}
