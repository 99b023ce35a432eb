using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Disco;

/// <summary>
/// A step whose choices are dragged from the panel onto places in the room. A release away from every place
/// keeps the choice selected: the next release over a place (a tap is enough) puts it there.
/// </summary>
public abstract class DragStep : Step
{
    public SpriteRenderer? dragObject;
    public SpriteRenderer? dragObject2;
    public SkeletonRenderer? dragDoll;
    public Choice[] choices = [];
    public Place[] places = [];
    public Choice? selected;
    /// <summary>Placements that counted towards completion.</summary>
    public int count;
    public int needed = 1;
    public int stars = 10;

    int _pointer = -1;

    protected abstract bool taskDone { get; }
    protected abstract void SetTaskDone();
    /// <summary>Whether this placement counts.</summary>
    protected virtual bool Counts(Place p) => p.taken == null;
    protected virtual void OnPress(Choice c) { }
    protected abstract void Take(Place p, Choice c);

    protected override void Awake()
    {
        foreach (var c in choices) c.step = this;
        foreach (var p in places)
        {
            p.step = this;
            p.pendingObject?.SetActive(false);
        }
        HideDrag();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowEmptyPlaces(true);
    }

    protected override void OnDisable()
    {
        // Empty places show only while their step is on screen.
        ShowEmptyPlaces(false);
        HideDrag();
        selected = null;
        _pointer = -1;
    }

    void ShowEmptyPlaces(bool on)
    {
        foreach (var p in places)
            if (p.taken == null) p.pendingObject?.SetActive(on);
    }

    public override void StartStep()
    {
        base.StartStep();
        var c = controller;
        if (c?.hand == null || taskDone || choices.Length == 0 || places.Length == 0) return;
        var (from, to) = Demonstration();
        // The panel is still down: the choice is shown where it will stand once the panel is up.
        var at = from.transform.position;
        at.Y += _showPanelY - _hidePanelY;
        c.hand.gameObject.SetActive(true);
        c.hand.HoldAndTravel(Hand.ScreenOf(at), Hand.ScreenOf(to), 1f);
    }

    protected virtual (Choice from, Vector3 to) Demonstration() =>
        (choices[GameRandom.Range(0, choices.Length)], places[GameRandom.Range(0, places.Length)].transform.position);

    public void Press(Choice c, PointerEvent e)
    {
        var ctl = controller;
        // A second finger while one is dragging is ignored; so is the panel on its way in or out.
        if (ctl == null || _pointer != -1 || !panelShown) return;
        _pointer = e.pointerId;
        selected = c;
        OnPress(c);
        ShowDrag(c);
        Move(e.worldPosition);
    }

    public void Drag(PointerEvent e)
    {
        if (e.pointerId == _pointer) Move(e.worldPosition);
    }

    public void Release(PointerEvent e)
    {
        if (_pointer != -1 && e.pointerId != _pointer) return;
        _pointer = -1;
        HideDrag();
        var c = selected;
        var ctl = controller;
        if (c == null || ctl == null || !panelShown || e.canceled) return;
        var place = places.FirstOrDefault(p => p.Contains(e.worldPosition));
        if (place == null) return;
        bool counts = Counts(place);
        if (counts) count++;
        Wallet.instance?.StarsExplosion(stars, place.transform.position, true);
        Take(place, c);
        place.taken = c;
        selected = null;
        if (!taskDone && count >= needed) Complete(SetTaskDone);
        ctl.HideHand();
    }

    protected virtual void Move(Vector3 world)
    {
        var t = dragObject != null ? dragObject.transform : dragDoll?.transform;
        if (t == null) return;
        t.position = new Vector3(world.X, world.Y, t.position.Z);
    }

    void ShowDrag(Choice c)
    {
        if (dragObject != null)
        {
            dragObject.sprite = c.sprite;
            dragObject.color = Color.White;
            dragObject.gameObject.SetActive(true);
        }
        if (dragObject2 != null)
        {
            dragObject2.sprite = c.sprite2;
            dragObject2.gameObject.SetActive(c.sprite2 != null);
        }
        if (dragDoll != null && c.skin != null)
        {
            dragDoll.initialSkin = c.skin;
            dragDoll.gameObject.SetActive(true);
        }
    }

    void HideDrag()
    {
        dragObject?.gameObject.SetActive(false);
        dragDoll?.gameObject.SetActive(false);
    }

    protected static void Show(Place p)
    {
        p.placedObject?.SetActive(true);
        p.pendingObject?.SetActive(false);
    }
}
