using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>
/// The pet shop: customers leave their pets at the counter one at a time; each pet asks for a bath, food, a
/// haircut, a beauty treatment or a rest, and the child drags it to a free place of that station. When a pet has
/// had everything, its owner comes back for it. The game is won when <see cref="Level.iterations"/> pets have gone
/// home, and lost as soon as one runs out of patience.
/// </summary>
public class Controller : Level
{
    public static Controller? controller;

    public Hand? hand;
    public PlaceManagment bany = null!, pelu = null!, descanso = null!;
    public PlaceManagment[] stations = [];
    public ProgressBar? progressBar;
    public Sprite?[] actions = [];
    public Sprite?[] emotions = [];
    public Pet pets = null!;
    public Pet? petWaiting, petDelivered;
    public float timeDoingNothing = 4f;
    public float maxTimeNewPet = 7f;
    public float t;
    public Dolls dollIn = null!, dollBack = null!;
    public string[] dataAssetDolls = [];
    public PetLook[] dataAssetPets = [];
    public Transform petPos = null!, dollPos = null!, deliverPos = null!, endDeliverPos = null!;
    public PlaceManagment? overPlaces;
    public Camera? cam;
    public int succesfulPets;
    public int createdPets;
    public bool inQueue;
    public bool once;
    public bool dollwalking;
    public Process[] firstPet = [];
    public bool isFirstPet = true;
    public int endAlpha = 120;
    public SpriteRenderer? eye1, eye2, yellowPart, azul1, azul2;
    public AudioClip[] welcome = [];
    public AudioClip? growl, purr;

    /// <summary>Every pet that came into the shop, in order of arrival.</summary>
    public readonly List<Pet> arrived = new();

    protected override void Awake()
    {
        controller = this;
        PlaceManagment.controller = this;
        cam = Camera.main;
    }

    protected override void OnDestroy()
    {
        if (controller == this) controller = null;
        if (PlaceManagment.controller == this) PlaceManagment.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        // The menu's logo would sit over the bubbles of the pets at the haircut station.
        Wallet.instance?.LogoActive(false);
        dollIn.StartDoll(dollPos.position);
        Blink(eye1, 1f);
        Blink(eye2, 1f);
        Blink(yellowPart, 1.5f);
        Blink(azul1, 1.5f);
        Blink(azul2, 1.5f);
    }

    void Blink(SpriteRenderer? s, float time)
    {
        if (s != null) CodeTransition.BlendColor(time, CurveType.SOFTLOOP, s, 0f, 1f, 1f, 1f, endAlpha / 255f, 1, loop: true);
    }

    protected override void Update2()
    {
        if (inQueue && !once)
        {
            once = true;
            StartSequence(ControllerStep());
            return;
        }
        if (createdPets >= iterations - 1) return;
        t += Time.deltaTime;
        if (t > maxTimeNewPet && !dollwalking && petWaiting == null)
        {
            dollIn.StartDoll(dollPos.position);
            t = 0;
            createdPets++;
        }
    }

    protected override void Restart2()
    {
        CodeTransition.StopAll();
        ReloadScene();
    }

    protected override void End2()
    {
        HideHand();
        foreach (var s in stations)
        {
            StopGrooming(s.placeOne);
            StopGrooming(s.placeTwo);
        }
    }

    static void StopGrooming(Place p)
    {
        if (p.mSource != null && Alive(p.mSource)) p.mSource.Stop(0.3f);
        p.mSource = null;
    }

    public void CreateAPet(int id)
    {
        var go = GameObject.Instantiate(pets.gameObject);
        go.SetActive(true);
        go.transform.localPosition = new Vector3(petPos.position.X, petPos.position.Y, 0);
        go.transform.localRotation = 0;
        var pet = go.GetComponent<Pet>()!;
        pet.idDoll = id;
        petWaiting = pet;
        arrived.Add(pet);
        if (isFirstPet)
        {
            isFirstPet = false;
            pet.FirstPet();
            Hint(go.transform, bany.transform);
        }
        else pet.Create();
        Wallet.instance?.StarsExplosion(10, go.transform.position, true);
    }

    /// <summary>The first pet's next want is shown by the hand: the haircut after the bath, then the rest.</summary>
    public void HintFrom(Pet pet, int wantsDone)
    {
        if (hand == null || gameFinished) return;
        var to = wantsDone == 1 ? pelu : wantsDone == 2 ? descanso : null;
        if (to != null) Hint(pet.transform, to.transform);
    }

    // The hand moves in screen pixels: after the window changes size it is sent again from the pieces' new places.
    Transform? _hintFrom, _hintTo;

    void Hint(Transform from, Transform to)
    {
        _hintFrom = from;
        _hintTo = to;
        if (hand == null) return;
        hand.gameObject.SetActive(true);
        hand.HoldAndTravel(Hand.ScreenOf(from.position), Hand.ScreenOf(to.position), 2f);
    }

    void HintAgain()
    {
        if (hand != null && Alive(hand) && hand.gameObject.activeSelf && _hintFrom != null && _hintTo != null && !gameFinished)
            Hint(_hintFrom, _hintTo);
    }

    protected override void OnEnable() => CameraFixer.onResizeCamera += HintAgain;
    protected override void OnDisable() => CameraFixer.onResizeCamera -= HintAgain;

    public void HideHand()
    {
        _hintFrom = _hintTo = null;
        if (hand != null && Alive(hand)) hand.gameObject.SetActive(false);
    }

    public void PetFinished(Pet pet)
    {
        petDelivered = pet;
        inQueue = true;
    }

    public void EndGame()
    {
        HideHand();
        End(false);
    }

    /// <summary>A pet let go over a station that cannot take it.</summary>
    public void WrongStation() => Answer(false);

    /// <summary>The station whose area holds the point, or none.</summary>
    public PlaceManagment? StationAt(Vector3 world)
    {
        var p = new Vector2(world.X, world.Y);
        foreach (var s in stations)
        {
            var area = s.GetComponent<TouchArea>();
            if (area != null && area.Contains(p)) return s;
        }
        return null;
    }

    /// <summary>The pointer in the world, kept inside the view so a carried pet can never leave the screen.</summary>
    public Vector3 GetMousePos(Vector2 screen)
    {
        var c = cam != null && Alive(cam) ? cam : Camera.main;
        if (c == null) return Vector3.Zero;
        var w = c.ScreenToWorldPoint(new Vector3(screen, 0));
        var min = c.ScreenToWorldPoint(Vector3.Zero);
        var max = c.ScreenToWorldPoint(new Vector3(c.pixelWidth, c.pixelHeight, 0));
        const float Margin = 0.4f;
        float x = Math.Clamp(w.X, MathF.Min(min.X, max.X) + Margin, MathF.Max(min.X, max.X) - Margin);
        float y = Math.Clamp(w.Y, MathF.Min(min.Y, max.Y) + Margin * 0.5f, MathF.Max(min.Y, max.Y) - Margin * 2f);
        return new Vector3(x, y, -0.35f);
    }

    IEnumerator ControllerStep()
    {
        while (dollwalking) yield return null;
        var pet = petDelivered;
        if (pet != null)
            CodeTransition.Transition(3f, CurveType.INOUTQUAD, pet.transform, 0f, x: deliverPos.position.X, y: deliverPos.position.Y);
        dollBack.BackDoll(endDeliverPos.position);
        yield return new WaitForSeconds(2f);
        pet?.LeavePlace();
        succesfulPets++;
        progressBar?.SetAmount(succesfulPets / (float)iterations);
        var main = Main.Instance;
        if (main != null) StartSequence(Praise(main));
        if (succesfulPets >= iterations) StartSequence(Marzipo.Routines.Do(2f, () => End(true)));
        petDelivered = null;
        yield return null;
        inQueue = false;
        once = false;
    }

    /// <summary>Two words of praise, one after the other.</summary>
    static IEnumerator Praise(Main main)
    {
        var first = Pick(main.levelCompleted);
        ManagerSound.PlayNarration(first);
        if (first != null) yield return new WaitForSeconds(first.length);
        ManagerSound.PlayNarration(Pick(main.goodProgress));
    }

    static AudioClip? Pick(AudioClip[] list) => list.Length == 0 ? null : list[GameRandom.Range(0, list.Length - 1)];
}
