using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Disco;

/// <summary>
/// The disco: the child tidies the messy room (six things to their places), then decorates it step by step on a
/// panel that slides up (wallpaper, spotlights, neon decorations, posters, bunting, dancers), and the last step
/// turns the party on and wins the game. There is no way to lose.
/// </summary>
public class Controller : Level
{
    public enum Phase { Intro, Tidy, Decorating, Party }

    public Hand? hand;
    /// <summary>[0] the back arrow, [1] the next arrow.</summary>
    public ElasticButton[] arrows = [];
    /// <summary>Parent of the arrows: slides with the panels.</summary>
    public Transform? arrowsRoot;
    public Step[] steps = [];
    public Step? activeStep;
    public Item[] allItems = [];
    public ItemPlace[] allItemsPlaced = [];
    public GameObject? blocker;
    /// <summary>The DJ console: "Idle", then "Play" at the party.</summary>
    public Animator? consola;
    internal InGameCharacter? _inGameCharacter;
    public AudioClip[] oh = [];
    /// <summary>[0] at the start, [1] after tidying, [2] at the party.</summary>
    public AudioClip?[] instructions = [];
    /// <summary>Praise; entry 0 is never used.</summary>
    internal AudioClip[] _wellDoneAudioClips = [];
    public AudioClip? arrow, selectedBackground, selectedLight, dropSound;
    public int itemsPlaced;
    public Item? dragingItem;
    public Camera? cam;
    public bool itemsCompleted, lightsCompleted, decoCompleted, posterCompleted, danceCompleted, banderaCompleted;
    public int step;
    public float introTime = 8.5f;
    public int itemStars = 40;

    public Phase phase { get; private set; } = Phase.Intro;
    /// <summary>True from an arrow press (or an automatic advance) until the next step's panel is up.</summary>
    public bool changingStep { get; private set; }
    /// <summary>Step changes made so far (each arrow press that was taken).</summary>
    public int stepChanges { get; private set; }

    int _dragPointer = -1;
    float _turn = 1f;

    protected override void Awake()
    {
        Item.controller = this;
        ItemPlace.controller = this;
        Step.controller = this;
        cam = Camera.main;
    }

    protected override void OnDestroy()
    {
        if (Item.controller == this) Item.controller = null;
        if (ItemPlace.controller == this) ItemPlace.controller = null;
        if (Step.controller == this) Step.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        // The menu's logo would hang over the room being decorated (a spotlight and a wall spot in 4:3).
        Wallet.instance?.LogoActive(false);
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].id = i;
            steps[i].gameObject.SetActive(false);
        }
        foreach (var a in arrows) a.gameObject.SetActive(false);
        ManagerSound.PlayNarration(At(instructions, 0));
        StartSequence(Marzipo.Utils.ActionRoutine(introTime, BeginTidy));
    }

    void BeginTidy()
    {
        if (phase != Phase.Intro) return;
        phase = Phase.Tidy;
        blocker?.SetActive(false);
        if (hand == null || allItems.Length < 3 || allItemsPlaced.Length < 3) return;
        Log.Info("Helping hand");
        hand.gameObject.SetActive(true);
        hand.HoldAndTravel(Hand.ScreenOf(allItems[2].transform.position), Hand.ScreenOf(allItemsPlaced[2].transform.position), 1f);
    }

    protected override void Restart2() => ReloadScene();

    public Vector3 GetMousePosition()
    {
        var c = cam ?? Camera.main;
        if (c == null) return Vector3.Zero;
        var p = c.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>One of <paramref name="clips"/> is being said or waits its turn.</summary>
    public bool Saying(AudioClip[] clips) =>
        ManagerSound.NarrationsL.Any(s => Alive(s) && s.clip != null && Array.Exists(clips, c => c.name == s.clip.name));

    static T? At<T>(T[] list, int i) where T : class? => i >= 0 && i < list.Length ? list[i] : null;

    // ---- tidy-up ------------------------------------------------------------------------------------

    public void PickItem(Item item, PointerEvent e)
    {
        // One thing at a time: a second finger (or a second press) while one is carried is ignored.
        if (phase != Phase.Tidy || gameFinished || leaving || dragingItem != null || !item.gameObject.activeSelf) return;
        // Only this thing's own glide back stops: another one dropped a moment ago still goes home.
        CodeTransition.StopRoutine(item.back);
        item.back = null;
        ManagerSound.PlayEffect(item.clip);
        dragingItem = item;
        _dragPointer = e.pointerId;
        _turn = 0f;
        if (item.col != null) item.col.enabled = false;
        Follow(item, e.worldPosition);
    }

    public void DragItem(Item item, PointerEvent e)
    {
        if (item == dragingItem && e.pointerId == _dragPointer) Follow(item, e.worldPosition);
    }

    void Follow(Item item, Vector3 world)
    {
        var p = item.transform.position;
        item.transform.position = new Vector3(world.X, world.Y, p.Z);
    }

    public void DropItem(Item item, PointerEvent e)
    {
        if (item != dragingItem || e.pointerId != _dragPointer) return;
        dragingItem = null;
        _dragPointer = -1;
        // A press taken away (the window lost the focus) is no drop: the thing goes back.
        var place = e.canceled ? null : allItemsPlaced.FirstOrDefault(p => p.id == item.id && !p.filled && p.Contains(e.worldPosition));
        if (place != null && phase == Phase.Tidy)
        {
            item.gameObject.SetActive(false);
            place.Fill();
            ManagerSound.PlayEffect(dropSound);
            Wallet.instance?.StarsExplosion(itemStars, place.transform.position, true);
            HideHand();
            itemsPlaced++;
            if (itemsPlaced == allItems.Length)
            {
                itemsCompleted = true;
                phase = Phase.Decorating;
                StartSequence(EndTidy());
            }
            return;
        }
        if (item.col != null) item.col.enabled = true;
        _turn = 1f;
        item.back = CodeTransition.Transition(0.3f, CurveType.LINEAR, item.transform, 0f,
            x: item.startPosition.X, y: item.startPosition.Y, rotation: item.startRotation);
    }

    protected override void Update2()
    {
        // A picked-up thing straightens as it is carried.
        if (dragingItem != null && _turn < 1f)
        {
            _turn = MathF.Min(1f, _turn + Time.deltaTime / 0.2f);
            dragingItem.transform.localRotation = dragingItem.startRotation * (1f - _turn);
        }
    }

    IEnumerator EndTidy()
    {
        ManagerSound.PlayNarration(Praise());
        ManagerSound.PlayNarration(At(instructions, 1));
        _inGameCharacter?.StartWinAnimation();
        yield return new WaitForSeconds(2f);
        if (steps.Length == 0) yield break;
        step = 0;
        Enter(steps[0]);
    }

    AudioClip? Praise() =>
        _wellDoneAudioClips.Length > 1 ? _wellDoneAudioClips[GameRandom.Range(1, _wellDoneAudioClips.Length)] : null;

    // ---- steps --------------------------------------------------------------------------------------

    void Enter(Step s)
    {
        activeStep = s;
        s.gameObject.SetActive(true);
        s.StartStep();
        s.ShowPanel();
        StartSequence(Settled(s));
    }

    IEnumerator Settled(Step s)
    {
        yield return new WaitForSeconds(0.5f);
        if (activeStep == s) changingStep = false;
    }

    public void HideHand()
    {
        if (hand == null || !Alive(hand)) return;
        hand.StopAllSequences();
        hand.gameObject.SetActive(false);
    }

    /// <summary>
    /// Moves to the next (true) or previous step. Taken once: a press while a change is under way (a second
    /// arrow, or a step completing as the child presses) is ignored until the next panel is up.
    /// </summary>
    public void ClickArrow(bool right)
    {
        if (changingStep || activeStep == null || phase != Phase.Decorating || gameFinished || leaving) return;
        if (activeStep is StepEnd) return;
        changingStep = true;
        stepChanges++;
        HideHand();
        ManagerSound.PlayEffect(arrow);
        EnableArrows(false);
        StartSequence(right ? Forward(activeStep) : Back(activeStep));
    }

    IEnumerator Forward(Step from)
    {
        bool toLast = from.id + 2 == steps.Length;
        _inGameCharacter?.StartWinAnimation();
        yield return new WaitForSeconds(0.6f);
        if (!toLast) ManagerSound.PlayNarration(Praise());
        yield return new WaitForSeconds(1.2f);
        from.HidePanel();
        if (toLast)
        {
            phase = Phase.Party;
            Fade.Instance?.FadeToWhite(Fade.Option.Standard, 0.3f, 1f);
        }
        yield return new WaitForSeconds(0.6f);
        from.gameObject.SetActive(false);
        step = from.id + 1 >= steps.Length ? 0 : from.id + 1;
        Enter(steps[step]);
    }

    IEnumerator Back(Step from)
    {
        yield return new WaitForSeconds(0.2f);
        from.HidePanel();
        yield return new WaitForSeconds(0.6f);
        from.gameObject.SetActive(false);
        step = from.id - 1 < 0 ? steps.Length - 1 : from.id - 1;
        if (step == steps.Length - 1) phase = Phase.Party;
        Enter(steps[step]);
    }

    public void EnableArrows(bool on)
    {
        foreach (var a in arrows) a.Enable(on);
    }

    public void MoveArrows(float y, float time, CurveType curve)
    {
        if (arrowsRoot != null) CodeTransition.Transition(time, curve, arrowsRoot, 0f, y: y);
    }

    public void PlayConsolaAnimation() => consola?.SetTrigger("Play");

    public void CheckEnd()
    {
        if (itemsCompleted && lightsCompleted && decoCompleted && posterCompleted && danceCompleted)
            Log.Warning("COMPLETED!");
    }

    public void EndStep(Step s)
    {
        if (steps.Length > 0 && s == steps[^1]) End(true);
    }
}
