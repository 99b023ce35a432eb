using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Disco;

/// <summary>
/// One decoration step: its panel of choices slides up from the bottom while it is on screen, and the two arrows
/// with it. The first completion advances by itself; later visits only show the next arrow.
/// </summary>
public class Step : Behaviour
{
    public static Controller? controller;

    /// <summary>The step has advanced by itself once.</summary>
    public bool goNext;
    public bool backArrow = true;
    public bool nextArrow;
    internal Transform? _panel;
    internal float _showPanelY = -3.9f;
    internal float _hidePanelY = -7f;
    public int id;

    bool _isDone;
    bool _subscribed;

    public event Action<bool>? OnVariableChange;

    public bool IsDone
    {
        get => _isDone;
        set
        {
            if (_isDone == value) return;
            _isDone = value;
            OnVariableChange?.Invoke(value);
        }
    }

    /// <summary>The panel has finished sliding up.</summary>
    public bool panelShown { get; private set; }

    protected override void OnEnable()
    {
        if (_panel != null) SetY(_panel, _hidePanelY);
        panelShown = false;
        CheckArrows();
    }

    public virtual void StartStep()
    {
        if (_subscribed) return;
        _subscribed = true;
        OnVariableChange += v =>
        {
            nextArrow = v;
            CheckArrows();
        };
    }

    public void CheckArrows() => StartSequence(Delay(nextArrow, true));
    public void CheckArrows(bool stepDone) => StartSequence(Delay(stepDone, false));

    IEnumerator Delay(bool stepDone, bool second)
    {
        while (controller == null) yield return null;
        var arrows = controller.arrows;
        if (arrows.Length > 1)
        {
            arrows[0].gameObject.SetActive(backArrow);
            arrows[1].gameObject.SetActive(second ? nextArrow : stepDone);
        }
    }

    public Sequence? ShowPanel()
    {
        if (_panel == null) return null;
        controller?.EnableArrows(true);
        controller?.MoveArrows(_showPanelY, 0.5f, CurveType.OUTQUAD);
        var s = CodeTransition.Transition(0.5f, CurveType.OUTQUAD, _panel, 0f, y: _showPanelY);
        StartSequence(MarkShown());
        return s;
    }

    IEnumerator MarkShown()
    {
        yield return new WaitForSeconds(0.5f);
        panelShown = true;
    }

    public void HidePanel()
    {
        panelShown = false;
        if (_panel == null) return;
        controller?.MoveArrows(_hidePanelY, 0.5f, CurveType.INQUAD);
        CodeTransition.Transition(0.5f, CurveType.INQUAD, _panel, 0f, y: _hidePanelY);
    }

    /// <summary>The step's task is complete: the next arrow shows, and the first time the game moves on.</summary>
    protected void Complete(Action setFlag)
    {
        var c = controller;
        if (c == null) return;
        setFlag();
        IsDone = true;
        c.CheckEnd();
        if (goNext) return;
        goNext = true;
        c.ClickArrow(true);
    }

    protected static void SetY(Transform t, float y)
    {
        var p = t.localPosition;
        t.localPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }
}
