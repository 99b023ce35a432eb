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
public partial class Controller : Level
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
}
