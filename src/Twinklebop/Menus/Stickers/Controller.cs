using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Stickers;

/// <summary>
/// The sticker album: a won sticker is dragged from the strip onto its own place, where it stays with a burst of
/// stars and is saved at once; dropped anywhere else it springs back to the strip.
/// </summary>
public class Controller : Behaviour
{
    public const int nStickers = ManagerUser.StickerCount;

    /// <summary>The picture that follows the finger during a drag; hidden otherwise.</summary>
    public Transform draggingPiece = null!;
    public StickerMaterial stickerMissingMaterial = new(new Color(0.72f, 0.66f, 0.84f, 1), true);
    public StickerMaterial stickerPendingMaterial = new(Color.White, false);
    public AudioClip? takeStickerSound, placeStickerSound, returnStickerSound, nextPageSound;
    /// <summary>Said once the album has opened: stickers to place, stickers still to win, or the album full.</summary>
    public AudioClip? instructionSound, winMoreSound, completeSound;
    public bool dragging;
    /// <summary>The place under the pointer.</summary>
    public StickerPlace? overPlace;
    /// <summary>Pointer minus the sticker's position when the drag began.</summary>
    public Vector3 offset;
    public SpriteRenderer draggingPieceSpriteRenderer = null!;
    public Sticker? draggingSticker;
    /// <summary>-1: no panel open (the album has none).</summary>
    public int panelOpened = -1;
    public StickersPanel? panel;
    /// <summary>The held sticker's shadow on the page, under the piece.</summary>
    public SpriteRenderer? draggingShadow;
    public int starsOnPlace = 10;
    /// <summary>Seconds a dropped sticker takes to fly back to the strip, and to lift when taken.</summary>
    public float returnTime = 0.22f, liftTime = 0.12f;

    int _pointer;
    Vector2 _pointerAt;
    bool _dropDownPending, _leaving;
    Sticker? _returning;
    Sequence? _flight;

    /// <summary>The album is on its way back to the menu: it takes no more drags or turns.</summary>
    public bool leaving => _leaving;

    protected override void Awake()
    {
        Sticker.controller = this;
        StickerPlace.controller = this;
        StickersPanel.controller = this;
        draggingPieceSpriteRenderer = draggingPiece.gameObject.GetComponent<SpriteRenderer>()!;
    }

    protected override void OnDestroy()
    {
        if (Sticker.controller == this) Sticker.controller = null;
        if (StickerPlace.controller == this) StickerPlace.controller = null;
        if (StickersPanel.controller == this) StickersPanel.controller = null;
    }

    protected override void Start()
    {
        panelOpened = -1;
        draggingPiece.gameObject.SetActive(false);
        // Opened as the first scene, the drop-down may arrive a frame later.
        _dropDownPending = !Level.ShowBackButton();
        Wallet.instance?.ScoreObjectActive(false);
        // The menu leaves the game's logo in the corner the album's page fills.
        Wallet.instance?.LogoActive(false);
        StartSequence(Marzipo.Routines.Do(0.8f, SayWhatToDo));
    }

    void SayWhatToDo()
    {
        var u = ManagerUser.UserInfo;
        if (u == null || _leaving) return;
        ManagerSound.PlayNarration(u.stickersPending is { Count: > 0 } ? instructionSound
            : u.stickersMissing is { Count: > 0 } ? winMoreSound : completeSound);
    }

    protected override void Update()
    {
        if (_dropDownPending) _dropDownPending = !Level.ShowBackButton();
        if (Input.BackPressed) ClickBack();
        if (dragging) FollowPointer();
    }

    /// <summary>Back to the menu, once (the drop-down's back button does the same through Main).</summary>
    public void ClickBack()
    {
        if (panelOpened != -1 || _leaving) return;
        // While a transition is still uncovering the album a new one cannot start: the next press counts.
        if (Transition.IsRunning) return;
        _leaving = true;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.StopType(ManagerSound.TYPE_EFFECT);
        Transition.Load("Menu");
    }

    /// <summary>A pending sticker was pressed: it leaves the strip and follows the finger.</summary>
    public void StartDrag(Sticker sticker, PointerEvent e)
    {
        if (dragging || _leaving || (panel != null && panel.turning)) return;
        FinishReturn();
        draggingSticker = sticker;
        dragging = true;
        _pointer = e.pointerId;
        _pointerAt = e.position;
        var at = sticker.transform.position;
        offset = PointerWorld(e.position) - new Vector3(at.X, at.Y, 0);
        sticker.gameObject.SetActive(false);
        ShowPiece(sticker.spriteRenderer.sprite, at);
        float from = sticker.transform.lossyScale.X;
        draggingPiece.localScale = new Vector3(from, from, 1);
        CodeTransition.Transition(liftTime, CurveType.OUTBACK, draggingPiece, 0, xScale: 1, yScale: 1);
        ManagerSound.PlayEffect(takeStickerSound);
    }

    void ShowPiece(Sprite? sprite, Vector3 at)
    {
        draggingPieceSpriteRenderer.sprite = sprite;
        if (draggingShadow != null) draggingShadow.sprite = sprite;
        draggingPiece.position = new Vector3(at.X, at.Y, 0);
        draggingPiece.gameObject.SetActive(true);
    }

    /// <summary>The piece stays under the finger; the finger's release drops it.</summary>
    void FollowPointer()
    {
        int n = Input.touchCount;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId != _pointer) continue;
            _pointerAt = t.position;
            if (t.phase == TouchPhase.Ended) Drop(t.position, false);
            else if (t.phase == TouchPhase.Canceled) Drop(t.position, true);
            else draggingPiece.position = PointerWorld(t.position) - offset;
            return;
        }
        // The finger went without a release (the window lost it): the sticker goes back.
        Drop(_pointerAt, true);
    }

    void Drop(Vector2 screen, bool canceled)
    {
        var sticker = draggingSticker!;
        // The place is looked up where the finger left: a finger's leave event comes with its release.
        var place = canceled ? null : PlaceUnder(screen);
        overPlace = place;
        AudioClip? sound;
        if (place != null && place.id == sticker.id)
        {
            place.SetStickerPlaceMode(Sticker.Placed);
            Pop(place.sticker.transform);
            var user = ManagerUser.UserInfo;
            (user.stickersPlaced ??= new List<int>()).Add(sticker.id);
            user.stickersPending?.Remove(sticker.id);
            ManagerUser.DataSave();
            Wallet.instance?.StarsExplosion(starsOnPlace, PointerWorld(screen), true);
            sticker.SetStickerMode(Sticker.Placed);
            draggingPiece.gameObject.SetActive(false);
            panel?.RefreshDots();
            sound = placeStickerSound;
            if (user.stickersPlaced.Count == nStickers) ManagerSound.PlayNarration(completeSound);
        }
        else
        {
            place?.Near(false);
            _returning = sticker;
            _flight = StartSequence(FlyBack(sticker));
            sound = returnStickerSound;
        }
        ManagerSound.PlayEffect(sound);
        draggingSticker = null;
        dragging = false;
    }

    static void Pop(Transform t)
    {
        t.localScale = new Vector3(1.3f, 1.3f, 1);
        CodeTransition.Transition(0.5f, CurveType.OUTELASTIC, t, 0, xScale: 1, yScale: 1);
    }

    /// <summary>A wrong drop: the piece springs back to its sheet and the sticker is there again.</summary>
    IEnumerator FlyBack(Sticker sticker)
    {
        var from = draggingPiece.position;
        float fromScale = draggingPiece.localScale.X;
        var to = sticker.transform.position;
        float toScale = sticker.transform.lossyScale.X;
        for (float t = 0; t < returnTime; t += Time.deltaTime)
        {
            float u = Easing.OutQuad(t / returnTime);
            draggingPiece.position = Vector3.Lerp(from, new Vector3(to.X, to.Y, 0), u);
            float s = fromScale + (toScale - fromScale) * u;
            draggingPiece.localScale = new Vector3(s, s, 1);
            yield return null;
        }
        FinishReturn();
    }

    /// <summary>Ends a spring-back at once (a new drag or a page turn must not wait for it).</summary>
    public void FinishReturn()
    {
        if (_returning == null) return;
        StopSequence(_flight);
        _flight = null;
        _returning.gameObject.SetActive(true);
        _returning = null;
        if (!dragging) draggingPiece.gameObject.SetActive(false);
    }

    static StickerPlace? PlaceUnder(Vector2 screen) =>
        Runtime.Current.Input.Raycast(screen, out _)?.GetComponent<StickerPlace>();

    static Vector3 PointerWorld(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null) return new Vector3(screen, 0);
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }
}
