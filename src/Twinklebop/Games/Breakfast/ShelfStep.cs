/*
 * Slides the controller's shelf and a step's own item panel as a pair, and guides the hand for
 * tapped items. Awake records where the panel rests and how far it stands from the shelf;
 * ShelfEntry and ShelfExit work from those two values. They and TapHint are sequences for a
 * subclass to yield on, so that its next action waits for the slide or hint to finish. All three
 * need the controller to exist, while a missing panel or shelf is simply skipped.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>What the decorating steps share: their panel of items slides in and out with the shelf.</summary>
public abstract class ShelfStep : Step
{
    public float enterTime = 0.5f, exitTime = 0.5f;
    /// <summary>The panel's position, and its x distance from the shelf, taken when created.</summary>
    public Vector3 startPos;
    public float xDiff;

    protected abstract Transform? Panel { get; }

    /// <summary>
    /// A subclass that overrides this must call it, or startPos and xDiff stay zero.
    /// </summary>
    protected override void Awake()
    {
        var panel = Panel;
        var c = controller;
        if (panel == null) return;
        startPos = panel.localPosition;
        xDiff = c?.estanteria != null ? panel.position.X - c.estanteria.position.X : 0;
    }

    protected IEnumerator ShelfEntry()
    {
        var c = controller!;
        var panel = Panel;
        var shelf = c.estanteria;
        if (panel != null)
        {
            float shelfX = shelf?.position.X ?? panel.position.X;
            // Puts the panel beside the shelf before both slide: with the shelf at x -12 and xDiff
            // 3, it starts at -9.
            panel.position = new Vector3(shelfX + MathF.Abs(xDiff), panel.position.Y, panel.position.Z);
            panel.gameObject.SetActive(true);
            CodeTransition.Transition(enterTime, CurveType.OUTQUAD, panel, 0f, x: startPos.X);
        }
        if (shelf != null)
        {
            shelf.gameObject.SetActive(true);
            CodeTransition.Transition(enterTime, CurveType.OUTQUAD, shelf, 0f, x: c.estanteriaStartPos.X);
        }
        // Lasts as long as the slides, so the caller goes on once both have arrived.
        yield return new WaitForSeconds(enterTime);
    }

    protected IEnumerator ShelfExit()
    {
        var c = controller!;
        var panel = Panel;
        float outX = c.moveOutPosition?.position.X ?? -12f;
        if (c.estanteria != null) CodeTransition.Transition(exitTime, CurveType.INQUAD, c.estanteria, 0f, x: outX);
        if (panel != null)
        {
            // The transition takes a local x, so the world target is converted through the parent:
            // -10 under an unscaled parent at 1 becomes -11.
            var to = panel.parent != null ? panel.parent.InverseTransformPoint(new Vector3(outX + MathF.Abs(xDiff), 0, 0)).X : outX + MathF.Abs(xDiff);
            CodeTransition.Transition(exitTime, CurveType.INQUAD, panel, 0f, x: to);
        }
        yield return new WaitForSeconds(exitTime);
        if (panel != null)
        {
            // Hidden before it is put back, so the jump to the rest position is not seen.
            panel.gameObject.SetActive(false);
            panel.localPosition = startPos;
        }
    }

    /// <summary>The hand over a random item, tapping, until one is picked up; then it points at the target until it is used.</summary>
    protected IEnumerator TapHint(Topi[] items, Func<Vector3> target, Func<Vector3> jitter)
    {
        var c = controller!;
        if (c.hand == null || items.Length == 0) yield break;
        c.SetHandPos(items[GameRandom.Range(0, items.Length - 1)].transform.position, true);
        while (c.topiSelected == null) yield return null;
        var chosen = c.topiSelected;
        // Ends when the item has been used or the selection is cleared; the target is asked for
        // again every 0.2 s, so the hand keeps moving.
        while (!chosen.invoked && c.topiSelected != null)
        {
            c.hand.gameObject.SetActive(true);
            c.hand.Pos(Hand.ScreenOf(target() + jitter()));
            yield return new WaitForSeconds(0.2f);
            chosen = c.topiSelected ?? chosen;
        }
        c.HideHand();
    }

    /// <summary>
    /// The area's offset is local, so it is turned into a world point; without an area the
    /// fallback's own position serves.
    /// </summary>
    protected static Vector3 Centre(TouchArea? area, Transform fallback) =>
        area != null ? area.transform.TransformPoint(new Vector3(area.offset, 0)) : fallback.position;
}
