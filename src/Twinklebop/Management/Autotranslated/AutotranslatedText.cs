using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A UI text that shows the entry of the profile's language from its list. It applies once, one frame after it
/// is created (so a text in the first scene finds the profile loaded); without an entry it keeps its text.
/// </summary>
public class AutotranslatedText : Behaviour
{
    public sealed class Translation
    {
        public string Language = "";
        public string Text = "";
    }

    public List<Translation> translations = new();
    /// <summary>Set once the text has been updated on request.</summary>
    public bool marked;
    Sequence? _pending;

    protected override void Awake()
    {
        if (!marked) _pending = StartSequence(ApplyNextFrame());
    }

    IEnumerator ApplyNextFrame()
    {
        yield return null;
        _pending = null;
        Apply();
    }

    /// <summary>Applies the profile's language now, instead of a pending delayed update.</summary>
    public void UpdateText()
    {
        marked = true;
        StopSequence(_pending);
        _pending = null;
        Apply();
    }

    void Apply()
    {
        var entry = Localized.Find(translations, t => t.Language);
        var label = GetComponent<Text>();
        if (entry != null && label != null) label.text = entry.Text;
    }
}
