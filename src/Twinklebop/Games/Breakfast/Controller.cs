using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// The breakfast café: two customers at the counter, a smoothie for the first and a cupcake for the second, each
/// made through a chain of kitchen steps, one screen per step. The game always ends in a victory.
/// </summary>
public sealed class Controller : Level
{
    public static readonly Color FadeColor = Color.FromBytes(235, 191, 218);
    /// <summary>The running café, read by every step and kitchen object.</summary>
    public static Controller? controller;

    public Hand? hand;
    public Step[] allSteps = [];
    public Step[] smoothieSteps = [];
    public Step[] cupcakeSteps = [];
    public Step? currentStep;
    public Step? idStep;
    public Camera? cam;
    public Object? obj;
    public bool block;
    public PieceButton? currButton;
    public int liquidColor, liquidNum;
    public SpriteRenderer? liquidSelected;
    public int currentDoll;
    public int currentIteration;
    public GameObject? bgKitchen, bgShop;
    public Transform? dropPos;
    public Vector2 randomXPos, randomYPos;
    public SkeletonRenderer[] dolls = [];
    public SkeletonRenderer[] endSkeletons = [];
    public Transform? jarra;
    public Transform? jarraContent;
    public GameObject? tapaOpen, tapaClosed;
    public bool hasTapa;
    public Cupcake? cupcake;
    public Vaso? vaso;
    public GameObject? cupcakePrefab, vasoPrefab;
    public Transform? cupcakeSpawnPosition, dropZonePosition, moveOutPosition;
    public Transform? estanteria;
    public Vector3 estanteriaStartPos;
    public InGameCharacter? inGameCharacter;
    public GameObject? endScreen;
    public AudioClip? ice, fallFood, liquid, iceCream, batidora, button, foodpop;
    public AudioClip[] slices = [], splash = [], thickLiquid = [];
    public List<AudioClip> nextNarr = new();
    public AudioClip[] endNarr = [];
    public AudioClip[] foodOK = [];
    public float foodOKProbability = 30;
    /// <summary>The praise said as each part is done (the base's own progress is the share of stages done).</summary>
    public List<AudioClip> progressClips = new();
    public int r;
    public Stain[] manchas1 = [];
    public SpriteRenderer[] manchas2 = [];
    public int indexMancha, indexMancha2;
    public bool active;
    public Vector2 spawnPosX, spawnPosY;
    public Color[] colors = [];
    public SpriteRenderer? smoothieColor;
    public Topi? topiSelected;
    public int topiIndex = 4;

    /// <summary>True once the last order has been handed over and the end is on its way.</summary>
    public bool ending { get; private set; }

    static readonly int[] CheerIds = [4, 5, 8, 13, 15];
    /// <summary>The stains' log lines, made once: a blender splashing all the time makes no garbage.</summary>
    string[] _manchaNames = [];

    protected override void Awake()
    {
        controller = this;
        if (estanteria != null) estanteriaStartPos = estanteria.localPosition;
        foreach (var clip in Main.Instance?.goodProgress ?? []) progressClips.Add(clip);
        cam ??= Camera.main;
        _manchaNames = Enumerable.Range(0, manchas1.Length).Select(i => "Mancha " + i).ToArray();
        for (int i = 1; i < manchas1.Length; i++) if (manchas1[i].sprite != null) manchas1[i].sprite!.color = new Color(1, 1, 1, 0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (controller == this) controller = null;
    }

    protected override void Start2()
    {
        if (hand != null) hand.gameObject.SetActive(false);
        for (int i = 0; i < allSteps.Length; i++) allSteps[i].id = i;
        for (int i = 0; i < smoothieSteps.Length; i++) smoothieSteps[i].id = i;
        for (int i = 0; i < cupcakeSteps.Length; i++) cupcakeSteps[i].id = i;
        foreach (var s in allSteps) s.gameObject.SetActive(false);
        if (smoothieSteps.Length == 0) return;
        Show(smoothieSteps[0]);
    }

    protected override void Restart2() => Transition.Load(gameName);

    protected override void End2()
    {
        if (hand != null) hand.gameObject.SetActive(false);
    }

    void Show(Step step)
    {
        currentStep = step;
        step.gameObject.SetActive(true);
        step.StartStep();
    }

    /// <summary>The chain being played: the cupcake's once the first customer has been served.</summary>
    public Step[] Chain => currentDoll != 0 ? cupcakeSteps : smoothieSteps;

    /// <summary>Where the step being played stands in its chain, -1 when it is in none.</summary>
    public int ChainPosition => currentStep == null ? -1 : Array.IndexOf(Chain, currentStep);

    /// <summary>The current step is done: the next one of its chain, or the hand-over at the chain's end.</summary>
    public void EndStep(bool button)
    {
        if (block || currentStep == null || gameFinished || leaving || ending) return;
        if (button) ManagerSound.PlayEffect(this.button, 0);
        if (Array.IndexOf(CheerIds, currentStep.id) >= 0) inGameCharacter?.StartWinAnimation();
        var chain = Chain;
        // Looked up by where the step really stands, not by its number, which a step shared by both chains
        // takes from the last chain that lists it.
        int at = Array.IndexOf(chain, currentStep);
        if (at < 0) return;
        if (at < chain.Length - 1)
        {
            currentStep.gameObject.SetActive(false);
            Show(chain[at + 1]);
            return;
        }
        if (currentStep is StepExtraTopi extra) extra.NextStep();
        else if (currentStep is StepSelectCupCake select) select.NextStep();
        if (currentIteration > 0)
        {
            ending = true;
            StartSequence(DelayEnd());
            return;
        }
        currentIteration++;
        foreach (var s in allSteps) s.ResetStep();
        vaso = null;
        currentStep.gameObject.SetActive(false);
        Show(cupcakeSteps[0]);
    }

    IEnumerator DelayEnd()
    {
        yield return new WaitForSeconds(2.5f);
        currentStep?.gameObject.SetActive(false);
        var start = cupcakeSteps[0];
        currentStep = start;
        endScreen?.SetActive(false);
        start.ResetStep();
        start.gameObject.SetActive(true);
        yield return null;
        start.End();
        if (endNarr.Length > 1) ManagerSound.PlayNarration(endNarr[GameRandom.Range(0, endNarr.Length - 1)]);
        yield return new WaitForSeconds(6f);
        End(true);
    }

    /// <summary>A dragged piece was let go over its target.</summary>
    public void ExecuteStep()
    {
        switch (currentStep)
        {
            case StepFruit fruit:
                if (currButton != null) fruit.AddFruit(currButton);
                break;
            case StepTopping topping:
                if (currButton != null) topping.AddTopping(currButton);
                break;
            case StepIce iceStep:
                if (iceStep.iceAdded || currButton == null) return;
                iceStep.iceAdded = true;
                iceStep.AddIce(currButton);
                break;
            default:
                return;
        }
        RandomFoodOk();
    }

    public void RandomFoodOk()
    {
        if (foodOK.Length == 0) return;
        if (GameRandom.Range(0f, 1f) <= foodOKProbability / 100f)
            ManagerSound.PlayNarration(foodOK[GameRandom.Range(0, foodOK.Length)]);
    }

    public void SetHandPos(Vector3 normalVector, bool estatic)
    {
        if (hand == null) return;
        hand.gameObject.SetActive(true);
        hand.Pos(Hand.ScreenOf(normalVector));
        if (estatic) hand.ClickStatic();
    }

    public void HideHand()
    {
        if (hand != null) hand.gameObject.SetActive(false);
    }

    /// <summary>The next praise, never the same one twice in a row; the first is always the first clip.</summary>
    public void AudioProgress()
    {
        if (progressClips.Count < 2)
        {
            if (progressClips.Count == 1) ManagerSound.PlayNarration(progressClips[0]);
            return;
        }
        int next;
        do next = GameRandom.Range(0, progressClips.Count); while (next == r);
        ManagerSound.PlayNarration(progressClips[r]);
        r = next;
    }

    public void DollSelected()
    {
        for (int i = 0; i < endSkeletons.Length; i++)
        {
            var e = endSkeletons[i];
            bool me = i == currentDoll;
            e.gameObject.SetActive(me);
            if (me) e.skeleton.SetAnimation(0, "ok", true);
        }
    }

    public Vector2 GetRandomPos()
    {
        var p = dropPos?.position ?? Vector3.Zero;
        return new Vector2(p.X + GameRandom.Range(randomXPos.X, randomXPos.Y), p.Y + GameRandom.Range(randomYPos.X, randomYPos.Y));
    }

    /// <summary>White, every piece in the jug and the milk, averaged; the stains take the colour too.</summary>
    public Color GetSmoothieColor()
    {
        float rr = 1, gg = 1, bb = 1, aa = 1;
        int n = 1;
        if (jarraContent != null)
        {
            for (int i = 0; i < jarraContent.childCount; i++)
            {
                var child = jarraContent.GetChild(i);
                var piece = child.gameObject.GetComponent<Piece>();
                if (piece == null) continue;
                rr += piece.foodColor.r; gg += piece.foodColor.g; bb += piece.foodColor.b; aa += piece.foodColor.a;
                n++;
            }
        }
        if (smoothieColor != null)
        {
            var c = smoothieColor.color;
            rr += c.r; gg += c.g; bb += c.b; aa += c.a;
            n++;
        }
        var result = new Color(rr / n, gg / n, bb / n, aa / n);
        if (colors.Length > 0)
        {
            colors[0] = result;
            for (int i = 1; i < colors.Length; i++) colors[i] = Color.Lerp(colors[i], result, 0.5f);
        }
        return result;
    }

    /// <summary>A stain of the first set splashes on the screen, when the jug's lid is off; false when none did.</summary>
    public bool Manchas1()
    {
        if (hasTapa || active || manchas1.Length == 0) return false;
        var stain = manchas1[indexMancha];
        if (stain.Busy || (stain.sprite != null && stain.sprite.color.a > 0)) return false;
        Log.Info(_manchaNames[indexMancha]);
        indexMancha = (indexMancha + 1) % manchas1.Length;
        var at = new Vector2(GameRandom.Range(spawnPosX.X, spawnPosX.Y), GameRandom.Range(spawnPosY.X, spawnPosY.Y));
        var colour = colors.Length > 1 ? colors[GameRandom.Range(0, colors.Length - 1)] : Color.White;
        var sound = splash.Length > 1 ? splash[GameRandom.Range(0, splash.Length - 1)] : null;
        stain.Splash(GameRandom.Range(0.75f, 1f), at, GameRandom.Range(0.3f, 0.9f), colour, sound);
        return true;
    }

    public IEnumerator Manchas2()
    {
        if (hasTapa || active || manchas2.Length == 0) yield break;
        active = true;
        yield return new WaitForSeconds(GameRandom.Range(0.5f, 1f));
        var stain = manchas2[indexMancha2];
        PlaceStain(stain);
        var c = colors.Length > 1 ? colors[GameRandom.Range(0, colors.Length - 1)] : Color.White;
        stain.color = c with { a = 0 };
        CodeTransition.BlendColor(0.35f, CurveType.SOFTLOOP, stain, 0f, c.r, c.g, c.b, GameRandom.Range(0.7f, 0.9f));
        if (splash.Length > 1) ManagerSound.PlayEffect(splash[GameRandom.Range(0, splash.Length - 1)], 0);
        indexMancha2 = (indexMancha2 + 1) % manchas2.Length;
        yield return null;
        active = false;
    }

    void PlaceStain(SpriteRenderer stain) =>
        stain.transform.localPosition = new Vector3(GameRandom.Range(spawnPosX.X, spawnPosX.Y), GameRandom.Range(spawnPosY.X, spawnPosY.Y), 0);

    /// <summary>One step back in the chain being played; the first kitchen step has only the shop behind it.</summary>
    public void BackStep()
    {
        if (block || currentStep == null || ending) return;
        var chain = Chain;
        int at = Array.IndexOf(chain, currentStep);
        if (at <= 1) return;
        ManagerSound.PlayEffect(button, 0);
        ManagerSound.PlayEffect(button, 0);
        currentStep.gameObject.SetActive(false);
        Show(chain[at - 1]);
    }

    public void BackStartStep()
    {
        if (currentStep == null || allSteps.Length == 0 || ending) return;
        idStep = currentStep;
        currentStep.gameObject.SetActive(false);
        currentStep = allSteps[0];
        currentStep.gameObject.SetActive(true);
        currentStep.Extra();
    }

    public void EndScreen(bool check) => endScreen?.SetActive(check);

    /// <summary>The pointer in the world, z = 0.</summary>
    public Vector3 GetMousePosition()
    {
        var c = cam ?? Camera.main;
        if (c == null) return Vector3.Zero;
        var w = c.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    /// <summary>Shows the kitchen and hides the shop, or the other way round.</summary>
    public void KitchenOn(bool on)
    {
        bgKitchen?.SetActive(on);
        bgShop?.SetActive(!on);
    }

    public void FadePink(float duration) =>
        Fade.Instance?.FadeTo(FadeColor with { a = 0 }, FadeColor, Fade.Option.Standard, 0.3f, duration);
}
