/*
 * Moves from a draggable glass to one served scoop. StartStep takes the scoop arrays from the
 * controller's glass, slides the machine in and starts Hint, which loops until a scoop is served.
 * AddIceCream decides what a button press does: without a placed glass it goes to DropCream and
 * Fall, otherwise to Serve, which ends the step. The flag ice ties these together: Serve sets it,
 * Hint and both press handlers test it, and ResetStep clears it. Awake must run first, because it
 * records the rest positions used by Fall and ResetStep.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>The glass dragged under one of three ice-cream dispensers, whose button drops one scoop into it.</summary>
public sealed class StepIceCream : Step
{
    public Transform? maquinaPos;
    public Transform? maquina;
    public GameObject[] buttons = [];
    public ParticleSystem[] ps = [];
    /// <summary>
    /// Indexed by flavour. StartStep replaces both arrays with the glass's own when there is a
    /// glass, and Serve checks each length separately.
    /// </summary>
    public GameObject[] iceCream = [], iceCreamDown = [];
    /// <summary>
    /// Shortens the 5 units below a button at which the drag hint ends: a value of 1 aims 4 units
    /// below it.
    /// </summary>
    public float extraYDistance;
    /// <summary>A scoop has been served.</summary>
    public bool ice;
    public Vector3 startPosMachine;
    public string[] iceCreamFallName = [];
    /// <summary>The scoops that fall to the floor, one per flavour.</summary>
    public Transform[] iceCreamFall = [];
    public AudioClip? narration;
    public Transform[] snapPlaces = [];

    /// <summary>
    /// Rest positions parallel to iceCreamFall, taken once in Awake, so that array must not grow
    /// afterwards.
    /// </summary>
    Vector3[] _fallHome = [];

    protected override void Awake()
    {
        iceCreamFallName = ["rosa", "nata", "chocolate"];
        if (maquina != null) startPosMachine = maquina.localPosition;
        _fallHome = new Vector3[iceCreamFall.Length];
        for (int i = 0; i < iceCreamFall.Length; i++)
        {
            _fallHome[i] = iceCreamFall[i].localPosition;
            iceCreamFall[i].gameObject.SetActive(false);
        }
    }

    public override void StartStep()
    {
        var c = controller!;
        var glass = c.vaso;
        if (glass != null) glass.canDrag = true;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.PlayNarration(narration);
        if (glass != null)
        {
            // StepShake creates a new glass for the controller, so these arrays are fetched at
            // each start and not in Awake.
            iceCream = glass.iceCream;
            iceCreamDown = glass.iceCreamDown;
        }
        if (maquina != null && maquinaPos != null) StartSequence(Glide(maquina, maquinaPos.localPosition, 1f));
        StartSequence(Hint());
    }

    /// <summary>
    /// Alternates between two demonstrations: dragging the glass while it is not placed, and
    /// tapping the buttons once it is. Taking the glass out again leads back to the first.
    /// </summary>
    IEnumerator Hint()
    {
        var c = controller!;
        while (!ice)
        {
            var glass = c.vaso;
            if (c.hand == null || glass == null) yield break;
            c.SetHandPos(glass.transform.position, false);
            while (!glass.vasoPlaced && !ice)
            {
                yield return new WaitForSeconds(2f);
                foreach (var b in buttons)
                {
                    if (glass.vasoPlaced || ice) break;
                    // While the glass is moving the hand is not sent out, but the wait below still
                    // runs.
                    if (!glass.Moving)
                    {
                        c.hand.gameObject.SetActive(true);
                        c.hand.HoldAndTravel(Hand.ScreenOf(glass.transform.position),
                            Hand.ScreenOf(b.transform.position - new Vector3(0, 5f - extraYDistance, 0)), 2f);
                    }
                    yield return new WaitForSeconds(2f);
                }
            }
            while (!glass.vasoPlaced && !ice) yield return null;
            foreach (var b in buttons)
            {
                if (ice || !glass.vasoPlaced) break;
                if (!c.hand.gameObject.activeSelf) continue;
                c.hand.Pos(Hand.ScreenOf(b.transform.position));
                yield return new WaitForSeconds(0.1f);
                // A scoop served in the meantime has put the hand away.
                if (ice || !c.hand.gameObject.activeSelf) break;
                c.hand.ClickStatic(0.5f);
                yield return new WaitForSeconds(1f);
            }
            // With the glass placed and the hand hidden, the buttons are skipped without a wait;
            // this yield keeps the loop from spinning forever within one frame.
            yield return null;
        }
        c.HideHand();
    }

    public void AddIceCream(int index)
    {
        var c = controller!;
        // The glass is tested before anything else, so a press without a placed one counts as a
        // miss and DropCream applies its own checks.
        if (c.vaso == null || !c.vaso.vasoPlaced)
        {
            DropCream(index);
            return;
        }
        if (ice || !Playing) return;
        StartSequence(Serve(index));
    }

    IEnumerator Serve(int index)
    {
        var c = controller!;
        var glass = c.vaso!;
        c.HideHand();
        // Set before the first wait, so Hint stops and further presses are refused while the scoop
        // falls.
        ice = true;
        if (index < ps.Length) ps[index].Play();
        ManagerSound.PlayEffect(c.iceCream, 0);
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        // The first two clips are left out: with 5 clips the index is 2, 3 or 4. The length test
        // avoids an empty range.
        if (c.foodOK.Length > 2) ManagerSound.PlayNarration(c.foodOK[GameRandom.Range(2, c.foodOK.Length)]);
        if (index < iceCream.Length)
        {
            var scoop = iceCream[index].transform;
            iceCream[index].SetActive(true);
            // The rest height is read before the scoop is lifted 2.2 units, so the fall ends
            // exactly there.
            var home = scoop.localPosition;
            scoop.localPosition = home + new Vector3(0, 2.2f, 0);
            CodeTransition.Transition(0.45f, CurveType.INQUAD, scoop, 0f, y: home.Y);
        }
        glass.StopDrag();
        yield return new WaitForSeconds(1.5f);
        c.FadePink(1f);
        yield return new WaitForSeconds(0.3f);
        if (index < iceCream.Length) iceCream[index].SetActive(false);
        if (index < iceCreamDown.Length) iceCreamDown[index].SetActive(true);
        c.EndStep(false);
    }

    /// <summary>A scoop with no glass under it lands on the floor; ignored once a scoop has been served.</summary>
    public void DropCream(int cream)
    {
        // A negative flavour does nothing, while one beyond the array skips the fall but still
        // plays the sound.
        if (ice || cream < 0) return;
        var main = Main.Instance;
        if (cream < iceCreamFall.Length) StartSequence(Fall(cream));
        var failed = main?.levelFailed ?? [];
        // Picks one of the last two clips: index 3 or 4 out of 5. Math.Max keeps the lower bound
        // at 0 when there is a single clip.
        if (failed.Length > 0) ManagerSound.PlayEffect(failed[GameRandom.Range(Math.Max(0, failed.Length - 2), failed.Length)], 0);
    }

    /// <summary>True while a missed scoop of that flavour is on its way to the floor or lies there.</summary>
    public bool Fallen(int cream) => cream < iceCreamFall.Length && iceCreamFall[cream].gameObject.activeSelf;

    IEnumerator Fall(int cream)
    {
        var scoop = iceCreamFall[cream];
        scoop.gameObject.SetActive(true);
        // An earlier fall leaves the scoop 3.3 units lower and squashed, so position and scale are
        // restored before it drops again.
        scoop.localPosition = _fallHome[cream];
        scoop.localScale = Vector3.One;
        CodeTransition.Transition(0.5f, CurveType.INQUAD, scoop, 0f, y: _fallHome[cream].Y - 3.3f);
        yield return new WaitForSeconds(0.5f);
        // Splat.
        CodeTransition.Transition(0.25f, CurveType.OUTQUAD, scoop, 0f, xScale: 1.35f, yScale: 0.55f);
        yield return new WaitForSeconds(1.5f);
        var sr = scoop.gameObject.GetComponent<SpriteRenderer>();
        if (sr != null) CodeTransition.BlendColor(0.4f, CurveType.LINEAR, sr, 0f, 1, 1, 1, 0);
        yield return new WaitForSeconds(0.45f);
        scoop.gameObject.SetActive(false);
        // The fade left the picture transparent; restoring white after hiding makes the next fall
        // visible without a flash now.
        if (sr != null) sr.color = Color.White;
    }

    public override void ResetStep()
    {
        if (maquina != null) maquina.localPosition = startPosMachine;
        ice = false;
    }
}
