/*
 * Runs the ice and then the lid, and records in the controller whether the lid was put on.
 * Entrance glides the ice button into reach; AddIce starts the Ice sequence, which makes the
 * pieces, swaps the button for the lid and waits until the lid is placed or the step is being
 * left. Both ways out go through Exit, where the exiting flag lets only the first one end the
 * step. Ice checks that flag after its waits, and ResetStep clears it for the next visit.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>Ice dragged into the jug, then the lid, which may be left off (the blender then splashes).</summary>
public sealed class StepIce : Step
{
    public PieceButton? button;
    public GameObject? iceInterior;
    public ObjectMove? tapa;
    /// <summary>The lid's drop target on the jug.</summary>
    public Object? obj;
    public float maxTime = 2f;
    public Vector2 randomLayers;
    public Transform? icePos, tapaPos, resetTapa;
    public bool first = true;
    public Vector3 startPosIce;
    public bool iceAdded;
    public AudioClip? narration, narrationTapa;
    public float exitTime = 0.5f;
    public GameObject? nextStep;
    public bool block;

    /// <summary>True once the step's exit has begun; it runs once until the step is reset.</summary>
    public bool exiting { get; private set; }

    protected override void Start()
    {
        // The button's resting place outside play: Entrance glides away from it, and Ice, Exit and
        // ResetStep bring the button back.
        if (button != null) startPosIce = button.transform.localPosition;
    }

    public override void StartStep()
    {
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.PlayNarration(narration);
        StartSequence(Entrance());
        if (first) StartSequence(Hint());
    }

    IEnumerator Entrance()
    {
        var c = controller!;
        // Puts the lid back at its waiting place, from which Ice later slides it in.
        if (tapa != null && resetTapa != null) tapa.transform.localPosition = resetTapa.localPosition;
        if (button == null || icePos == null) yield break;
        button.gameObject.SetActive(true);
        yield return Glide(button.transform, icePos.localPosition, 1f);
        if (first && c.hand != null) c.SetHandPos(button.transform.position, false);
        // Recorded only after the glide, so a missed drop returns the ice to its place in reach
        // and not to where it came from.
        button.GetComponent<ObjectMove>()?.SetStartPos();
    }

    IEnumerator Hint()
    {
        var c = controller!;
        yield return new WaitForSeconds(1f);
        if (c.hand == null || button == null || c.dropZonePosition == null || iceAdded) yield break;
        c.hand.gameObject.SetActive(true);
        // Shows the drag itself, from the ice to the drop zone, over 2 s.
        c.hand.HoldAndTravel(Hand.ScreenOf(button.transform.position), Hand.ScreenOf(c.dropZonePosition.position), 2f);
    }

    public void AddIce(PieceButton pieceButton) => StartSequence(Ice(pieceButton));

    IEnumerator Ice(PieceButton b)
    {
        var c = controller!;
        c.HideHand();
        ManagerSound.PlayEffect(c.ice, 0);
        // Turns the button's touch area off, so the ice cannot be picked up again while the pieces
        // fall.
        b.ButtonBlocked();
        if (b.piecePrefab != null)
            yield return JugFiller.MakePieces(b.piecePrefab, b.piece?.quantity ?? 5, _ => new Vector3(c.GetRandomPos(), 0), randomLayers, Vector2.Zero);
        yield return new WaitForSeconds(maxTime);
        // NextStep may have begun the exit during the wait; going on would bring the lid in while
        // the step is closing.
        if (exiting) yield break;
        if (tapa != null)
        {
            tapa.gameObject.SetActive(true);
            var lidFrom = tapa.transform.localPosition;
            var lidTo = tapaPos?.localPosition ?? lidFrom;
            // Starts from the ice's place in reach, or from where the button is if no marker is
            // set.
            var iceFrom = icePos?.localPosition ?? b.transform.localPosition;
            for (float t = 0; t < 1f; t += Time.deltaTime)
            {
                // The loop lasts one second, so t serves directly as the fraction: at 0.25 s both
                // are a quarter of the way.
                b.transform.localPosition = Vector3.Lerp(iceFrom, startPosIce, t);
                tapa.transform.localPosition = Vector3.Lerp(lidFrom, lidTo, t);
                yield return null;
            }
            // The loop stops once t reaches 1 without drawing that point, so both are set exactly
            // on their ends.
            b.transform.localPosition = startPosIce;
            tapa.transform.localPosition = lidTo;
        }
        if (exiting) yield break;
        if (first && c.hand != null && tapa != null && obj != null)
        {
            // The lid hint is shown once; later visits skip it and the ice hints too.
            first = false;
            c.hand.gameObject.SetActive(true);
            c.hand.HoldAndTravel(Hand.ScreenOf(tapa.transform.position), Hand.ScreenOf(obj.transform.position), 2f);
        }
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.PlayNarration(narrationTapa);
        if (obj != null)
        {
            obj.gameObject.SetActive(true);
            obj.EnableDisableObject(true, false);
        }
        tapa?.EnableDisableObject(true);
        // Taken after the slide, so a lid dropped off target returns beside the jug.
        tapa?.SetStartPos();
        // Shown only now, it lets the player go on without the lid.
        nextStep?.SetActive(true);
        while (tapa != null && !tapa.wellPlaced && !exiting) yield return null;
        // The wait ended because NextStep already runs Exit, so the lid is not recorded and no
        // stars are given.
        if (exiting) yield break;
        // Without a lid object the wait is passed at once and this becomes false.
        c.hasTapa = tapa != null && tapa.wellPlaced;
        if (obj != null) Wallet.instance?.StarsExplosion(10, obj.transform.position, true);
        tapa?.EnableDisableObject(false);
        obj?.EnableDisableObject(false, true);
        c.HideHand();
        yield return Exit();
        yield return new WaitForSeconds(0.5f);
        // Covers a visit where the lid hint could not be shown and so did not clear the flag.
        first = false;
    }

    /// <summary>The next-step button: it works once until the step is reset.</summary>
    public void NextStep()
    {
        if (!Playing || exiting) return;
        StartSequence(Exit());
    }

    IEnumerator Exit()
    {
        // The lid put on and the next-step button can both lead here; only the first is taken.
        if (exiting) yield break;
        // Set before the first wait, so a second call meets the check above and stops.
        exiting = true;
        var c = controller!;
        nextStep?.SetActive(false);
        c.HideHand();
        if (button != null) CodeTransition.Transition(exitTime, CurveType.INQUAD, button.transform, 0f, x: startPosIce.X);
        yield return new WaitForSeconds(exitTime);
        // An unused lid slides 5 units to the left, for example from local x 3 to -2; a placed one
        // stays on the jug.
        if (tapa != null && !tapa.wellPlaced)
        {
            tapa.EnableDisableObject(false);
            CodeTransition.Transition(0.5f, CurveType.LINEAR, tapa.transform, 0f, x: tapa.transform.localPosition.X - 5f);
            yield return null;
            tapa.EnableDisableObject(false);
        }
        c.EndStep(false);
    }

    public override void ResetStep()
    {
        var c = controller!;
        block = false;
        // Without this NextStep would be ignored and Ice would stop before bringing in the lid.
        exiting = false;
        nextStep?.SetActive(false);
        c.hasTapa = false;
        iceAdded = false;
        if (button != null)
        {
            button.transform.localPosition = startPosIce;
            button.ResetButtonPressed();
        }
        // A flag left set would end the wait in Ice at once and count the lid as placed.
        if (tapa != null) tapa.wellPlaced = false;
        iceInterior?.SetActive(true);
        if (obj != null) obj.EnableDisableObject(true, false);
        // The lid stays hidden until Ice brings it in.
        tapa?.gameObject.SetActive(false);
    }
}
