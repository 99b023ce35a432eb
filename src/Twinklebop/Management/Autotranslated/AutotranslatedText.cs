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

/// <summary>The profile's language and the lookup every localised item uses.</summary>
public static class Localized
{
    /// <summary>The profile's language code; "en" before a profile exists.</summary>
    public static string Code => ManagerUser.UserInfo?.Language ?? "en";

    /// <summary>The first entry of the profile's language, or none.</summary>
    public static T? Find<T>(List<T>? entries, Func<T, string> language) where T : class
    {
        if (entries == null) return null;
        var code = Code;
        foreach (var e in entries)
            if (e != null && string.Equals(language(e), code, StringComparison.Ordinal)) return e;
        return null;
    }
}
