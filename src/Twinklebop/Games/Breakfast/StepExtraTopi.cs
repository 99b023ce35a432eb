/*
 * Lets the player put one kind of topping on the glass per visit, with ntoppi choosing the kind
 * and how it is applied. StartStep clears the last selection, places the glass and sets it to
 * accept taps or drops, while Entry slides the shelf in and shows a hint. A used item reaches
 * AddToppi through the callback set in Awake, and Adding swaps the visible topping. NextStep runs
 * Exit, which ends the step directly or, for kind 3, goes through Presentation first. ResetStep
 * must be called before NextStep can work again.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// Toppings on the smoothie glass, one kind a visit: sprinkles (0), decorations tapped on (1), pieces on top (2)
/// or a straw (3, the last visit, which presents the finished smoothie).
/// </summary>
public sealed class StepExtraTopi : ShelfStep
{
    public int ntoppi;
    public Transform? newVasoPos;
    public GameObject? nextStep;
    public GameObject? currTopi;
    public bool helphand;
    public Transform? buttons;
    public bool first = true;
    public GameObject? endObject;
    public Transform? endPos;
    public ParticleSystem? particles;
    public AudioClip? narration, sprinkleSugar;
    public bool lastPart;
    public Topi[] allTopi = [];
    public SprinkleMaterial[] partsMaterials = [];
    public bool previousMultiClick;

    /// <summary>True while the finished smoothie is being shown.</summary>
    public bool presenting { get; private set; }

    protected override Transform? Panel => buttons;

    protected override void Awake()
    {
        // Records the panel's rest position, which the shelf slides depend on.
        base.Awake();
        for (int i = 0; i < allTopi.Length; i++)
        {
            // Each callback needs its own copy: a lambda over i itself would see the loop's final
            // value, allTopi.Length.
            int index = i;
            allTopi[i].topiEvent = _ => AddToppi(index);
            allTopi[i].pressed = TopiSelected;
        }
    }

    public override void StartStep()
    {
        var c = controller!;
        buttons?.gameObject.SetActive(true);
        StartSequence(Entry());
        if (narration != null)
        {
            ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
            ManagerSound.PlayNarration(narration);
        }
        // Presentation raises the kind past the last one, so 3 becomes 4 and is brought back to 3
        // here.
        ntoppi = Math.Min(ntoppi, 3);
        foreach (var t in allTopi) t.ResetTopi();
        c.estanteria?.gameObject.SetActive(true);
        currTopi = null;
        // TapHint waits for a selection, so one left from before would end its first phase at
        // once.
        c.topiSelected = null;
        nextStep?.SetActive(false);
        var glass = c.vaso;
        if (glass != null && newVasoPos != null)
        {
            glass.gameObject.SetActive(true);
            glass.transform.position = newVasoPos.position with { Z = 0 };
            glass.transform.localScale = newVasoPos.localScale;
        }
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
        if (glass != null)
        {
            // Stops any drag mode first, then chooses: only kind 1 is applied by tapping, the
            // others by dropping.
            glass.StopDrag();
            if (ntoppi == 1) glass.AddToppingNotDrag();
            else glass.AddToppingByDrop();
        }
    }

    IEnumerator Entry()
    {
        yield return ShelfEntry();
        var c = controller!;
        var glass = c.vaso;
        if (glass == null) yield break;
        if (ntoppi == 1)
            yield return TapHint(allTopi, () => glass.transform.position,
                () => new Vector3(GameRandom.Range(-0.4f, 0.4f), GameRandom.Range(0.3f, 0.9f), 0));
        else if (helphand && c.hand != null && buttons != null && buttons.childCount > 0)
        {
            yield return new WaitForSeconds(0.4f);
            // A topping added during the wait makes the drag hint pointless.
            if (currTopi != null) yield break;
            var from = buttons.GetChild(GameRandom.Range(0, buttons.childCount));
            c.hand.gameObject.SetActive(true);
            c.hand.HoldAndTravel(Hand.ScreenOf(from.position), Hand.ScreenOf(Centre(glass.DragCollider, glass.transform)), 2f);
        }
    }

    public void TopiSelected(Topi topi)
    {
        // The sprites of all items are reset first, so only the newly pressed one looks selected.
        foreach (var t in allTopi) t.ResetTopiSprite();
        topi.TopiOnSelected();
    }

    public void AddToppi(int index)
    {
        // Ignores an item that fires when this step is not the current one or the game is ending.
        if (!Playing) return;
        StartSequence(Adding(index));
    }

    IEnumerator Adding(int index)
    {
        var c = controller!;
        // Frees the other items, so the player can still change the choice.
        for (int i = 0; i < allTopi.Length; i++) if (i != index) allTopi[i].ResetTopi();
        if (ntoppi == 0)
        {
            c.vaso?.StartParticles(index < partsMaterials.Length ? partsMaterials[index] : null);
            yield return new WaitForSeconds(0.25f);
        }
        if (helphand) c.HideHand();
        // The drag hint is dropped for good once a topping has been used.
        helphand = false;
        yield return null;
        // This runs after a wait, during which NextStep may have been pressed; the button must not
        // come back then.
        if (!previousMultiClick) nextStep?.SetActive(true);
        var list = c.vaso?.GetToppingList(ntoppi) ?? [];
        // An item without a matching entry in the glass's list adds nothing.
        if (index >= list.Length) yield break;
        var t = list[index];
        // Using the same item again stops here, so narration, sound and stars do not repeat.
        if (t == currTopi) yield break;
        // Only one topping of a kind shows at a time, so the earlier choice is hidden.
        currTopi?.SetActive(false);
        t.SetActive(true);
        if ((ntoppi == 1 || ntoppi == 3) && index is 0 or 4 or 7 && c.foodOK.Length > 3)
            ManagerSound.PlayNarration(c.foodOK[GameRandom.Range(0, c.foodOK.Length - 3)]);
        if (ntoppi == 0)
        {
            ManagerSound.PlayEffect(sprinkleSugar, 0);
            var sr = t.GetComponent<SpriteRenderer>();
            if (sr != null)
            {
                // Starts fully transparent, so that the blend to white makes the sprinkles fade
                // in.
                sr.color = new Color(1, 1, 1, 0);
                CodeTransition.BlendColor(1f, CurveType.LINEAR, sr, 1.1f, 1, 1, 1, 1);
            }
        }
        Wallet.instance?.StarsExplosion(10, t.transform.position, true);
        currTopi = t;
    }

    /// <summary>The next-step button, and the controller's call at the chain's end: counted once until reset.</summary>
    public void NextStep()
    {
        if (previousMultiClick) return;
        previousMultiClick = true;
        // Forgetting the topping without hiding it leaves it on the glass, because Adding hides
        // only what currTopi refers to.
        currTopi = null;
        first = false;
        controller?.HideHand();
        nextStep?.SetActive(false);
        StartSequence(Exit());
    }

    IEnumerator Exit()
    {
        var c = controller!;
        // Clearing the selection also ends the second phase of a TapHint that is still running.
        c.topiSelected = null;
        yield return ShelfExit();
        // The straw visit shows the drink before ending; the other kinds end as soon as the shelf
        // is out.
        if (ntoppi == 3)
        {
            if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
            nextStep?.SetActive(false);
            yield return Presentation();
        }
        else c.EndStep(true);
    }

    IEnumerator Presentation()
    {
        var c = controller!;
        presenting = true;
        c.AudioProgress();
        buttons?.gameObject.SetActive(false);
        if (lastPart) endObject?.SetActive(true);
        c.bgKitchen?.SetActive(false);
        c.estanteria?.gameObject.SetActive(false);
        c.DollSelected();
        var glass = c.vaso?.transform;
        if (glass != null && endPos != null)
        {
            var from = glass.position;
            var fromScale = glass.localScale;
            for (float t = 0; t < 2f; t += Time.deltaTime)
            {
                // The factor 2.5 finishes the move early: at t = 0.4 s it is halfway, at 0.8 s it
                // has arrived, and the glass then holds still for the rest of the 2 s.
                glass.position = Vector3.Lerp(from, endPos.position with { Z = 0 }, Math.Clamp(t / 2f * 2.5f, 0, 1));
                glass.localScale = Vector3.Lerp(fromScale, new Vector3(2, 2, 1), Math.Clamp(t / 2f * 2.5f, 0, 1));
                yield return null;
            }
        }
        yield return new WaitForSeconds(3f);
        if (lastPart) endObject?.SetActive(false);
        foreach (var e in c.endSkeletons) e.gameObject.SetActive(false);
        c.vaso?.gameObject.SetActive(false);
        // Turned off for the show, the panel is made active again before the step ends.
        buttons?.gameObject.SetActive(true);
        ntoppi++;
        // Cleared before EndStep, so the controller no longer sees a presentation in progress.
        presenting = false;
        c.EndStep(false);
    }

    public override void ResetStep() => previousMultiClick = false;
}
