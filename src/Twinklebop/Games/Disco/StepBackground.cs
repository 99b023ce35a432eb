using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Disco;

/// <summary>The wallpaper step: a tap on a swatch fades that wallpaper in over the room.</summary>
public class StepBackground : Step
{
    /// <summary>[0] the room's own wall, [1] the chosen wallpaper drawn above it.</summary>
    internal SpriteRenderer[] _backgroundRenderers = [];
    public Sprite[] backgrounds = [];
    public GameObject[] buttons = [];
    public bool clicked;
    public int chosen = -1;
    /// <summary>Rings the chosen button on the panel (hidden until one is chosen).</summary>
    public SpriteRenderer? ring;

    protected override void Awake() => ring?.gameObject.SetActive(false);

    public override void StartStep()
    {
        foreach (var b in buttons) b.SetActive(true);
        var c = controller;
        if (c?.hand != null && !clicked) StartSequence(Point(c.hand));
    }

    IEnumerator Point(Hand hand)
    {
        hand.gameObject.SetActive(true);
        int i = 0;
        while (!clicked && buttons.Length > 0)
        {
            // The panel is still rising: aim where the swatch will stand.
            var p = buttons[i % buttons.Length].transform.position;
            if (_panel != null) p.Y += _showPanelY - _panel.localPosition.Y;
            hand.Pos(Hand.ScreenOf(p));
            hand.Click();
            i++;
            yield return new WaitForSeconds(0.25f);
        }
        controller?.HideHand();
    }

    public void ClickBackground(int i)
    {
        if (i < 0 || i >= backgrounds.Length)
        {
            Log.Warning("ClickBackground: Bad index");
            return;
        }
        var c = controller;
        if (c == null || !panelShown || _backgroundRenderers.Length < 2) return;
        clicked = true;
        chosen = i;
        Ring(i);
        StartSequence(Choose(i));
    }

    void Ring(int i)
    {
        if (ring == null || i >= buttons.Length) return;
        var t = ring.transform;
        var at = buttons[i].transform.localPosition;
        t.localPosition = new System.Numerics.Vector3(at.X, at.Y, t.localPosition.Z);
        t.localScale = new System.Numerics.Vector3(0.85f, 0.85f, 1);
        ring.gameObject.SetActive(true);
        CodeTransition.Transition(0.3f, CurveType.OUTBACK, t, 0f, xScale: 1f, yScale: 1f);
    }

    IEnumerator Choose(int i)
    {
        var over = _backgroundRenderers[1];
        over.sprite = backgrounds[i];
        // It had no picture when the room was fitted to the window: fitted now, it covers the view like the wall.
        over.GetComponent<Background>()?.Reset();
        over.color = new Color(1, 1, 1, 0);
        over.sortingOrder = -10;
        _backgroundRenderers[0].sortingOrder = -11;
        CodeTransition.BlendColor(0.5f, CurveType.LINEAR, over, 0f, 1, 1, 1, 1);
        Wallet.instance?.StarsExplosion(100);
        var c = controller!;
        ManagerSound.PlayEffect(c.selectedBackground);
        yield return new WaitForSeconds(0.3f);
        // Wallpapers tried one after another get one exclamation, not a queue of them.
        if (c.oh.Length > 0 && !c.Saying(c.oh)) ManagerSound.PlayNarration(c.oh[GameRandom.Range(0, c.oh.Length)]);
        yield return new WaitForSeconds(0.3f);
        if (!nextArrow)
        {
            nextArrow = true;
            CheckArrows();
        }
        if (goNext) yield break;
        goNext = true;
        c.ClickArrow(true);
    }
}
