using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Wires;

/// <summary>
/// Wires: a column of dolls on the left, their pets or babies in a shuffled column on the right. The child drags a
/// sparking wire from a doll's plug to her partner's: a right one stays and her name is spoken, a wrong one springs
/// back. When every doll is connected the columns slide out and the next set slides in; after
/// <see cref="Level.iterations"/> sets the game is won. There is no way to lose.
/// </summary>
public class Controller : Level
{
    public const float SlideX = 7.5f;

    /// <summary>Shows the first connection; destroyed after the first right one.</summary>
    public Hand? hand;
    public ProgressBar? progressBar;
    /// <summary>The plugs of the two columns (the cards), as many on each side.</summary>
    public SpriteRenderer[] leftButtons = [], rightButtons = [];
    /// <summary>The pictures beside the plugs, one per plug.</summary>
    public Picture[] leftAnimals = [], rightAnimals = [];
    /// <summary>The dolls: at least iterations × plugs per side.</summary>
    public Girl[] girlSprites = [];
    /// <summary>The dolls' names, parallel to <see cref="girlSprites"/>.</summary>
    public AudioClip[] girlNamesAudio = [];
    /// <summary>The dolls' pets and babies, parallel to <see cref="girlSprites"/>.</summary>
    public Sprite[] dogSprites = [];
    public CharacterLook[] babysSprites = [];
    public AudioClip? sparkSound, startCableSound;
    /// <summary>The running spark sound.</summary>
    public ManagerSoundSource? mss;
    /// <summary>Index of the wire being dragged, -1 for none.</summary>
    public int leftIndex = -1;
    /// <summary>Index of the right plug under the pointer, -1 for none.</summary>
    public int rightIndex = -1;
    public Vector3 rightPos;
    /// <summary>Per left plug, the index into <see cref="girlSprites"/> of its doll.</summary>
    public int[] previousIndex = [];
    /// <summary>Right connections in the current set.</summary>
    public int connectionCont;
    /// <summary>Sets completed.</summary>
    public int gameCont;
    /// <summary>Sparks at the wire's loose end.</summary>
    public ParticleSystem? sparkPart;
    /// <summary>A soft light that flickers with the sparks (a child of theirs).</summary>
    public SpriteRenderer? sparkGlow;
    /// <summary>Next doll in <see cref="girlSprites"/>.</summary>
    public int spriteIndex;
    public SpriteRenderer[] rightButtonsSorted = [];
    public Vector3[] leftButtonsFinalPositions = [], rightButtonsFinalPositions = [];
    public InGameCharacter? inGameCharacter;
    /// <summary>Stars of a right connection (at each plug) and of a finished set.</summary>
    public int connectionStars = 50, setStars = 42;
    /// <summary>Loudness of the looped spark sound against the other effects.</summary>
    public float sparkVolume = 0.6f;
    /// <summary>Sorting orders of a right socket: under the wires, and over the one plugged in.</summary>
    public int socketOrder = 9, socketOverOrder = 11;

    /// <summary>This set shows pets (false: babies).</summary>
    public bool pets { get; private set; }
    /// <summary>True from a set's last connection (and from the start) until every plug of the next set is set up.</summary>
    public bool changingSet { get; private set; }
    /// <summary>Wrong connections so far (releases over another partner).</summary>
    public int mistakes { get; private set; }

    LeftConnection[] _left = [];
    RightConnection[] _right = [];
    LeftConnection? _released;
    int _releasedOver = -1;
    Vector3 _releasedPos;

    public LeftConnection[] leftConnections => _left;
    public RightConnection[] rightConnections => _right;

    protected override void Awake()
    {
        rightButtonsSorted = (SpriteRenderer[])rightButtons.Clone();
        leftButtonsFinalPositions = leftButtons.Select(b => b.transform.localPosition).ToArray();
        rightButtonsFinalPositions = rightButtons.Select(b => b.transform.localPosition).ToArray();
        LeftConnection.controller = this;
        RightConnection.controller = this;
        previousIndex = new int[leftButtons.Length];
        _left = leftButtons.Select(b => b.GetComponent<LeftConnection>()!).ToArray();
        _right = rightButtons.Select(b => b.GetComponent<RightConnection>()!).ToArray();
        for (int i = 0; i < _left.Length; i++) _left[i].index = i;
        // Off to the sides until the first set slides in.
        for (int i = 0; i < leftButtons.Length; i++)
        {
            SetX(leftButtons[i].transform, -SlideX);
            SetX(rightButtonsSorted[i].transform, SlideX);
        }
    }

    protected override void OnEnable() => CameraFixer.onResizeCamera += ShowHand;
    protected override void OnDisable() => CameraFixer.onResizeCamera -= ShowHand;

    protected override void OnDestroy()
    {
        if (LeftConnection.controller == this) LeftConnection.controller = null;
        if (RightConnection.controller == this) RightConnection.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        Marzipo.Utils.ShuffleArray44(girlSprites, dogSprites, babysSprites, girlNamesAudio);
        NewConnections();
    }

    protected override void Restart2()
    {
        ManagerSound.StopType(ManagerSound.TYPE_EFFECT);
        ReloadScene();
    }

    protected override void End2() => StopSparks();

    // ---- sets ---------------------------------------------------------------------------------------

    void NewConnections()
    {
        changingSet = true;
        pets = GameRandom.Range(0f, 1f) > 0.5f;
        int n = girlSprites.Length;
        // The scene brings enough dolls for every set; a short list starts over rather than fail.
        if (n > 0 && spriteIndex + _left.Length > n) Log.Warning($"Wires: only {n} dolls for {iterations} sets; they come round again.");
        for (int i = 0; i < _left.Length; i++)
        {
            int girl = n > 0 ? spriteIndex % n : 0;
            if (n > 0)
            {
                leftAnimals[i].ShowGirl(girlSprites[girl]);
                _left[i].SetColour(girlSprites[girl].colour);
            }
            _left[i].Restart();
            previousIndex[i] = girl;
            spriteIndex++;
        }
        Marzipo.Utils.ShuffleArray2(rightButtons, rightAnimals);
        _right = rightButtons.Select(b => b.GetComponent<RightConnection>()!).ToArray();
        for (int i = 0; i < rightButtons.Length && i < _left.Length; i++)
        {
            int girl = previousIndex[i];
            if (n > 0)
            {
                if (pets) rightAnimals[i].ShowPet(dogSprites[girl], girlSprites[girl]);
                else rightAnimals[i].ShowBaby(babysSprites[girl], girlSprites[girl]);
            }
            _right[i].index = i;
            _right[i].circle.sortingOrder = socketOrder;
        }
        // The cards slide in under a pointer that may still rest where an old card was.
        rightIndex = -1;
        StartSequence(SlideIn());
    }

    IEnumerator SlideIn()
    {
        for (int i = 0; i < leftButtons.Length; i++)
        {
            var l = leftButtons[i].transform;
            var r = rightButtonsSorted[i].transform;
            l.localPosition = new Vector3(-SlideX, leftButtonsFinalPositions[i].Y, l.localPosition.Z);
            r.localPosition = new Vector3(SlideX, rightButtonsFinalPositions[i].Y, r.localPosition.Z);
            CodeTransition.Transition(0.4f, CurveType.OUTQUAD, l, 0.1f * i, x: leftButtonsFinalPositions[i].X);
            CodeTransition.Transition(0.4f, CurveType.OUTQUAD, r, 0.1f * i, x: rightButtonsFinalPositions[i].X);
        }
        yield return new WaitForSeconds(0.7f);
        foreach (var l in _left) l.Setup();
        changingSet = false;
        ShowHand();
    }

    /// <summary>The hand drags from the first doll's plug to her partner's (again after a resize moved them).</summary>
    void ShowHand()
    {
        if (hand == null || !Alive(hand) || changingSet || gameFinished || _left.Length == 0) return;
        var partner = _right.FirstOrDefault(r => r.index == 0);
        if (partner == null) return;
        hand.gameObject.SetActive(true);
        hand.HoldAndTravel(Hand.ScreenOf(_left[0].circle.transform.position), Hand.ScreenOf(partner.circle.transform.position), 2f);
    }

    void DestroyHand()
    {
        if (hand == null) return;
        GameObject.Destroy(hand.gameObject);
        hand = null;
    }

    IEnumerator NextSet()
    {
        Answer(true);
        Wallet.instance?.StarsExplosion(setStars);
        connectionCont = 0;
        yield return new WaitForSeconds(1f);
        inGameCharacter?.StartWinAnimation();
        foreach (var l in _left) l.Restart();
        for (int i = 0; i < leftButtons.Length; i++)
        {
            CodeTransition.Transition(0.4f, CurveType.INQUAD, leftButtons[i].transform, 0.1f * i, x: -SlideX);
            CodeTransition.Transition(0.4f, CurveType.INQUAD, rightButtonsSorted[i].transform, 0.1f * i, x: SlideX);
        }
        yield return new WaitForSeconds(2.5f);
        NewConnections();
    }

    // ---- dragging -----------------------------------------------------------------------------------

    /// <summary>
    /// Whether a plug may be taken: only one of this set that is set up and not yet connected, while no other wire
    /// is carried. Between a set's reset and the next set-up no plug is enabled, so none can be connected there.
    /// </summary>
    public bool TakesPlug(LeftConnection plug) =>
        !gameFinished && !leaving && !changingSet && plug.isEnabled && !plug.isConnected && leftIndex == -1;

    public void BeginDrag(LeftConnection plug)
    {
        sparkPart?.Play();
        if (sparkGlow != null) sparkGlow.gameObject.SetActive(true);
        StopSpark();
        mss = ManagerSound.PlaySound(sparkSound, true, 1, 0, 10, ManagerSound.TYPE_EFFECT);
        // A steady fizz under the other sounds, not over them.
        if (mss != null) mss.source.volume *= sparkVolume;
        leftIndex = plug.index;
        ManagerSound.PlayEffect(startCableSound);
    }

    public void MoveSparks(Vector3 at)
    {
        if (sparkPart != null) sparkPart.transform.position = new Vector3(at.X, at.Y, sparkPart.transform.position.Z);
    }

    /// <summary>The pointer let go of a carried wire: what it was over is kept for this frame's <see cref="Update2"/>.</summary>
    public void ReleaseWire(LeftConnection plug)
    {
        if (plug.index != leftIndex) return;
        _released = plug;
        _releasedOver = rightIndex;
        _releasedPos = rightPos;
        // After the end no frame of the game runs: the wire goes back at once.
        if (gameFinished) EndDrag();
    }

    protected override void Update2()
    {
        if (_released != null) EndDrag();
        if (sparkGlow != null && sparkGlow.gameObject.activeSelf)
        {
            float k = 1f + 0.14f * MathF.Sin(Time.time * 31f) * MathF.Sin(Time.time * 17f);
            sparkGlow.transform.localScale = new Vector3(k, k, 1);
        }
    }

    void EndDrag()
    {
        var plug = _released;
        _released = null;
        if (plug == null) return;
        int over = _releasedOver;
        if (!gameFinished && over == leftIndex && over >= 0)
        {
            DestroyHand();
            connectionCont++;
            var partner = _right.FirstOrDefault(r => r.index == over);
            plug.MouseUpConnect(_releasedPos, partner);
            Answer(true);
            var stars = Wallet.instance;
            stars?.StarsExplosion(connectionStars, plug.transform.position, true);
            stars?.StarsExplosion(connectionStars, _releasedPos, true);
            if (partner != null) partner.circle.sortingOrder = socketOverOrder;
            Tilt(plug.transform);
            if (partner != null) Tilt(partner.transform);
            leftAnimals[plug.index].Cheer();
            if (partner != null)
            {
                int slot = Array.IndexOf(rightButtons, partner.GetComponent<SpriteRenderer>());
                if (slot >= 0) rightAnimals[slot].Cheer();
            }
            ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
            int name = previousIndex[plug.index];
            if (name >= 0 && name < girlNamesAudio.Length) ManagerSound.PlayNarration(girlNamesAudio[name]);
        }
        else
        {
            plug.MouseUp();
            if (!gameFinished && over != -1)
            {
                mistakes++;
                Answer(false);
                inGameCharacter?.StartLoseAnimation();
            }
        }
        StopSparks();
        leftIndex = -1;
        if (gameFinished || connectionCont != _left.Length) return;

        gameCont++;
        changingSet = true;
        progressBar?.SetProgress(gameCont, iterations);
        DestroyHand();
        if (gameCont >= iterations) StartSequence(Marzipo.Routines.Do(1f, () => End(true)));
        else StartSequence(NextSet());
    }

    static void Tilt(Transform t)
    {
        t.localRotation = 20f;
        CodeTransition.Transition(0.8f, CurveType.OUTELASTIC, t, 0f, rotation: 0f);
    }

    void StopSpark()
    {
        if (mss == null) return;
        if (Alive(mss)) mss.Stop(0.1f);
        mss = null;
    }

    void StopSparks()
    {
        sparkPart?.Stop();
        if (sparkGlow != null) sparkGlow.gameObject.SetActive(false);
        StopSpark();
    }

    static void SetX(Transform t, float x)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
