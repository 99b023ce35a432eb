using System.Collections;
using System.Globalization;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Diary;

/// <summary>
/// The month calendar: six weeks of cells from Sunday, the month's name and year, and the zoom that brings it
/// to the middle of the screen over a tint.
/// </summary>
public class Calendar : Behaviour
{
    public static Controller? controller;

    public WorldText monthText = null!;
    public WorldText yearText = null!;
    /// <summary>The shown day, "yyyy.MM.dd", at the top of the day page.</summary>
    public WorldText dateTopText = null!;
    /// <summary>The shown day's weekday, under the date.</summary>
    public WorldText? weekdayText;
    /// <summary>The column heads, Sunday first.</summary>
    public WorldText[] weekdayHeads = [];
    /// <summary>The cells in reading order, seven a row, the week starting on Sunday.</summary>
    public Day[] days = [];
    /// <summary>Cell backgrounds: another day, a day with stickers, the shown day, a day after today.</summary>
    public Sprite?[] calendarDayBgs = new Sprite?[4];
    /// <summary>Number colours of those four looks, then the colour of a cell outside the month.</summary>
    public Color[] clendarNumColors = new Color[5];
    public SpriteRenderer tintScreen = null!;
    public Color tint1, tint2;
    public DateTime currentDate;
    public bool calendarZoomed;
    public Vector3 startPosition;
    public Vector3 startScale;
    public SpriteRenderer zoomRenderer = null!;
    public Sprite? zoomSprite1, zoomSprite2;
    public bool handplaced;
    public float zoomedScale = 1.3f;
    public AudioClip? zoomInSound, zoomOutSound;

    TouchArea? _tintArea;
    Sequence? _zoom;
    string? _headsLanguage;

    protected override void Awake()
    {
        startPosition = transform.localPosition;
        startScale = transform.localScale;
        tintScreen.color = tint1;
        _tintArea = tintScreen.GetComponent<TouchArea>();
        if (_tintArea != null) _tintArea.enabled = false;
    }

    static string? Language => ManagerUser.UserInfo?.Language;

    /// <summary>Shows the month of <paramref name="date"/> with that day as the shown one.</summary>
    public void SetUp(DateTime date)
    {
        date = date.Date;
        currentDate = date;
        var language = Language;
        monthText.text = DateNames.Month(date, language);
        yearText.text = date.Year.ToString(CultureInfo.InvariantCulture);
        dateTopText.text = date.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);
        if (weekdayText != null) weekdayText.text = DateNames.Weekday(date, language);
        if (_headsLanguage != language)
        {
            _headsLanguage = language;
            var letters = DateNames.WeekdayLetters(language);
            for (int k = 0; k < weekdayHeads.Length && k < letters.Length; k++) weekdayHeads[k].text = letters[k];
        }

        var today = controller?.today ?? date;
        var first = new DateTime(date.Year, date.Month, 1);
        int w = (int)first.DayOfWeek;
        int length = DateTime.DaysInMonth(date.Year, date.Month);
        var data = controller?.calendarData;
        for (int i = 0; i < days.Length; i++)
        {
            int number = i - w + 1;
            if (number < 1 || number > length)
            {
                days[i].SetUp(0, calendarDayBgs[0], default, false, false, clendarNumColors[4]);
                continue;
            }
            var day = first.AddDays(number - 1);
            if (day > today) days[i].SetUp(number, calendarDayBgs[3], day, false, true, clendarNumColors[3]);
            else if (data != null && data.ContainsKey(Controller.GetKey(day))) days[i].SetUp(number, calendarDayBgs[1], day, true, true, clendarNumColors[1]);
            else days[i].SetUp(number, calendarDayBgs[0], day, true, true, clendarNumColors[0]);
        }
        // Six weeks hold every month, so the shown day always has its cell.
        if (CellOf(date) is { } shown) shown.SetUp(date.Day, calendarDayBgs[2], date, true, true, clendarNumColors[2]);
    }

    /// <summary>The cell that shows a day of the current month, if any.</summary>
    public Day? CellOf(DateTime date)
    {
        if (date.Year != currentDate.Year || date.Month != currentDate.Month) return null;
        int i = (int)new DateTime(date.Year, date.Month, 1).DayOfWeek + date.Day - 1;
        return i >= 0 && i < days.Length ? days[i] : null;
    }

    /// <summary>The zoom button's click action, and the tint's.</summary>
    public void ClickZoom()
    {
        calendarZoomed = !calendarZoomed;
        StopSequence(_zoom);
        _zoom = StartSequence(calendarZoomed ? ZoomIn() : ZoomOut());
    }

    IEnumerator ZoomIn()
    {
        zoomRenderer.sprite = zoomSprite2;
        ManagerSound.PlayEffect(zoomInSound);
        yield return Move(0.3f, Vector3.Zero, new Vector3(zoomedScale, zoomedScale, zoomedScale), tint2);
        if (_tintArea != null) _tintArea.enabled = true;
        _zoom = null;
        if (!handplaced && controller != null && controller.HandActive)
        {
            handplaced = true;
            if (CellOf(currentDate) is { } cell) controller.hand!.Click(Hand.ScreenOf(cell.transform.position));
        }
    }

    IEnumerator ZoomOut()
    {
        if (_tintArea != null) _tintArea.enabled = false;
        zoomRenderer.sprite = zoomSprite1;
        ManagerSound.PlayEffect(zoomOutSound);
        yield return Move(0.2f, startPosition, startScale, tint1);
        _zoom = null;
    }

    /// <summary>Eases from where the calendar is now, so a toggle in mid-zoom turns back smoothly.</summary>
    IEnumerator Move(float time, Vector3 position, Vector3 scale, Color tint)
    {
        var t0 = transform;
        Vector3 p0 = t0.localPosition, s0 = t0.localScale;
        var c0 = tintScreen.color;
        float t = 0f;
        while (t < time)
        {
            float u = Math.Clamp(t / time, 0f, 1f);
            float e = u * u * (3f - 2f * u);
            t0.localPosition = Vector3.Lerp(p0, position, e);
            t0.localScale = Vector3.Lerp(s0, scale, e);
            tintScreen.color = Color.Lerp(c0, tint, e);
            yield return null;
            t += Time.deltaTime;
        }
        t0.localPosition = position;
        t0.localScale = scale;
        tintScreen.color = tint;
    }
}
