using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Stickers;

/// <summary>
/// The album: its pages with the places in the middle and, at the left, the sheets of the strip, one per page with
/// the same stickers in the same order. The arrows turn the pages with a slide; one turn at a time.
/// </summary>
public class StickersPanel : Behaviour
{
    /// <summary>Seconds a page takes to slide in or out.</summary>
    public const float TurnTime = 0.3f;

    /// <summary>The album's controller, set when it is created.</summary>
    public static Controller? controller;

    /// <summary>The pages; their children are the places.</summary>
    public GameObject[] pagesCenter = [];
    /// <summary>The strip's sheets, one per page; their children are the stickers.</summary>
    public GameObject[] pagesLeft = [];
    public GameObject leftArrow = null!;
    public GameObject rightArrow = null!;
    /// <summary>The page shown.</summary>
    public int activePage;
    /// <summary>The picture of each sticker number.</summary>
    public Sprite?[] girlSprites = [];
    /// <summary>The strip area and the page area (the album's first and second child).</summary>
    public Transform leftTransform = null!;
    public Transform centerTransform = null!;
    /// <summary>x of the first page and y of the first sheet, where pages and sheets rest.</summary>
    public float pageCenterPos;
    public float pageLeftPos;
    /// <summary>A dot per page under the pages: the one shown lit, pages with stickers to place in gold.</summary>
    public SpriteRenderer[] pageDots = [];
    /// <summary>How far a page and a sheet travel in a turn: the one leaving makes room for the one coming.</summary>
    public float pageSlide = 15, stripSlide = 10;
    public Color dotColor = Color.White, dotShownColor = Color.White, dotNewColor = Color.White;

    bool _turning;
    Sequence? _inPage, _inStrip, _outPage, _outStrip;
    ArrowButton? _left, _right;

    /// <summary>True while a page is sliding: arrows are ignored and stickers wait.</summary>
    public bool turning => _turning;

    public int pageCount => pagesCenter.Length;

    protected override void Awake()
    {
        _left = leftArrow.GetComponent<ArrowButton>();
        _right = rightArrow.GetComponent<ArrowButton>();
    }

    protected override void Start()
    {
        if (pagesCenter.Length != pagesLeft.Length) Log.Warning("Emm.. aquí hay algo mal tronco!");
        if (pagesCenter.Length > 0) pageCenterPos = pagesCenter[0].transform.localPosition.X;
        if (pagesLeft.Length > 0) pageLeftPos = pagesLeft[0].transform.localPosition.Y;
        NumberPlaces();
        NumberStickers();

        var l = leftTransform.localPosition;
        leftTransform.localPosition = new Vector3(-13, l.Y, l.Z);
        CodeTransition.Transition(0.4f, CurveType.OUTQUAD, leftTransform, 0.3f, x: l.X);
        var c = centerTransform.localPosition;
        centerTransform.localPosition = new Vector3(c.X, 9, c.Z);
        CodeTransition.Transition(0.4f, CurveType.OUTQUAD, centerTransform, 0.3f, y: c.Y);

        SetPageInstant(activePage, -1);
    }

    /// <summary>Places are numbered over the pages in order; each shows its number's picture, placed and faint.</summary>
    void NumberPlaces()
    {
        int i = 0;
        foreach (var page in pagesCenter)
        {
            foreach (var child in page.transform.children)
            {
                var picture = Picture(i);
                for (int k = 0; k < 2 && k < child.childCount; k++)
                    if (child.GetChild(k).gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = picture;
                if (child.gameObject.GetComponent<StickerPlace>() is { } place) place.id = i++;
            }
        }
    }

    /// <summary>Stickers are numbered the same way over the sheets, so a sticker and its place share a number.</summary>
    void NumberStickers()
    {
        int i = 0;
        foreach (var strip in pagesLeft)
        {
            foreach (var child in strip.transform.children)
            {
                if (child.gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = Picture(i);
                if (child.gameObject.GetComponent<Sticker>() is { } sticker) sticker.id = i++;
            }
        }
    }

    Sprite? Picture(int number) => number < girlSprites.Length ? girlSprites[number] : null;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Right) && rightArrow.activeSelf) _right?.Press();
        if (Input.GetKeyDown(Key.Left) && leftArrow.activeSelf) _left?.Press();
    }

    /// <summary>Shows <paramref name="page"/> (and <paramref name="prevPage"/> unless -1) with its stickers in their modes.</summary>
    public void SetPageInstant(int page, int prevPage)
    {
        if (page < 0 || page >= pagesCenter.Length)
        {
            Log.Warning("SetPageInstant: Wrong page number. Ignoring click.");
            return;
        }
        for (int p = 0; p < pagesCenter.Length; p++)
        {
            bool shown = p == page || p == prevPage;
            pagesCenter[p].SetActive(shown);
            if (p < pagesLeft.Length) pagesLeft[p].SetActive(shown);
        }
        leftArrow.SetActive(page != 0);
        rightArrow.SetActive(page != pagesCenter.Length - 1);

        var places = pagesCenter[page].transform;
        var stickers = page < pagesLeft.Length ? pagesLeft[page].transform : null;
        int n = Math.Min(places.childCount, stickers?.childCount ?? 0);
        var user = ManagerUser.UserInfo;
        for (int k = 0; k < n; k++)
        {
            var place = places.GetChild(k).gameObject.GetComponent<StickerPlace>();
            var sticker = stickers!.GetChild(k).gameObject.GetComponent<Sticker>();
            if (place == null || sticker == null) continue;
            int mode = ModeOf(user, sticker.id);
            if (mode < 0)
            {
                Log.Warning("This should never happen dude..");
                continue;
            }
            sticker.SetStickerMode(mode);
            place.SetStickerPlaceMode(mode);
        }
        RefreshDots();
    }

    static int ModeOf(User? user, int id)
    {
        if (user?.stickersMissing?.Contains(id) == true) return Sticker.Missing;
        if (user?.stickersPending?.Contains(id) == true) return Sticker.Pending;
        if (user?.stickersPlaced?.Contains(id) == true) return Sticker.Placed;
        return -1;
    }

    /// <summary>The dots under the pages: which page this is, and which pages have stickers waiting.</summary>
    public void RefreshDots()
    {
        var pending = ManagerUser.UserInfo?.stickersPending;
        for (int p = 0; p < pageDots.Length; p++)
        {
            bool waiting = false;
            if (pending != null && p < pagesLeft.Length)
                foreach (var child in pagesLeft[p].transform.children)
                    if (child.gameObject.GetComponent<Sticker>() is { } s && pending.Contains(s.id)) { waiting = true; break; }
            pageDots[p].color = p == activePage ? dotShownColor : waiting ? dotNewColor : dotColor;
            pageDots[p].transform.localScale = p == activePage ? new Vector3(1.35f, 1.35f, 1) : Vector3.One;
        }
    }

    /// <summary>Arrows answer now: no page is sliding and no sticker is held.</summary>
    public bool canTurn => !_turning && !(controller?.dragging ?? false) && !(controller?.leaving ?? false);

    /// <summary>Turns one page; ignored while a page is still sliding, while a sticker is held, or past either end.</summary>
    public void ClickArrow(bool right)
    {
        if (!canTurn) return;
        int prev = activePage, next = prev + (right ? 1 : -1);
        if (next < 0 || next >= pagesCenter.Length || prev < 0 || prev >= pagesCenter.Length)
        {
            Log.Warning("SetPageInstant: Wrong page number. Ignoring click.");
            return;
        }
        controller?.FinishReturn();
        activePage = next;
        SetPageInstant(next, prev);
        _turning = true;

        float side = right ? 1 : -1;
        var page = pagesCenter[next].transform;
        var oldPage = pagesCenter[prev].transform;
        var p = page.localPosition;
        page.localPosition = new Vector3(pageCenterPos + pageSlide * side, p.Y, p.Z);
        _inPage = CodeTransition.Transition(TurnTime, CurveType.INOUTQUAD, page, 0, x: pageCenterPos);
        _outPage = CodeTransition.Transition(TurnTime, CurveType.INOUTQUAD, oldPage, 0, x: pageCenterPos - pageSlide * side);
        if (next < pagesLeft.Length && prev < pagesLeft.Length)
        {
            var strip = pagesLeft[next].transform;
            var s = strip.localPosition;
            strip.localPosition = new Vector3(s.X, pageLeftPos - stripSlide * side, s.Z);
            _inStrip = CodeTransition.Transition(TurnTime, CurveType.INOUTQUAD, strip, 0, y: pageLeftPos);
            _outStrip = CodeTransition.Transition(TurnTime, CurveType.INOUTQUAD, pagesLeft[prev].transform, 0, y: pageLeftPos + stripSlide * side);
        }
        StartSequence(Marzipo.Routines.Do(TurnTime, () => EndTurn(prev)));
        ManagerSound.PlayEffect(controller?.nextPageSound);
    }

    /// <summary>The slide is over: the old page and sheet go back to their resting places, hidden.</summary>
    void EndTurn(int prev)
    {
        StopSequence(_inPage);
        StopSequence(_outPage);
        StopSequence(_inStrip);
        StopSequence(_outStrip);
        Rest(pagesCenter[activePage].transform, pageCenterPos, null);
        Rest(pagesCenter[prev].transform, pageCenterPos, null);
        pagesCenter[prev].SetActive(false);
        if (prev < pagesLeft.Length)
        {
            if (activePage < pagesLeft.Length) Rest(pagesLeft[activePage].transform, 0, pageLeftPos);
            Rest(pagesLeft[prev].transform, 0, pageLeftPos);
            pagesLeft[prev].SetActive(false);
        }
        _turning = false;
    }

    static void Rest(Transform t, float x, float? y)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(x, y ?? p.Y, 0);
    }
}
