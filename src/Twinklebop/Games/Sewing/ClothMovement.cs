/*
 * Lets one finger pick up, drag and drop a piece, growing it while held. OnPointerDown asks the
 * controller's CanPick, then Pressed and Released do the work that Dress extends or replaces. A
 * drop reads the controller's clothAbove, which a Cut sets as the pointer enters it; a match fills
 * the place and hides the piece, and anything else sends it back to startPos.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>
/// A piece the child drags: a paper pattern piece onto its place on the fabric (the place with the same
/// <see cref="id"/>), or, derived, a garment or accessory onto the doll. One finger at a time holds it.
/// </summary>
public class ClothMovement : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public int id;
    public float estimatedTime = 0.75f;
    /// <summary>Growth while held, 0.1 to 0.5.</summary>
    public float multiplyScale = 0.2f;
    public float startScale, scaleDesired;
    public bool correctPiece;
    public Vector3 startPos;
    public TouchArea? col;
    public Cloth? cloth;
    public Sequence? routine;

    /// <summary>The finger holding it, or -1.</summary>
    protected int pointer = -1;
    bool _ready;

    public bool held => pointer >= 0;

    protected override void Start() => Ready();

    /// <summary>
    /// Runs once, from Start or from the first press if that comes earlier, so startPos and
    /// startScale hold the resting values before a drag or growth changes them. With startScale 1
    /// and multiplyScale 0.2, scaleDesired is 1.2.
    /// </summary>
    protected void Ready()
    {
        if (_ready) return;
        _ready = true;
        col ??= GetComponent<TouchArea>();
        startPos = transform.localPosition;
        startScale = transform.localScale.X;
        scaleDesired = startScale * (1 + multiplyScale);
    }

    public void OnPointerDown(PointerEvent e)
    {
        var c = Controller.controller;
        if (c == null || pointer >= 0 || !c.CanPick(this)) return;
        Ready();
        pointer = e.pointerId;
        Pressed();
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.pointerId != pointer) return;
        var p = Controller.controller?.GetMousePos(e) ?? e.worldPosition;
        transform.position = new Vector3(p.X, p.Y, 0);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.pointerId != pointer) return;
        pointer = -1;
        Released();
    }

    protected virtual void Pressed()
    {
        routine?.Stop();
        // With its own touch area off, the held piece does not cover the place beneath it, whose
        // enter event fills clothAbove.
        if (col != null) col.enabled = false;
        routine = StartSequence(Scale(true));
        ManagerSound.PlayEffect(Controller.controller?.catchItem);
    }

    protected virtual void Released()
    {
        var c = Controller.controller;
        cloth = c?.clothAbove;
        if (col != null) col.enabled = true;
        routine?.Stop();
        routine = StartSequence(Scale(false));
        if (cloth is Cut place && place.id == id && !place.wellPlaced)
        {
            if (c != null) c.clothAbove = null;
            place.Set();
            gameObject.SetActive(false);
            return;
        }
        transform.localPosition = startPos;
    }

    protected IEnumerator Scale(bool grow)
    {
        // Starting from the current scale lets a release halfway through the growth shrink from
        // there without a jump.
        float from = transform.localScale.X, to = grow ? scaleDesired : startScale;
        float t = 0;
        while (t < estimatedTime)
        {
            t += Time.deltaTime;
            float s = from + (to - from) * Math.Clamp(t / estimatedTime, 0f, 1f);
            transform.localScale = new Vector3(s, s, 1);
            yield return null;
        }
        transform.localScale = new Vector3(to, to, 1);
    }
}
