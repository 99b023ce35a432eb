using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>
/// A pet left at the shop. It shows what it wants in a bubble and how patient it still is in another; the child
/// drags it to a free place of the station it wants. Left waiting, it grows crosser step by step, and the game is
/// lost when one runs out of patience.
/// </summary>
public class Pet : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public int petCurrWants;
    /// <summary>The want bubble and its picture.</summary>
    public SpriteRenderer action = null!, actionIcon = null!;
    /// <summary>The mood bubble and its face.</summary>
    public SpriteRenderer emotion = null!, emotionFace = null!;
    /// <summary>The pet's picture (its mood changes it) and the tool shown over it at a station.</summary>
    public SpriteRenderer body = null!;
    public Tool toolSkeleton = null!;
    public List<Process> allProcess = new();
    public Process endProcess = new(Place.States.DESCANSO);
    public ParticleSystem? particles, taskCompleted;
    public float timeBack = 0.5f;
    public int defaultLayer = 50, dragLayer = 60;
    public TouchArea col = null!;
    public bool occupied;
    public Place? place;
    public int idDoll;
    public bool firstPet;
    public int indexAction;
    public int indexEmotion;
    public bool start;
    public Vector3 backPos;
    /// <summary>Pieces hidden until the beauty station dresses the pet (children of the body, by name).</summary>
    public string[] slotsNames = [];
    public string face = "face_ok";
    public float time;
    public PetLook look = new();

    bool _dragging;
    Sequence? _flight;
    string _anim = "idle";
    float _t;
    List<SpriteRenderer> _slots = new();

    public bool dragging => _dragging;
    /// <summary>The last look played: "ok", "drag", "face_ok", "face_bad" or "idle".</summary>
    public string anim => _anim;

    static Controller? C => Controller.controller;

    protected override void Awake()
    {
        // A clone starts with its template's list: each pet keeps its own.
        _slots = new List<SpriteRenderer>();
        foreach (var n in slotsNames)
        {
            var t = body.transform.Find(n);
            var r = t?.gameObject.GetComponent<SpriteRenderer>();
            if (r != null) _slots.Add(r);
        }
    }

    /// <summary>The pet is ready at the counter: its first want shows (at once, so no press can come before it).</summary>
    void Ready()
    {
        emotion.gameObject.SetActive(false);
        backPos = transform.localPosition;
        if (allProcess.Count > 0) petCurrWants = (int)allProcess[0].next;
        ShowWant();
        ChangeLayer(false);
    }

    // ---- preparing ------------------------------------------------------------------------------

    void RandomLook()
    {
        var c = C;
        if (c == null || c.dataAssetPets.Length == 0) return;
        look = c.dataAssetPets[GameRandom.Range(0, c.dataAssetPets.Length)];
        var bow = _slots.Count > 0 ? _slots[0] : null;
        if (bow != null) bow.transform.localPosition = look.bowAt;
        Play("idle");
    }

    public void FirstPet()
    {
        firstPet = true;
        RandomLook();
        allProcess = C!.firstPet.Select(p => new Process(p.next)).ToList();
        start = true;
        RemoveSlotsAlpha(true);
        Ready();
    }

    public void Create()
    {
        RandomLook();
        // A clone shares its template's list: this pet's wants are its own copy.
        allProcess = allProcess.Select(p => new Process(p.next)).ToList();
        int count = GameRandom.Range(0, 3);
        Marzipo.Utils.Shuffle(allProcess);
        for (int i = 0; i < count && allProcess.Count > 0; i++)
        {
            if (allProcess[0].next == Place.States.DESCANSO) break;
            allProcess.RemoveAt(0);
        }
        allProcess.Add(new Process(endProcess.next));
        start = true;
        RemoveSlotsAlpha(true);
        Ready();
    }

    public void RemoveSlotsAlpha(bool hide)
    {
        foreach (var s in _slots)
        {
            var c = s.color;
            s.color = new Color(c.r, c.g, c.b, hide ? 0f : 1f);
        }
    }

    /// <summary>True when the pet wears what the beauty station gave it.</summary>
    public bool dressed => _slots.Count > 0 && _slots[0].color.a > 0.5f;

    // ---- looks ------------------------------------------------------------------------------------

    public void Play(string name)
    {
        _anim = name;
        body.sprite = name switch
        {
            "face_bad" => look.angry,
            "face_ok" => look.waiting,
            // Content, unless it is already cross: then its face says so.
            "ok" or "drag" => indexEmotion > 1 ? look.angry : look.happy,
            _ => indexEmotion > 1 ? look.angry : look.waiting,
        };
        _t = 0;
    }

    public void StartTool(string name) => toolSkeleton.Play(name);

    /// <summary>Drawn above every resting pet while carried (exit), at rest otherwise.</summary>
    public void ChangeLayer(bool exit)
    {
        int o = exit ? dragLayer : defaultLayer;
        body.sortingOrder = o;
        foreach (var s in _slots) s.sortingOrder = o + 1;
        toolSkeleton.sprite.sortingOrder = o + 2;
        action.sortingOrder = o + 3;
        actionIcon.sortingOrder = o + 4;
        emotion.sortingOrder = o + 5;
        emotionFace.sortingOrder = o + 6;
    }

    void ShowWant()
    {
        var c = C;
        action.gameObject.SetActive(true);
        if (c != null && petCurrWants >= 0 && petCurrWants < c.actions.Length) actionIcon.sprite = c.actions[petCurrWants];
        Pop(action.transform);
    }

    void ShowMood()
    {
        var c = C;
        if (c != null && indexEmotion < c.emotions.Length) emotionFace.sprite = c.emotions[indexEmotion];
    }

    static void Pop(Transform t)
    {
        t.localScale = new Vector3(0.6f, 0.6f, 1);
        CodeTransition.Transition(0.35f, CurveType.OUTBACK, t, 0f, xScale: 1f, yScale: 1f);
    }

    // ---- patience ---------------------------------------------------------------------------------

    protected override void Update()
    {
        Animate();
        var c = C;
        if (!start || occupied || c == null || c.gameFinished) return;
        if (!emotion.gameObject.activeSelf)
        {
            emotion.gameObject.SetActive(true);
            ShowMood();
        }
        time += Time.deltaTime;
        if (time < c.timeDoingNothing) return;
        time = 0;
        indexEmotion++;
        if (indexEmotion < c.emotions.Length) ShowMood();
        else
        {
            start = false;
            c.EndGame();
        }
        Pop(emotion.transform);
        ManagerSound.PlayEffect(c.growl);
        face = indexEmotion > 1 ? "face_bad" : "face_ok";
        if (!_dragging) Play(face);
        CodeTransition.Transition(0.25f, CurveType.SOFTLOOP, body.transform, 0f, yScale: 1.25f, iterations: 2);
    }

    /// <summary>A little life in the picture: breathing at rest, wriggling when carried, trembling when cross.</summary>
    void Animate()
    {
        _t += Time.deltaTime;
        float x = 0, y = 0, r = 0;
        if (_anim == "drag") r = 8f * MathF.Sin(_t * 14f);
        else if (_anim == "face_bad" && start) x = 0.03f * MathF.Sin(_t * 40f);
        else y = 0.02f * MathF.Sin(_t * 3f);
        body.transform.localPosition = new Vector3(x, y, 0);
        body.transform.localRotation = r;
    }

    // ---- grooming ---------------------------------------------------------------------------------

    public void FinishState()
    {
        var c = C;
        time = 0;
        toolSkeleton.Hide();
        emotion.gameObject.SetActive(true);
        ShowMood();
        backPos = transform.localPosition;
        occupied = false;
        indexAction++;
        taskCompleted?.Play();
        ManagerSound.PlayEffect(c?.purr);
        if (indexAction >= allProcess.Count)
        {
            StartSequence(Queue());
            return;
        }
        col.enabled = true;
        Play("ok");
        petCurrWants = (int)allProcess[indexAction].next;
        if (firstPet && c != null) c.HintFrom(this, indexAction);
        ShowWant();
    }

    IEnumerator Queue()
    {
        start = false;
        emotion.gameObject.SetActive(false);
        action.gameObject.SetActive(false);
        Play("ok");
        particles?.Play();
        var c = C!;
        while (c.inQueue) yield return null;
        c.petDelivered = this;
        c.inQueue = true;
    }

    // ---- dragging ---------------------------------------------------------------------------------

    bool Takes => !occupied && C is { gameFinished: false, leaving: false } && col.enabled;

    public void OnPointerDown(PointerEvent e)
    {
        if (_dragging || !Takes) return;
        _dragging = true;
        CodeTransition.StopRoutine(_flight);
        _flight = null;
        ChangeLayer(true);
        Play("drag");
        col.enabled = false;
        Follow(e.position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (_dragging) Follow(e.position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        var c = C;
        if (c == null) return;
        if (!e.canceled && !c.gameFinished)
        {
            Follow(e.position);
            var station = c.StationAt(transform.position);
            if (station != null && (int)station.type == petCurrWants && !station.CheckPlace(this))
            {
                DropOn(station);
                return;
            }
            // Let go over the station it sits on, it was only touched or the child thought better of it.
            if (station != null && station != SittingAt) c.WrongStation();
        }
        Play("ok");
        col.enabled = true;
        _flight = CodeTransition.Transition(timeBack, CurveType.INQUAD, transform, 0f, x: backPos.X, y: backPos.Y);
    }

    PlaceManagment? SittingAt => place != null && place.currentPet == this ? place.GetComponentInParent<PlaceManagment>() : null;

    void Follow(Vector2 screen)
    {
        var c = C;
        if (c == null) return;
        var p = c.GetMousePos(screen);
        transform.localPosition = new Vector3(p.X, p.Y, transform.localPosition.Z);
    }

    /// <summary>Angers the pet by whole steps at once (the look the shop shows when it is nearly lost).</summary>
    internal void SetAnger(int steps)
    {
        indexEmotion = Math.Clamp(steps, 0, Math.Max(0, (C?.emotions.Length ?? 1) - 1));
        face = indexEmotion > 1 ? "face_bad" : "face_ok";
        ShowMood();
        Play(face);
    }

    internal void DropOn(PlaceManagment station)
    {
        var c = C!;
        if (c.petWaiting == this) c.petWaiting = null;
        face = indexEmotion > 1 ? "face_bad" : "face_ok";
        Play(face);
        action.gameObject.SetActive(false);
        emotion.gameObject.SetActive(false);
        place?.LeftWithExit();
        // The station was checked to have room, and the pet's own place there is free now.
        place = station.AssignPlace()!;
        place.occupied = true;
        place.currentPet = this;
        occupied = true;
        var to = place.transform.position;
        _flight = CodeTransition.Transition(timeBack, CurveType.OUTCUBIC, transform, 0f, x: to.X, y: to.Y);
        place.StartProcess(timeBack, this);
        if (firstPet) c.HideHand();
    }

    /// <summary>Frees the place the pet last sat on (it has been handed back).</summary>
    public void LeavePlace()
    {
        place?.LeftWithExit();
        place = null;
    }
}
