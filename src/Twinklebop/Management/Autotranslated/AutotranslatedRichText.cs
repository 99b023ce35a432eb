using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A rich-text label (a world text, or else a UI text on the same object) that shows the entry of the profile's
/// language; without one it keeps its text and says so in the log.
/// </summary>
public class AutotranslatedRichText : Behaviour
{
    public List<AutotranslatedText.Translation> translations = new();
    Sequence? _pending;

    protected override void Start() => _pending = StartSequence(ApplyNextFrame());

    IEnumerator ApplyNextFrame()
    {
        yield return null;
        _pending = null;
        Apply();
    }

    public void UpdateText()
    {
        StopSequence(_pending);
        _pending = null;
        Apply();
    }

    void Apply()
    {
        var entry = Localized.Find(translations, t => t.Language);
        if (entry == null)
        {
            Log.Warning($"AutotranslatedRichText on '{name}': language not found [{Localized.Code}]");
            return;
        }
        var world = GetComponent<WorldText>();
        if (world != null) { world.text = entry.Text; return; }
        var label = GetComponent<Text>();
        if (label != null) label.text = entry.Text;
    }
}
