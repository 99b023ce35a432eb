using System.Globalization;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Diary;

/// <summary>
/// The diary: a page for one day with seven sticker places, a list of the diary's own stickers (each usable
/// any number of times) and the month calendar. Every day's stickers live in the profile's calendarData and
/// are saved as soon as they change. The diary never ends: it is left for the menu.
/// </summary>
public class Controller : Level
{
    public Hand? hand;
    /// <summary>Taking a sticker, placing it, changing the day.</summary>
    public AudioClip? unstick, stick, dayclick;
    /// <summary>A sticker taken off the page and dropped away from it.</summary>
    public AudioClip? removeSound;
    public Calendar calendar = null!;
    public Sticker[] stickers = [];
    /// <summary>The day's places, in place order.</summary>
    public StickerPlace[] stickerPlaces = [];
    /// <summary>The picture of each diary sticker number.</summary>
    public Sprite[] stickerSprites = [];
    /// <summary>The picture that follows the finger while a sticker is carried.</summary>
    public SpriteRenderer dragingObject = null!;
    /// <summary>The shown day.</summary>
    public DateTime currentDate;
    public ScrollList scrollRect = null!;
    /// <summary>The hand's targets.</summary>
    public Transform leftArrow = null!, rightArrow = null!;
    public StickerPlace? overStickerPlace;
    public Sticker? dragSticker;
    /// <summary>The next-day arrow: shown only while the shown day is not today.</summary>
    internal GameObject _rightArrow = null!;
    public Camera? cam;
    /// <summary>The profile's map (the same object): day "yyyyMMdd" to the sticker on each place, -1 for none.</summary>
    public Dictionary<string, int[]> calendarData = new(StringComparer.Ordinal);
    public bool setup;
    public Vector3 prevPosition;
    public float dragTime;
    public float dragDistanceX, dragDistanceY;
    public bool dragCheckDone;
    public bool handPlaced;

    /// <summary>The tutorial hand only teaches a child whose diary is still empty.</summary>
    public bool handOnlyWhileEmpty = true;
    /// <summary>Stars that burst where a sticker lands.</summary>
    public int starsOnStick = 14;
    /// <summary>The place whose sticker is being carried (taken off, or on its way to another place).</summary>
    public StickerPlace? dragFromPlace;

    DateTime _today;
    int _dragPointer = -1;
    int _carriedId = -1;
    float _listAtPress;
    StickerPlace? _highlighted;

    public const int Places = 7;

    /// <summary>The day the diary takes as today; it moves on at midnight while the diary is open.</summary>
    public DateTime today => _today;

    /// <summary>A sticker is being carried or its gesture is being decided.</summary>
    public bool dragging => dragSticker != null || dragFromPlace != null;

    public bool HandActive => hand != null && Alive(hand) && hand.gameObject.activeSelf;

    static DateTime ClockToday => Runtime.Current.Clock.Today;

    public static string GetKey(DateTime date) => date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Calendar.controller = this;
        Day.controller = this;
        Sticker.controller = this;
        StickerPlace.controller = this;
        cam ??= Camera.main;
        _today = ClockToday;
        currentDate = _today;
    }

    protected override void OnDestroy()
    {
        if (Calendar.controller == this) Calendar.controller = null;
        if (Day.controller == this) Day.controller = null;
        if (Sticker.controller == this) Sticker.controller = null;
        if (StickerPlace.controller == this) StickerPlace.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        var user = ManagerUser.UserInfo;
        if (user != null)
        {
            user.calendarData ??= new Dictionary<string, int[]>(StringComparer.Ordinal);
            calendarData = user.calendarData;
        }
        // The sticker sheet fills the corner where the menu leaves the game's logo.
        Wallet.instance?.LogoActive(false);
        _today = ClockToday;
        currentDate = _today;
        SetUp();
        for (int k = 0; k < stickers.Length; k++)
        {
            stickers[k].id = k;
            stickers[k].i.sprite = k < stickerSprites.Length ? stickerSprites[k] : null;
        }
        dragingObject.gameObject.SetActive(false);

        if (HandActive)
        {
            if (handOnlyWhileEmpty && calendarData.Count > 0) hand!.gameObject.SetActive(false);
            else if (stickers.Length > 0 && stickerPlaces.Length > 1)
                hand!.HoldAndTravel(Hand.ScreenOf(stickers[0].transform.position), Hand.ScreenOf(stickerPlaces[1].transform.position), 2f);
        }
    }

    protected override void Restart2() => ReloadScene();

    protected override void Update2()
    {
        if (dragging) Carry();
        else RollOverMidnight();
        Highlight(dragging && dragingObject.gameObject.activeSelf ? overStickerPlace : null);
    }

    // ---- the day ----------------------------------------------------------------------------------

    /// <summary>Shows the current day: its stickers, the calendar and the next-day arrow.</summary>
    public void SetUp()
    {
        setup = true;
        calendarData.TryGetValue(GetKey(currentDate), out var day);
        for (int k = 0; k < stickerPlaces.Length; k++)
        {
            var place = stickerPlaces[k];
            int id = day != null && place.id >= 0 && place.id < day.Length ? day[place.id] : -1;
            place.Show(PictureOf(id));
        }
        calendar.SetUp(currentDate);
        _rightArrow.SetActive(currentDate.Date < _today);
        setup = false;
    }

    /// <summary>A sticker number's picture; a number the diary has no picture for shows nothing.</summary>
    Sprite? PictureOf(int id) => id >= 0 && id < stickerSprites.Length ? stickerSprites[id] : null;

    /// <summary>The day arrows' click action: one day back, or forward up to today.</summary>
    public void ClickArrow(bool right)
    {
        if (right)
        {
            if (HandActive) hand!.gameObject.SetActive(false);
            if (currentDate.Date >= _today) return;
            currentDate = currentDate.Date.AddDays(1);
        }
        else
        {
            if (currentDate.Date <= DateTime.MinValue.Date) return;
            currentDate = currentDate.Date.AddDays(-1);
        }
        ManagerSound.PlayEffect(dayclick);
        SetUp();
        if (!right && HandActive) hand!.Click(Hand.ScreenOf(rightArrow.position));
    }

    /// <summary>A tapped calendar cell: its day is shown; cells after today and outside the month do nothing.</summary>
    public void ClickDay(Day day)
    {
        if (day == null || !day.active || day.date > _today) return;
        if (HandActive) hand!.Click(Hand.ScreenOf(leftArrow.position));
        currentDate = day.date.Date;
        ManagerSound.PlayEffect(dayclick);
        SetUp();
    }

    /// <summary>
    /// At midnight "today" moves on; the shown day stays (a clock set back past it brings it back to today).
    /// Waits while a sticker is carried, so the drop lands on the day it was meant for.
    /// </summary>
    void RollOverMidnight()
    {
        var now = ClockToday;
        if (now == _today) return;
        _today = now;
        if (currentDate.Date > _today) currentDate = _today;
        SetUp();
    }

    // ---- carrying stickers ------------------------------------------------------------------------

    /// <summary>Pressed on a sticker of the list: the gesture may become a drag or a scroll of the list.</summary>
    public void ClickSticker(Sticker sticker, PointerEvent e)
    {
        if (gameFinished || leaving || dragging || calendar.calendarZoomed) return;
        var world = PointerWorld(e.position);
        if (!scrollRect.Contains(world)) return;
        dragSticker = sticker;
        _dragPointer = e.pointerId;
        _carriedId = sticker.id;
        dragingObject.sprite = PictureOf(sticker.id);
        dragingObject.transform.position = world;
        dragingObject.gameObject.SetActive(false);
        dragTime = 0f;
        dragDistanceX = dragDistanceY = 0f;
        prevPosition = world;
        dragCheckDone = false;
        _listAtPress = scrollRect.offset;
    }

    /// <summary>Released after a press on a sticker of the list.</summary>
    public void ReleaseSticker(Sticker sticker, PointerEvent e)
    {
        if (dragSticker != null && dragSticker == sticker && e.pointerId == _dragPointer)
        {
            if (!e.canceled && overStickerPlace != null && Alive(overStickerPlace)) PlaceSticker(dragSticker, overStickerPlace);
            EndCarry();
        }
        // Another finger's release leaves a carry in progress alone.
        if (!dragging) scrollRect.vertical = true;
    }

    /// <summary>Pressed on a place: a sticker on it is lifted off, to go to another place or away.</summary>
    public void ClickPlace(StickerPlace place, PointerEvent e)
    {
        if (gameFinished || leaving || dragging || calendar.calendarZoomed) return;
        int id = StickerOn(place);
        if (id < 0 || !place.HasSticker) return;
        dragFromPlace = place;
        _dragPointer = e.pointerId;
        _carriedId = id;
        var world = PointerWorld(e.position);
        dragingObject.sprite = PictureOf(id);
        dragingObject.transform.position = world;
        dragingObject.gameObject.SetActive(true);
        prevPosition = world;
        place.Show(null);
        ManagerSound.PlayEffect(unstick);
    }

    /// <summary>Released after lifting a sticker off a place: onto a place it goes there, elsewhere it is taken off.</summary>
    public void ReleasePlace(StickerPlace place, PointerEvent e)
    {
        if (dragFromPlace == null || dragFromPlace != place || e.pointerId != _dragPointer) return;
        var target = overStickerPlace != null && Alive(overStickerPlace) ? overStickerPlace : null;
        int id = _carriedId;
        if (e.canceled || target == place)
        {
            // Put back where it was: nothing changes.
            place.Show(PictureOf(id));
            if (!e.canceled) ManagerSound.PlayEffect(stick);
        }
        else
        {
            SetPlace(place, -1);
            if (target != null) Stick(id, target);
            else
            {
                SaveCalendarData();
                ManagerSound.PlayEffect(removeSound);
            }
        }
        EndCarry();
    }

    /// <summary>Each frame of a carry: the picture follows the finger; a sticker from the list first decides
    /// whether the gesture is a drag (mostly sideways, or held still) or a scroll of the list (mostly up or down).</summary>
    void Carry()
    {
        if (!PointerScreen(_dragPointer, out var screen))
        {
            // The pointer went without a release reaching us: nothing is dropped.
            if (dragFromPlace != null) dragFromPlace.Show(PictureOf(_carriedId));
            EndCarry();
            scrollRect.vertical = true;
            return;
        }
        var pos = PointerWorld(screen);
        dragingObject.transform.position = pos;
        if (dragSticker != null)
        {
            dragDistanceX = MathF.Abs(pos.X - prevPosition.X);
            dragDistanceY = MathF.Abs(pos.Y - prevPosition.Y);
            dragTime += Time.deltaTime;
            // Decided once: a quick sideways flick later in the drag does not hand it back to the list.
            if (!dragCheckDone && (dragTime > 0.1f || (dragTime < 0.42f && dragDistanceX > 0.42f)))
            {
                dragCheckDone = true;
                if (dragDistanceX < dragDistanceY)
                {
                    EndCarry();
                    prevPosition = pos;
                    return;
                }
                scrollRect.vertical = false;
                scrollRect.StopMoving();
                // Whatever the list moved before the gesture was read is undone: the sheet holds still.
                scrollRect.ScrollTo(_listAtPress);
                dragingObject.gameObject.SetActive(true);
                ManagerSound.PlayEffect(unstick);
            }
        }
        prevPosition = pos;
    }

    void EndCarry()
    {
        dragingObject.gameObject.SetActive(false);
        dragSticker = null;
        dragFromPlace = null;
        _dragPointer = -1;
        _carriedId = -1;
    }

    /// <summary>A place lights up while a carried sticker is over it.</summary>
    void Highlight(StickerPlace? place)
    {
        if (place == _highlighted) return;
        if (_highlighted != null && Alive(_highlighted)) _highlighted.transform.localScale = Vector3.One;
        _highlighted = place;
        if (place != null) place.transform.localScale = new Vector3(1.1f, 1.1f, 1f);
    }

    public void PlaceSticker(Sticker sticker, StickerPlace place) => Stick(sticker.id, place);

    /// <summary>Puts sticker <paramref name="id"/> on a place of the shown day (replacing what was there) and saves.</summary>
    void Stick(int id, StickerPlace place)
    {
        if (!setup && HandActive && !handPlaced)
        {
            handPlaced = true;
            hand!.Click(Hand.ScreenOf(calendar.zoomRenderer.transform.position));
        }
        SetPlace(place, id);
        var t = place.sr.transform;
        t.localScale = new Vector3(0.75f, 0.75f, 1f);
        CodeTransition.Transition(0.45f, CurveType.OUTELASTIC, t, 0f, xScale: 1f, yScale: 1f);
        SaveCalendarData();
        ManagerSound.PlayEffect(stick);
        Wallet.instance?.StarsExplosion(starsOnStick, place.transform.position, false);
    }

    /// <summary>Writes a place of the shown day in the map and shows it. A day whose last sticker goes loses its
    /// key, so the calendar no longer shows it as a day with stickers.</summary>
    void SetPlace(StickerPlace place, int id)
    {
        place.Show(PictureOf(id));
        if (place.id < 0 || place.id >= Places) return;
        var key = GetKey(currentDate);
        calendarData.TryGetValue(key, out var day);
        if (id < 0)
        {
            if (day == null) return;
            if (place.id < day.Length) day[place.id] = -1;
            if (Array.TrueForAll(day, static v => v < 0)) calendarData.Remove(key);
            return;
        }
        if (day == null || day.Length != Places)
        {
            var fresh = new int[Places];
            Array.Fill(fresh, -1);
            // Keep what an odd-sized entry held on its places.
            if (day != null) Array.Copy(day, fresh, Math.Min(day.Length, Places));
            calendarData[key] = day = fresh;
        }
        day[place.id] = id;
    }

    int StickerOn(StickerPlace place)
    {
        if (!calendarData.TryGetValue(GetKey(currentDate), out var day)) return -1;
        return place.id >= 0 && place.id < day.Length ? day[place.id] : -1;
    }

    /// <summary>The profile's map is this one; the profile is saved at once.</summary>
    public void SaveCalendarData()
    {
        var user = ManagerUser.UserInfo;
        if (user == null) return;
        user.calendarData = calendarData;
        ManagerUser.DataSave();
    }

    // ---- the pointer ------------------------------------------------------------------------------

    Vector3 PointerWorld(Vector2 screen)
    {
        var c = cam != null && Alive(cam) ? cam : Camera.main;
        if (c == null) return new Vector3(screen, 0);
        var w = c.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    static bool PointerScreen(int id, out Vector2 screen)
    {
        for (int k = 0; k < Input.touchCount; k++)
        {
            var t = Input.GetTouch(k);
            if (t.fingerId != id) continue;
            screen = t.position;
            return t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        screen = default;
        return false;
    }
}
