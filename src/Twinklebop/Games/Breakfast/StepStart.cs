/*
 * Runs the shop visits as timed sequences that share ind, the index of the customer being served,
 * and _taken, which marks the orders already tapped. StartStep plays the walk-in on the first
 * visit or QueueDoll on later ones, and beside it NewDoll, which waits and then shows the order. A
 * tap reaches Next, whose sequence NextTime ends the step. Extra hands the item over and ends the
 * step too, while QueueDoll sends the served customer off and moves ind and the controller's
 * currentDoll on by one. The waits in these sequences depend on one another, so change them
 * together.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// The shop: the customers walk in, the one at the counter says hello and shows her order in a pop-up; a tap on
/// her takes it and the kitchen opens. Back here, the finished item goes into her hands and she leaves.
/// </summary>
public sealed class StepStart : Step
{
    public List<Doll> doll = new();
    public List<Transform> queuePositions = new();
    public Transform? queueEnd;
    public Transform[] bandejas = [];
    public Transform? bandejaPos;
    public TouchArea? cols;
    public GameObject? popUp;
    public GameObject? muffin, batido;
    public Transform? all;
    public AudioClip[] yeeys = [], hello = [];
    public AudioClip? popup;
    public bool first = true;
    /// <summary>
    /// Indexes doll, _taken and bandejas alike, so their entries must follow the same order of
    /// customers. It can reach doll.Count once the last customer has left, so check it before
    /// indexing.
    /// </summary>
    public int ind;
    public int curr;

    bool[] _taken = [];

    protected override void Awake()
    {
        // Sized once, so doll has to be filled before Awake. A customer added later would pass the
        // doll.Count check in Next and then index past the end of _taken.
        _taken = new bool[doll.Count];
        // The handler ignores which doll was tapped: a tap on anyone in the queue counts for the
        // customer at ind.
        foreach (var d in doll) d.tapped = _ => Next();
    }

    public override void StartStep()
    {
        var c = controller!;
        popUp?.SetActive(false);
        c.KitchenOn(false);
        if (first) StartSequence(Dolls());
        else StartSequence(QueueDoll());
        // Tested before QueueDoll has raised currentDoll, which happens only after its 3.25 s
        // wait. With currentDoll at 1 the test passes and the next customer is announced; with 2
        // it does not.
        if (c.currentDoll < 2) StartSequence(NewDoll());
    }

    IEnumerator Dolls()
    {
        // The group glides for 3 s, the same as the wait below, so the walking stops when the
        // group does.
        if (all != null) StartSequence(SetPos(3f, all, Vector3.Zero, false));
        foreach (var d in doll) d.Play("walk", true);
        yield return new WaitForSeconds(3f);
        foreach (var d in doll) d.Play("idle", true);
        yield return new WaitForSeconds(0.5f);
    }

    IEnumerator NewDoll()
    {
        var c = controller!;
        // On later visits this has to outlast the 3.25 s that QueueDoll waits before raising ind
        // and currentDoll; a shorter wait would announce the customer who is leaving.
        yield return new WaitForSeconds(4f);
        if (ind >= doll.Count) yield break;
        var d = doll[ind];
        if (first) c.SetHandPos(d.transform.position + new Vector3(0, 2.2f, 0), true);
        if (ind <= 2 && popUp != null)
        {
            muffin?.SetActive(c.currentDoll > 0);
            batido?.SetActive(c.currentDoll == 0);
            popUp.transform.localScale = new Vector3(0.2f, 0.2f, 1);
            popUp.SetActive(true);
            CodeTransition.Transition(0.6f, CurveType.OUTELASTIC, popUp.transform, 0f, xScale: 1f, yScale: 1f);
        }
        ManagerSound.PlayEffect(popup, 0);
        // She can be tapped during the wait above, and DollCheck must not come on again after
        // NextTime has switched it off.
        if (!_taken[ind]) d.DollCheck(true);
        if (hello.Length > 1) ManagerSound.PlayEffect(ManagerSound.FindNarration(hello[GameRandom.Range(0, hello.Length - 1)]), 0);
        d.Play("hi");
        yield return new WaitForSeconds(2f);
        first = false;
    }

    /// <summary>The tap on the customer at the counter. Her order is taken once.</summary>
    public void Next()
    {
        if (!Playing || ind >= doll.Count || _taken[ind]) return;
        // Marked before the sequence starts, so a second tap during its 2.8 s cannot give the
        // stars or end the step twice.
        _taken[ind] = true;
        StartSequence(NextTime());
    }

    /// <summary>True once the order of the customer at the counter has been taken.</summary>
    public bool OrderTaken(int customer) => customer < _taken.Length && _taken[customer];

    IEnumerator NextTime()
    {
        var c = controller!;
        var d = doll[ind];
        d.DollCheck(false);
        if (yeeys.Length > 1) ManagerSound.PlayEffect(ManagerSound.FindNarration(yeeys[GameRandom.Range(0, yeeys.Length - 1)]), 0);
        d.Play("ok");
        Wallet.instance?.StarsExplosion(10, d.transform.position + new Vector3(0, 2.4f, 0), true);
        yield return new WaitForSeconds(1f);
        if (ind < bandejas.Length && bandejaPos != null) StartSequence(SetPos(0.5f, bandejas[ind], bandejaPos.localPosition, false));
        c.HideHand();
        if (popUp != null) StartSequence(PopOut());
        // The tray's glide (0.5 s) and PopOut (0.3 s) run beside this wait, so both are over
        // before EndStep.
        yield return new WaitForSeconds(1.5f);
        c.FadePink(0.6f);
        yield return new WaitForSeconds(0.3f);
        if (cols != null) cols.enabled = false;
        c.EndStep(false);
    }

    IEnumerator PopOut()
    {
        CodeTransition.Transition(0.3f, CurveType.INQUAD, popUp!.transform, 0f, xScale: 0f, yScale: 0f);
        yield return new WaitForSeconds(0.3f);
        popUp.SetActive(false);
    }

    public override void ResetStep()
    {
        var c = controller!;
        c.KitchenOn(false);
        if (ind >= doll.Count) return;
        var d = doll[ind];
        if (c.vaso != null && d.batido != null) Hold(c.vaso.transform, d.batido);
        if (c.cupcake != null && d.cupcake != null)
        {
            Hold(c.cupcake.transform, d.cupcake);
            Log.Info("Cupcake scale " + c.cupcake.transform.localScale);
        }
        // As her child, the tray goes along when QueueDoll walks her to queueEnd.
        if (ind < bandejas.Length) bandejas[ind].SetParent(d.transform);
    }

    /// <summary>
    /// Hangs the item on the anchor with its scale, offset and rotation reset. ResetStep and Given
    /// can both call it for the same item: pictures already on the Characters layer are passed
    /// over, so their order is not shifted a second time.
    /// </summary>
    static void Hold(Transform item, Transform anchor)
    {
        item.gameObject.SetActive(true);
        item.SetParent(anchor, false);
        item.localScale = Vector3.One;
        item.localPosition = Vector3.Zero;
        item.localRotation = 0;
        // In the shop it stands on her tray, over the counter and the tray, its pictures in their own order.
        var pictures = item.gameObject.GetComponentsInChildren<SpriteRenderer>(true);
        // Subtracting the lowest order keeps the gaps between the pictures: 3, 5 and 9 become 60,
        // 62 and 66. If none needs moving, this stays at int.MaxValue, but the second loop then
        // skips them all and never uses it.
        int lowest = int.MaxValue;
        foreach (var p in pictures) if (p.sortingLayer != SortingLayers.Characters) lowest = Math.Min(lowest, p.sortingOrder);
        foreach (var p in pictures)
        {
            if (p.sortingLayer == SortingLayers.Characters) continue;
            p.sortingLayer = SortingLayers.Characters;
            p.sortingOrder = HeldOrder + p.sortingOrder - lowest;
        }
    }

    /// <summary>Above the counter (50) and the trays (55, 56).</summary>
    const int HeldOrder = 60;

    public override void End() => StartSequence(QueueDoll());

    public override void Extra() => StartSequence(Given());

    IEnumerator Given()
    {
        var c = controller!;
        popUp?.SetActive(false);
        foreach (var d in doll) d.Play("idle", true);
        c.KitchenOn(false);
        if (ind >= doll.Count) yield break;
        var who = doll[ind];
        if (c.vaso != null && who.batido != null) Hold(c.vaso.transform, who.batido);
        if (c.cupcake != null && who.cupcake != null) Hold(c.cupcake.transform, who.cupcake);
        yield return new WaitForSeconds(0.5f);
        who.Play("ok");
        yield return new WaitForSeconds(0.25f);
        Wallet.instance?.StarsExplosion(10, who.transform.position + new Vector3(0, 2.4f, 0), true);
        yield return new WaitForSeconds(2f);
        c.FadePink(0.6f);
        yield return new WaitForSeconds(0.3f);
        c.EndStep(false);
    }

    IEnumerator QueueDoll()
    {
        var c = controller!;
        popUp?.SetActive(false);
        // Read before the wait, so that the cheer and the walk-off concern the same customer.
        int leaving = c.currentDoll;
        if (leaving < doll.Count)
        {
            var d = doll[leaving];
            d.Play("ok");
            Wallet.instance?.StarsExplosion(50, d.transform.position + new Vector3(0, 2.4f, 0), true);
        }
        if (yeeys.Length > 1) ManagerSound.PlayEffect(ManagerSound.FindNarration(yeeys[GameRandom.Range(0, yeeys.Length - 1)]), 0);
        if (c.nextNarr.Count > 0)
        {
            ManagerSound.PlayNarration(c.nextNarr[0]);
            c.nextNarr.RemoveAt(0);
        }
        yield return new WaitForSeconds(3.25f);
        if (leaving < doll.Count && queueEnd != null) StartSequence(Walk(doll[leaving], queueEnd.position.X, CurveType.INQUAD));
        // One customer fewer needs one place fewer. With three dolls and three places, the first
        // call leaves places 0 and 1 for dolls 1 and 2, and the second leaves place 0 for doll 2.
        if (queuePositions.Count > 0) queuePositions.RemoveAt(queuePositions.Count - 1);
        c.currentDoll++;
        if (queuePositions.Count > 0)
        {
            for (int i = c.currentDoll; i < doll.Count; i++)
            {
                doll[i].DollCheck(false);
                StartSequence(Walk(doll[i], queuePositions[curr].position.X, CurveType.LINEAR));
                // The value carries over to the next call. It is back at 0 after a pass when the
                // waiting customers are as many as the places left, so keep the two lists equally
                // long.
                curr = (curr + 1) % queuePositions.Count;
            }
        }
        ind++;
        if (c.currentDoll < 2)
        {
            // Has to follow the loop, which has just switched DollCheck off for her as well.
            if (c.currentDoll < doll.Count && !OrderTaken(c.currentDoll)) doll[c.currentDoll].DollCheck(true);
        }
        else foreach (var s in c.dolls) s.skeleton.SetAnimation(0, "ok", true);
    }

    /// <summary>A customer walks to an x in 2 s, facing the way she goes, and turns to the counter when she stops.</summary>
    IEnumerator Walk(Doll d, float worldX, CurveType curve)
    {
        var t = d.transform;
        // The queue places are world x's but the transition moves the local position, so the goal
        // is brought into the parent's space first. The flip compares in that same space: a walk
        // from 1 to -4 turns her round.
        float x = t.parent != null ? t.parent.InverseTransformPoint(new Vector3(worldX, 0, 0)).X : worldX;
        if (d.skeleton != null) d.skeleton.flipX = x < t.localPosition.X;
        d.Play("walk", true);
        CodeTransition.Transition(2f, curve, t, 0f, x: x);
        yield return new WaitForSeconds(2f);
        if (d.skeleton != null) d.skeleton.flipX = false;
        d.Play("idle", true);
    }

    /// <summary>A straight move of the local position from where the object is to the destination, t clamped.</summary>
    IEnumerator SetPos(float maxTime, Transform target, Vector3 destination, bool isDoll) => Glide(target, destination, maxTime);
}
