/*
 * Handles one visit to the shelf, where a picture is chosen for one part of the cupcake. A step
 * whose part is CAKE creates the cupcake and stores it on the controller; the others pick it up
 * from there. StartStep prepares the items and starts Entry, a chosen item reaches
 * CupCakeSelected, and that reveals the next button. NextStep_2 then runs Exit, which ends the
 * step after the shelf has left. NextStep is a separate way in that plays the final presentation.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// One part of the cupcake chosen from the shelf: the cake (which starts a new cupcake), the holder, the cream,
/// shapes tapped on, the top. The last visit presents the finished cupcake.
/// </summary>
public sealed class StepSelectCupCake : ShelfStep
{
    internal Cupcake? _cupcake;
    /// <summary>
    /// Parallel to _parts: item i stands for part i, also after Shuffle.
    /// </summary>
    public List<Topi> allTopi = new();
    public CupcakeParts cupcakePart;
    internal GameObject? _nextStep;
    internal bool _makeItRandom;
    internal List<Sprite> _parts = new();
    /// <summary>
    /// The highlighted pictures, used only when there are as many of them as _parts; entry i
    /// belongs to part i.
    /// </summary>
    internal List<Sprite> _selectedParts = new();
    /// <summary>
    /// Sprinkle materials by part index, read when indexSelector is 4.
    /// </summary>
    internal List<SprinkleMaterial> _partsMaterials = new();
    internal Transform[] _randomCupcakesPositions = [];
    internal Transform? _buttons;
    public GameObject? endObject;
    public Transform? endPos;
    /// <summary>
    /// True only during the EndStep call that closes the presentation.
    /// </summary>
    public bool cupcakeDone;
    public bool helphand;
    public AudioClip? narration;
    /// <summary>4: cream with sprinkles; 5: decorations by tapping.</summary>
    public int indexSelector;
    /// <summary>
    /// Set by the first accepted press of the next button and cleared by ResetStep, so one visit
    /// cannot end twice.
    /// </summary>
    public bool previusMultiClick;

    bool _presented;

    protected override Transform? Panel => _buttons;

    protected override void Awake()
    {
        base.Awake();
        foreach (var t in allTopi)
        {
            // An item without a renderer is ignored, as CupCakeSelected needs its picture and
            // position.
            t.topiEvent = topi => { if (topi.sprite != null) CupCakeSelected(topi.sprite); };
            t.pressed = TopiSelected;
        }
    }

    public override void StartStep()
    {
        var c = controller!;
        StartSequence(Entry());
        c.topiSelected = null;
        if (narration != null)
        {
            ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
            ManagerSound.PlayNarration(narration);
        }
        // Items return to rest before Shuffle hands them new pictures.
        foreach (var t in allTopi) t.ResetTopi();
        if (cupcakePart == CupcakeParts.CAKE)
        {
            if (c.cupcakePrefab != null && c.cupcakeSpawnPosition != null)
            {
                var go = GameObject.Instantiate(c.cupcakePrefab, c.cupcakeSpawnPosition.position, null);
                go.transform.localRotation = 0;
                go.transform.localScale = Vector3.One;
                go.SetActive(true);
                _cupcake = go.GetComponent<Cupcake>();
                // Later steps find the cupcake through this reference.
                c.cupcake = _cupcake;
            }
            c.KitchenOn(true);
            c.jarra?.gameObject.SetActive(false);
        }
        else _cupcake ??= c.cupcake;
        // Hidden until CupCakeSelected or ShowNextStep brings it back, so a part is normally
        // chosen first.
        _nextStep?.SetActive(false);
        if (_makeItRandom) Shuffle();
        if (_cupcake != null)
        {
            if (indexSelector != 5) _cupcake.ColliderIsDrop(true);
            else
            {
                _cupcake.ColliderIsDrop(false);
                // Runs after Shuffle, so each item adds the part that its slot now shows.
                for (int i = 0; i < allTopi.Count && i < _parts.Count; i++) allTopi[i].spritesToAdd.Add(_parts[i]);
            }
        }
    }

    /// <summary>
    /// Puts the parts in random order and then writes them to the slots and items. Lists that
    /// belong together must be shuffled together: with highlights matching in number the pair is
    /// _parts and _selectedParts, otherwise _parts goes with its materials if there are any, or
    /// alone.
    /// </summary>
    void Shuffle()
    {
        if (_selectedParts.Count == _parts.Count)
        {
            Marzipo.Utils.Shuffle22(_parts, _selectedParts);
            for (int i = 0; i < allTopi.Count && i < _parts.Count; i++) allTopi[i].SetSelectedSprite(_selectedParts[i]);
        }
        else if (_partsMaterials.Count > 0) Marzipo.Utils.Shuffle22(_partsMaterials, _parts);
        else Marzipo.Utils.Shuffle(_parts);
        for (int i = 0; i < _randomCupcakesPositions.Length && i < _parts.Count; i++)
        {
            var slot = _randomCupcakesPositions[i];
            if (slot.childCount == 0) continue;
            // The argument true also finds a renderer on an inactive object, so hidden items get
            // their picture too.
            var sr = slot.GetChild(0).gameObject.GetComponentInChildren<SpriteRenderer>(true);
            if (sr != null) sr.sprite = _parts[i];
        }
        // An item at rest shows its slot's choice: a highlight that ends must not bring back the picture from before.
        for (int i = 0; i < allTopi.Count && i < _parts.Count; i++) allTopi[i].SetNormalSprite(_parts[i]);
    }

    IEnumerator Entry()
    {
        yield return ShelfEntry();
        var c = controller!;
        // Read after ShelfEntry and not at the top, because StartStep starts this coroutine before
        // it has set the field.
        var cake = _cupcake;
        if (cake == null) yield break;
        // Decorations are tapped on, so the hint taps around a point above the cake's centre: up
        // to 0.2 to either side and 0.4 to 0.8 up. Other visits show a drag from a random slot.
        if (indexSelector == 5)
            yield return TapHint(allTopi.ToArray(), () => cake.transform.position,
                () => new Vector3(GameRandom.Range(-0.2f, 0.2f), GameRandom.Range(-0.2f, 0.2f) + 0.6f, 0));
        else if (helphand && c.hand != null && _buttons != null && _buttons.childCount > 0)
        {
            yield return new WaitForSeconds(0.4f);
            // A choice made during the wait clears helphand, and the hint must not appear after
            // it.
            if (!helphand) yield break;
            var slot = _buttons.GetChild(GameRandom.Range(0, _buttons.childCount));
            // An empty slot stands in for its missing item.
            var item = slot.childCount > 0 ? slot.GetChild(0) : slot;
            c.hand.gameObject.SetActive(true);
            c.hand.HoldAndTravel(Hand.ScreenOf(Centre(item.gameObject.GetComponent<TouchArea>(), item)), Hand.ScreenOf(cake.transform.position), 2f);
        }
    }

    public void TopiSelected(Topi topi)
    {
        // All highlights are cleared first, the tapped item's included, so that only the one set
        // next remains.
        foreach (var t in allTopi) t.ResetTopiSprite();
        topi.TopiOnSelected();
    }

    /// <summary>A picture chosen for the cupcake's part of this visit.</summary>
    public void CupCakeSelected(SpriteRenderer renderer)
    {
        var c = controller!;
        if (!Playing || _cupcake == null) return;
        if (indexSelector is 1 or 3 or 5 or 6) c.RandomFoodOk();
        helphand = false;
        c.HideHand();
        Wallet.instance?.StarsExplosion(10, renderer.transform.position, true);
        // The chosen item is left as it is; the rest go back to their resting state.
        foreach (var t in allTopi) if (t.sprite != renderer) t.ResetTopi();
        // If a picture occurs twice the last place wins: in A, B, A the picture A gives 2. An
        // unknown picture falls back to 0. The index only selects the sprinkle material and
        // appears in the log.
        int ind = _parts.LastIndexOf(renderer.sprite!);
        if (ind < 0) ind = 0;
        Log.Info("Cupcake part " + ind);
        if (indexSelector == 4)
        {
            // The fourth display: the sprinkles that come over the cream.
            var sprinkles = _cupcake.PartDisplay(3);
            if (sprinkles != null)
            {
                // Starts fully transparent; the action below fades it in over 1.7 seconds after a
                // delay of 0.25.
                sprinkles.color = new Color(1, 1, 1, 0);
                sprinkles.gameObject.SetActive(true);
                sprinkles.enabled = sprinkles.sprite != null;
                var mat = ind < _partsMaterials.Count ? _partsMaterials[ind] : null;
                // The delayed action keeps its own reference, since ResetStep may set _cupcake to
                // null before it runs.
                var cake = _cupcake;
                StartSequence(Marzipo.Utils.ActionRoutine(0.25f, () =>
                {
                    CodeTransition.BlendColor(1.7f, CurveType.LINEAR, sprinkles, 0f, 1, 1, 1, 1);
                    cake.StartParticles(mat);
                }));
            }
        }
        _cupcake.CupcakePart(cupcakePart, renderer);
        _nextStep?.SetActive(true);
    }

    /// <summary>The next-step button: counted once.</summary>
    public void NextStep_2(int v)
    {
        if (previusMultiClick || !Playing) return;
        previusMultiClick = true;
        // Any value other than 0 reaches EndStep as true.
        StartSequence(Exit(v != 0));
    }

    public void ShowNextStep() => _nextStep?.SetActive(true);

    IEnumerator Exit(bool button)
    {
        var c = controller!;
        c.topiSelected = null;
        c.HideHand();
        _nextStep?.SetActive(false);
        // The step ends only when the shelf has finished leaving; the hand and the next button are
        // gone before that.
        yield return ShelfExit();
        c.EndStep(button);
    }

    /// <summary>Called at the chain's end: the finished cupcake is shown big beside its customer.</summary>
    public void NextStep()
    {
        if (_presented) return;
        _presented = true;
        StartSequence(Presentation());
    }

    IEnumerator Presentation()
    {
        var c = controller!;
        c.AudioProgress();
        _buttons?.gameObject.SetActive(false);
        endObject?.SetActive(true);
        c.bgKitchen?.SetActive(false);
        c.estanteria?.gameObject.SetActive(false);
        c.DollSelected();
        var cake = _cupcake?.transform;
        if (cake != null && endPos != null)
        {
            CodeTransition.Transition(0.5f, CurveType.OUTQUAD, cake, 0f, xScale: 2f, yScale: 2f, x: endPos.position.X, y: endPos.position.Y);
        }
        // The half-second growth to double size happens within these 3 seconds.
        yield return new WaitForSeconds(3f);
        endObject?.SetActive(false);
        cake?.gameObject.SetActive(false);
        _buttons?.gameObject.SetActive(true);
        // Raised just around EndStep, so code that wants to see it must read it during that call.
        cupcakeDone = true;
        c.EndStep(false);
        cupcakeDone = false;
    }

    public override void ResetStep()
    {
        // Only the reference is dropped, not the object. Left in place, it would keep StartStep
        // from taking the controller's current cupcake, as that assignment happens only on null.
        _cupcake = null;
        _buttons?.gameObject.SetActive(true);
        previusMultiClick = false;
    }
}
