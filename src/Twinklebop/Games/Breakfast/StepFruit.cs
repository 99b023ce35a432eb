/*
 * Fills the jug with pieces of the fruit dropped on it. StartStep lays out the shelf, shuffles the
 * random fruit into their slots and places the jug. Each call to AddFruit runs a Fruit sequence
 * that glides the item to the drop point, hides it and has JugFiller make its pieces. NextStep
 * slides the shelf out and then tells the controller the step is over. ResetStep empties the jug,
 * frees the items and lets NextStep work again.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>The first kitchen step: fruit dragged from the shelf into the jug.</summary>
public sealed class StepFruit : Step
{
    public PieceButton[] allButtons = [];
    public List<PieceButton> forcedFruits = new();
    /// <summary>Templates of the fruit not always on the shelf; shuffled into the random slots.</summary>
    public List<GameObject> randomFruits = new();
    public Transform[] randomFruitPositions = [];
    public GameObject? nextStep;
    public Transform? jarraTransform;
    public Vector2 randomLayers, randomGravity;
    public ObjectMove[] toReset = [];
    public Transform? positionsParent;
    public AudioClip? narration;
    public float exitTime = 0.5f;
    public bool first = true;
    public int quant;
    public bool previusMultiClick;

    public override void StartStep()
    {
        var c = controller!;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.PlayNarration(narration);
        c.estanteria?.gameObject.SetActive(true);
        if (positionsParent != null) positionsParent.gameObject.SetActive(true);
        // Clones left in the slots by an earlier visit are destroyed and replaced, so the
        // selection changes each time.
        RandomizeElements(randomFruits, randomFruitPositions, true);
        // The hint and the numbering of the buttons happen on the first visit only; ids follow the
        // order of allButtons, from 0.
        if (first)
        {
            StartSequence(Hint());
            for (int i = 0; i < allButtons.Length; i++) allButtons[i].id = i;
            first = false;
        }
        nextStep?.SetActive(false);
        c.KitchenOn(true);
        if (c.jarra != null)
        {
            c.jarra.gameObject.SetActive(true);
            // The jug belongs to the controller, so its place and size are copied from the marker
            // on each visit; without a marker it keeps both.
            if (jarraTransform != null)
            {
                c.jarra.position = jarraTransform.position;
                c.jarra.localScale = jarraTransform.localScale;
            }
            c.jarra.localRotation = 0;
        }
        c.tapaClosed?.SetActive(false);
        // ObjectMove sends a missed drop back only while wellPlaced is false, so a flag left set
        // would leave the item where it was let go.
        foreach (var m in toReset) m.wellPlaced = false;
    }

    IEnumerator Hint()
    {
        yield return new WaitForSeconds(1f);
        // Skipped if a fruit has gone in during the first second.
        if (quant == 0 && positionsParent != null) JugFiller.HintFromShelf(positionsParent, 2f);
    }

    public void AddFruit(PieceButton piece)
    {
        nextStep?.SetActive(true);
        // A fruit already used still brings up the next-step button but yields no more pieces.
        if (!piece.blocked) StartSequence(Fruit(piece));
    }

    IEnumerator Fruit(PieceButton piece)
    {
        var c = controller!;
        // Moved under the step so that the glide's target, given in this transform's local space,
        // is right for the item.
        piece.transform.SetParent(transform);
        piece.blocked = true;
        piece.ButtonBlocked();
        c.HideHand();
        // ObjectMove may have put the item back at its start before this runs, so the glide begins
        // again from the pointer.
        piece.transform.position = c.GetMousePosition();
        var drop = c.dropPos?.position ?? Vector3.Zero;
        var local = transform.InverseTransformPoint(drop);
        CodeTransition.Transition(0.2f, CurveType.INOUTQUAD, piece.transform, 0f, x: local.X, y: local.Y);
        // Matches the glide's length, so the item is hidden only when it reaches the drop point.
        yield return new WaitForSeconds(0.2f);
        piece.gameObject.SetActive(false);
        yield return null;
        // Counted after the glide, once per fruit; Hint reads it.
        quant++;
        if (c.slices.Length > 0) ManagerSound.PlayEffect(c.slices[GameRandom.Range(0, c.slices.Length)], 0);
        if (c.splash.Length > 0) ManagerSound.PlayEffect(c.splash[GameRandom.Range(0, c.splash.Length)], 0);
        ManagerSound.PlayEffect(c.fallFood, 0);
        if (piece.piecePrefab != null)
        {
            // The item's Piece sets how many are made; without one it is 5.
            int n = piece.piece?.quantity ?? 5;
            // All pieces start at the same point at depth 0, and Push gives them the speeds that
            // separate them.
            yield return JugFiller.MakePieces(piece.piecePrefab, n, _ => drop with { Z = 0 }, randomLayers, randomGravity, Push);
        }
        yield return new WaitForSeconds(2f);
    }

    /// <summary>The first piece goes left and mirrored, the others right, so a handful spreads in the jug.</summary>
    static void Push(int i, PhysicsBody? rb, SpriteRenderer? sr)
    {
        if (i == 0 && sr != null) sr.flipX = true;
        if (rb != null) rb.velocity = i == 0 ? new Vector2(-0.6f, -0.6f) : new Vector2(0.6f, -0.6f);
    }

    /// <summary>The next-step button: only the first press counts.</summary>
    public void NextStep()
    {
        // Playing also rejects a press when another step is current or the game is finished or
        // being left.
        if (previusMultiClick || !Playing) return;
        previusMultiClick = true;
        nextStep?.SetActive(false);
        StartSequence(Exit());
    }

    IEnumerator Exit()
    {
        var c = controller!;
        c.HideHand();
        // Yielding here keeps the step from ending before the shelf has slid out.
        if (positionsParent != null) yield return JugFiller.ShelfOut(positionsParent, exitTime);
        c.EndStep(true);
        positionsParent?.gameObject.SetActive(true);
    }

    public override void ResetStep()
    {
        var c = controller!;
        if (positionsParent != null)
        {
            for (int i = 0; i < positionsParent.childCount; i++)
            {
                var slot = positionsParent.GetChild(i);
                // The first child of a slot is its fruit; an empty slot is passed over.
                if (slot.childCount > 0) slot.GetChild(0).gameObject.GetComponent<PieceButton>()?.ResetButtonPressed();
            }
        }
        c.tapaOpen?.SetActive(true);
        foreach (var b in allButtons) b.ResetButtonPressed();
        if (c.jarraContent != null)
        {
            c.jarraContent.gameObject.SetActive(true);
            // Runs from the last child to the first, so the indexes still to come stay valid if a
            // child is removed at once.
            for (int i = c.jarraContent.childCount - 1; i >= 0; i--) GameObject.Destroy(c.jarraContent.GetChild(i).gameObject);
        }
        previusMultiClick = false;
    }
}
