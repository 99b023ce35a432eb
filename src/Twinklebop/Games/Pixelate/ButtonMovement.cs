/*
 * Lets a pair of glasses be dragged from the rack and decides on release where it ends up. Pointer
 * down starts the drag and a zoom, drag follows the finger, and pointer up either sends the pair
 * back to startPos or marks it placed and hands it to Controller.SetGlasses. The controller opens
 * and closes the touch area through ToggleEnabled, and calls Reset on a pair when another one
 * replaces it.
 */
using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>A pair of glasses on the rack: dragged onto the doll's face, or back to its place.</summary>
public class ButtonMovement : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Vector3 startPos;
    public float incrementedScale = 2f;
    public bool placed;
    public TouchArea? col;
    public Transform? parent;
    public Vector2 initScale = new(1.5f, 1.5f);
    public Sequence? routine;

    bool _dragging;

    protected override void Awake() => col ??= GetComponent<TouchArea>();

    protected override void Start()
    {
        parent = transform.parent;
        startPos = transform.localPosition;
        // Untouchable until the controller calls ToggleEnabled(true), once the rack has come in.
        if (col != null) col.enabled = false;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (placed || col == null || !col.enabled) return;
        _dragging = true;
        Scale(true);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging) return;
        var p = e.worldPosition;
        transform.position = new Vector3(p.X, p.Y, 0);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        Scale(false);
        var c = Controller.controller;
        var p = e.worldPosition;
        // The finger's position decides the drop, not the centre of the glasses.
        var over = c?.slot != null && c.slot.Contains(new Vector2(p.X, p.Y)) ? c.slot : null;
        if (c == null || over == null)
        {
            Back();
            return;
        }
        // Set before SetGlasses so that a later ToggleEnabled(true) leaves the worn pair locked.
        placed = true;
        if (col != null) col.enabled = false;
        c.SetGlasses(this);
    }

    void Back()
    {
        transform.localPosition = startPos;
        transform.localRotation = 0;
    }

    void Scale(bool zoom)
    {
        StopSequence(routine);
        routine = StartSequence(Scaled(zoom));
    }

    IEnumerator Scaled(bool zoom)
    {
        // Starts from the current scale, so a zoom cut short by its opposite does not jump.
        var from = transform.localScale;
        var to = zoom ? new Vector3(incrementedScale, incrementedScale, incrementedScale) : new Vector3(initScale.X, initScale.Y, from.Z);
        float t = 0;
        while (true)
        {
            // The factor 4 makes the change last 0.25 s: at t = 0.125, f is 0.5 and a zoom from
            // 1.5 to 2 stands at 1.75.
            float f = Math.Clamp(4 * t, 0, 1);
            transform.localScale = Vector3.Lerp(from, to, f);
            if (f >= 1) yield break;
            yield return null;
            t += Time.deltaTime;
        }
    }

    /// <summary>Back on the rack, ready to be taken again.</summary>
    public void Reset()
    {
        placed = false;
        _dragging = false;
        StopSequence(routine);
        transform.localScale = new Vector3(initScale.X, initScale.Y, 1);
        if (col != null) col.enabled = true;
        // The parent must be restored before Back, because startPos is local to the rack and not
        // to the doll's face.
        if (parent != null) transform.SetParent(parent, false);
        Back();
    }

    public void ToggleEnabled(bool e)
    {
        if (col != null) col.enabled = e && !placed;
    }
}
