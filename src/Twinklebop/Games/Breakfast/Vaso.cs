using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// The smoothie glass: filled by the blender, dragged under the ice-cream machine, then decorated. Its own drop
/// target takes toppings by drag; its add target takes decorations by tap.
/// </summary>
public sealed class Vaso : Behaviour, IPointerDownHandler
{
    public int id = 10;
    /// <summary>The glass's own drop target, on for toppings by drop.</summary>
    public Object? obj;
    public ParticleSystem? sweet;
    public SpriteRenderer? fill;
    public GameObject[] iceCream = [], iceCreamDown = [];
    public GameObject[] topi1 = [], topi2 = [], topi3 = [], topi4 = [];
    public TouchArea? DropCollider, addCollider, DragCollider;
    public Transform? iceCreamSnapPlace;
    public bool canDrag;
    public float yDiff;
    public Color glimColor = Color.White;
    public bool vasoPlaced;
    /// <summary>Added to the tapped decorations' rising draw order, so that they lie over the glass and its scoop.</summary>
    public int decorationOrder;
    /// <summary>Colours the sprinkles take at random when their material has no colour of its own.</summary>
    public Color[] myGradient = [];

    bool _dragging;
    Sequence? _snap, _fill;

    protected override void Awake()
    {
        canDrag = false;
        DragCollider ??= GetComponent<TouchArea>();
        if (DragCollider != null) yDiff = DragCollider.offset.Y * transform.localScale.Y;
        if (DropCollider != null) DropCollider.enabled = false;
        if (DragCollider != null) DragCollider.enabled = true;
    }

    public GameObject[] GetToppingList(int i) => i switch { 0 => topi1, 1 => topi2, 2 => topi3, _ => topi4 };

    /// <summary>The smoothie fills the glass, from white to its colour, in 1 s.</summary>
    public void FillIn(Color c)
    {
        StopSequence(_fill);
        _fill = StartSequence(Filling(c));
    }

    IEnumerator Filling(Color c)
    {
        if (fill == null) yield break;
        fill.gameObject.SetActive(true);
        var level = fill.transform;
        level.localScale = new Vector3(1, 0.05f, 1);
        for (float t = 0; t < 1f; t += Time.deltaTime)
        {
            fill.color = Color.Lerp(Color.White, c, t);
            level.localScale = new Vector3(1, 0.05f + 0.95f * t, 1);
            yield return null;
        }
        fill.color = c;
        level.localScale = Vector3.One;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!canDrag || _dragging) return;
        StopSequence(_snap);
        _dragging = true;
        SwitchAll(false);
    }

    void SwitchAll(bool on)
    {
        if (DropCollider != null) DropCollider.enabled = on;
        if (addCollider != null) addCollider.enabled = on;
        if (DragCollider != null) DragCollider.enabled = on;
    }

    protected override void Update()
    {
        if (!_dragging) return;
        var c = Controller.controller;
        if (c == null) return;
        var at = c.GetMousePosition();
        if (Input.GetMouseButton())
        {
            if (canDrag) transform.position = new Vector3(at.X, at.Y - yDiff, 0);
            return;
        }
        _dragging = false;
        vasoPlaced = Object.Under(new Vector2(at.X, at.Y), id) != null;
        if (canDrag) WaitingForIceCream();
        if (c.currentStep is StepIceCream) CheckProximityToSnap();
    }

    public void WaitingForIceCream()
    {
        if (DropCollider != null) DropCollider.enabled = false;
        if (DragCollider != null) DragCollider.enabled = true;
        if (addCollider != null) addCollider.enabled = false;
    }

    /// <summary>The nearest place under a dispenser within 5 units takes the glass; the later one on a tie.</summary>
    public void CheckProximityToSnap()
    {
        if (Controller.controller?.currentStep is not StepIceCream step) return;
        Transform? best = null;
        float bestDistance = 5f;
        var p = new Vector2(transform.position.X, transform.position.Y);
        foreach (var place in step.snapPlaces)
        {
            float d = Vector2.Distance(p, new Vector2(place.position.X, place.position.Y));
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = place;
            }
        }
        if (best != null) MoveToSnapPlace(best);
    }

    public void MoveToSnapPlace(Transform place)
    {
        StopSequence(_snap);
        _snap = StartSequence(Snap(place));
    }

    IEnumerator Snap(Transform place)
    {
        for (float t = 0; t < 1f; t += Time.deltaTime)
        {
            transform.position = Vector3.Lerp(transform.position, place.position with { Z = 0 }, t);
            yield return null;
        }
        transform.position = place.position with { Z = 0 };
    }

    /// <summary>True while the glass is being carried or eased into a place.</summary>
    public bool Moving => _dragging || (_snap != null && !_snap.IsDone);

    public void AddToppingNotDrag()
    {
        if (DropCollider != null) DropCollider.enabled = false;
        if (DragCollider != null) DragCollider.enabled = false;
        if (addCollider != null) addCollider.enabled = true;
    }

    public void AddToppingByDrop()
    {
        obj?.EnableDisableObject(true, false);
        if (DropCollider != null) DropCollider.enabled = true;
        if (DragCollider != null) DragCollider.enabled = false;
        if (addCollider != null) addCollider.enabled = false;
    }

    public void StopDrag()
    {
        canDrag = false;
        _dragging = false;
    }

    /// <summary>Sprinkles over the glass: the material's own colour, or one of the gradient's.</summary>
    public void StartParticles(SprinkleMaterial? mat)
    {
        SprinkleMaterial.Burst(sweet, mat, glimColor, myGradient);
    }
}
