/*
 * Plays one topping step. StartStep brings the shelf in, shuffles the buttons and starts the
 * narration; a button passed to AddTopping then gets its own Topping sequence, which flies it off
 * and fills the jug through PieceRoutine or LiquidRoutine. NextStep runs Exit, which takes the
 * shelf out and ends the step. The sequences meet in two flags: the controller's block holds Exit
 * back while a liquid pours, and previusMultiClick marks that leaving has begun. ResetStep clears
 * the latter, so it has to run before the step is played again.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>Extra pieces, or a thick liquid such as honey, dragged into the jug.</summary>
public sealed class StepTopping : Step
{
    public List<GameObject> toppings = new();
    public Transform[] randomToppingPositions = [];
    public Vector2 randomLayers, randomGravity;
    public GameObject? nextStep;
    public Transform? positionsParent;
    public AudioClip? narration;
    public bool first = true;
    public float enterTime = 0.5f, exitTime = 0.5f;
    public bool previusMultiClick;
    /// <summary>Heights in the jug where a poured liquid's pot appears and where it pours from.</summary>
    public float liquidFromY = 10f, liquidPourY = 4.6f;

    public override void StartStep()
    {
        var c = controller!;
        if (positionsParent != null) StartSequence(JugFiller.ShelfIn(positionsParent, enterTime));
        RandomizeElements(toppings, randomToppingPositions, true);
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.PlayNarration(narration);
        nextStep?.SetActive(false);
        c.HideHand();
        if (first) StartSequence(Hint());
    }

    IEnumerator Hint()
    {
        yield return new WaitForSeconds(0.5f);
        if (positionsParent != null) JugFiller.HintFromShelf(positionsParent, 2f);
    }

    public void AddTopping(PieceButton pieceButton)
    {
        if (pieceButton.blocked) return;
        StartSequence(Topping(pieceButton));
    }

    IEnumerator Topping(PieceButton b)
    {
        var c = controller!;
        // Directly under the step, the button's local position matches the targets worked out
        // below with the step's InverseTransformPoint.
        b.transform.SetParent(transform);
        b.blocked = true;
        b.ButtonBlocked();
        c.HideHand();
        b.transform.position = c.GetMousePosition();
        // A button without a piece compares null with 1, which is false, so it is handled as a
        // solid piece.
        bool liquid = b.piece?.type == 1;
        if (liquid)
        {
            // A liquid's button rises to world height 8 and keeps its x, as the pour comes from
            // above. A solid one goes to the drop point, or to the world origin when there is
            // none.
            CodeTransition.Transition(0.4f, CurveType.INQUAD, b.transform, 0f, y: transform.InverseTransformPoint(new Vector3(0, 8, 0)).Y);
            yield return new WaitForSeconds(0.4f);
        }
        else
        {
            var local = transform.InverseTransformPoint(c.dropPos?.position ?? Vector3.Zero);
            CodeTransition.Transition(0.2f, CurveType.INOUTQUAD, b.transform, 0f, x: local.X, y: local.Y);
            yield return new WaitForSeconds(0.2f);
        }
        b.gameObject.SetActive(false);
        yield return null;
        // The pattern takes in 0, 1 and 4 as a whole before && applies, so the length check guards
        // all three ids.
        if (b.id is 0 or 1 or 4 && c.foodOK.Length > 0) ManagerSound.PlayNarration(c.foodOK[GameRandom.Range(0, c.foodOK.Length)]);
        // A topping can still be in flight when NextStep is pressed; without this test it would
        // bring back the button that NextStep has just hidden.
        if (!previusMultiClick) nextStep?.SetActive(true);
        if (c.currButton != null) c.currButton.blocked = true;
        if (liquid) yield return LiquidRoutine(b);
        else yield return PieceRoutine(b);
    }

    IEnumerator PieceRoutine(PieceButton b)
    {
        var c = controller!;
        c.HideHand();
        if (c.slices.Length > 0) ManagerSound.PlayEffect(c.slices[GameRandom.Range(0, c.slices.Length)], 0);
        ManagerSound.PlayEffect(c.fallFood, 0);
        // Without a piece to give the quantity, five are made. The controller is asked for a
        // random position through the callback rather than once for the whole batch.
        if (b.piecePrefab != null)
            yield return JugFiller.MakePieces(b.piecePrefab, b.piece?.quantity ?? 5, _ => new Vector3(c.GetRandomPos(), 0), randomLayers, randomGravity);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>A thick liquid pours in from above and stays as a layer in the jug.</summary>
    IEnumerator LiquidRoutine(PieceButton b)
    {
        var c = controller!;
        c.HideHand();
        // Exit waits on this flag, so the step does not end during the 3.7 s (0.7 + 2 + 1) of the
        // pour. The release has to stay outside the if below, or a button without a prefab would
        // leave Exit waiting.
        c.block = true;
        if (b.piecePrefab != null && c.jarraContent != null)
        {
            var go = GameObject.Instantiate(b.piecePrefab, c.jarraContent);
            go.transform.localPosition = new Vector3(0, liquidFromY, 0);
            go.SetActive(true);
            var pour = go.GetComponent<Liquid>();
            CodeTransition.Transition(0.6f, CurveType.OUTQUAD, go.transform, 0f, y: liquidPourY);
            // Runs 0.1 s longer than the move, so the pot has arrived before it pours.
            yield return new WaitForSeconds(0.7f);
            pour?.Pour();
            if (c.thickLiquid.Length > 0) ManagerSound.PlayEffect(c.thickLiquid[GameRandom.Range(0, c.thickLiquid.Length)], 0);
            yield return new WaitForSeconds(2f);
            pour?.Settle();
            yield return new WaitForSeconds(1f);
        }
        c.block = false;
    }

    public void NextStep()
    {
        if (previusMultiClick || !Playing) return;
        previusMultiClick = true;
        nextStep?.SetActive(false);
        StartSequence(Exit());
    }

    IEnumerator Exit()
    {
        var c = controller!;
        while (c.block) yield return null;
        c.HideHand();
        if (positionsParent != null) yield return JugFiller.ShelfOut(positionsParent, exitTime);
        c.EndStep(true);
        positionsParent?.gameObject.SetActive(true);
    }

    public override void ResetStep()
    {
        if (positionsParent != null)
        {
            // This pass reaches the buttons still in their slots; the one over toppings also
            // reaches those that Topping has moved out from the shelf.
            for (int i = 0; i < positionsParent.childCount; i++)
            {
                var slot = positionsParent.GetChild(i);
                if (slot.childCount > 0) slot.GetChild(0).gameObject.GetComponent<PieceButton>()?.ResetButtonPressed();
            }
        }
        foreach (var t in toppings) t.GetComponent<PieceButton>()?.ResetButtonPressed();
        previusMultiClick = false;
    }
}
