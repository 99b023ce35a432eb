using Twinklebop.Engine;

namespace Music;

/// <summary>One of a doll's pattern buttons: a tap starts, switches to or stops its pattern.</summary>
public sealed class PatternButton : Behaviour, IPointerClickHandler
{
    public Instrument instrument = null!;
    public int id;
    /// <summary>The ring round the button: it fills while the pattern waits and stays full while it plays.</summary>
    public Highlight? highlight;
    /// <summary>Suffix of the doll's animations for this pattern.</summary>
    public string color = "";

    public void OnPointerClick(PointerEvent e) => Click();

    public void Click() => instrument.ClickPattern(this);

    public void HighLight(bool b)
    {
        if (highlight == null) return;
        highlight.cutoff = b ? 1f : 0f;
        highlight.gameObject.SetActive(b);
    }
}
