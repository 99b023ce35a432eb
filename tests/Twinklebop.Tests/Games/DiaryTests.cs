/*
 * Checks a sticker diary with seven places for each day, a scrolling sheet of stickers, arrows
 * between days and a month calendar that can be zoomed. Open starts in a stub menu with a fixed
 * clock, lets a test change the profile and then loads the diary, which shows today. The tests act
 * through drags, taps and the wheel, and compare three views of a day: the diary's map, the save
 * file and the pictures on the page. Map and file use the day as yyyyMMdd for the key and hold one
 * sticker number for each place, with -1 for an empty one.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using DiaryGame = Diary.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The diary played through the pointer: stickers on days, the arrows, the calendar and its zoom.</summary>
public class DiaryTests
{
    /// <summary>
    /// The clock of the tests that set none. It is fixed in mid-month, so there are both past and
    /// future days in the calendar, and in mid-morning, so no test runs into midnight by chance.
    /// </summary>
    static readonly DateTime Wednesday = new(2026, 3, 18, 10, 0, 0);

    /// <summary>Boots in a stand-in menu, lets <paramref name="profile"/> change the saved profile, then opens the
    /// diary through the transition, as the menu's button does.</summary>
    static HeadlessGame Open(DateTime? now = null, Action<User>? profile = null, int width = 1280, int height = 720, string? folder = null)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = "Menu",
            Now = now ?? Wednesday,
            Width = width,
            Height = height,
            DataFolder = folder,
            MoreScenes = c => c.Register("Menu", () => new MenuStub()),
        });
        g.Step(2);
        // The change is made and saved while the menu is still shown, because the diary takes its
        // data from the profile when it opens.
        if (profile != null)
        {
            profile(ManagerUser.UserInfo);
            ManagerUser.DataSave();
        }
        Transition.Load("Diary");
        Assert.True(g.WaitForScene("Diary"), "the diary opens");
        g.Step(2);
        return g;
    }

    static DiaryGame Game(HeadlessGame g) => GameKit.Find<DiaryGame>(g);

    static Vector2 At(HeadlessGame g, Behaviour c) => g.ScreenCenterOf(c.gameObject);

    /// <summary>Turns the mouse wheel over the sheet until the sticker is wholly in its window.</summary>
    static void ScrollToSee(HeadlessGame g, DiaryGame d, int sticker)
    {
        // Wheel steps of one notch towards the sticker: -1 when it lies below the list's position,
        // 1 when above. After 40 notches without success the assertion names the sticker, rather
        // than letting a drag miss later on.
        var s = d.stickers[sticker];
        var list = d.scrollRect;
        var over = g.WorldToScreen(list.transform.position);
        for (int i = 0; i < 40 && !WhollySeen(d, s); i++)
        {
            float y = s.transform.position.Y - list.transform.position.Y;
            g.Runtime.Input.Wheel(y < 0 ? -1 : 1, over);
            g.Step();
        }
        Assert.True(WhollySeen(d, s), $"sticker {sticker} scrolled into sight");
    }

    static bool WhollySeen(DiaryGame d, Diary.Sticker s)
    {
        // The window's position is its lower edge, so the sticker fits when its middle is at least
        // 0.42, half its height, above that edge and below the top. A sticker that is not drawn
        // does not count, wherever it lies.
        var w = d.scrollRect.window.transform;
        float half = 0.42f, y = s.transform.position.Y;
        return s.i.enabled && y - half >= w.position.Y && y + half <= w.position.Y + d.scrollRect.window.size.Y;
    }

    /// <summary>Drags sticker <paramref name="sticker"/> of the list onto place <paramref name="place"/>.</summary>
    static void StickOn(HeadlessGame g, DiaryGame d, int sticker, int place)
    {
        var s = d.stickers[sticker];
        // Scrolling moves the sticker, so it comes before the start point of the drag is measured.
        ScrollToSee(g, d, sticker);
        g.Drag(At(g, s), At(g, d.stickerPlaces[place]), steps: 12);
        g.Step();
    }

    /// <summary>The entry of a day in the diary's map (empty when the day has none).</summary>
    static int[] Day(HeadlessGame g, DateTime day) =>
        Game(g).calendarData.TryGetValue(day.ToString("yyyyMMdd"), out var a) ? a : [];

    /// <summary>The entry of a day in the save file (empty when the day has none).</summary>
    static int[] SavedDay(DateTime day) =>
        LevelKit.Saved().calendarData!.TryGetValue(day.ToString("yyyyMMdd"), out var a) ? a : [];

    /// <summary>The sticker number each place shows now (-1 for an empty place).</summary>
    static int[] Shown(DiaryGame d) => d.stickerPlaces
        .Select(p => p.HasSticker ? Array.IndexOf(d.stickerSprites, p.sr.sprite) : -1).ToArray();

    [Fact]
    public void Stickers_placed_moved_replaced_and_removed_on_several_days_are_saved_at_once()
    {
        using var g = Open();
        var d = Game(g);
        // Sounds are counted from here on, before the first drag, so that one peel and one stick
        // are expected after it.
        var sounds = Stage.Sounds();
        Assert.Empty(d.calendarData);
        Assert.Equal(Wednesday.Date, d.currentDate);

        StickOn(g, d, 0, 1);
        // The first sticker of a day makes its entry: the other six places are empty.
        Assert.Equal([-1, 0, -1, -1, -1, -1, -1], Day(g, Wednesday));
        Assert.Equal([-1, 0, -1, -1, -1, -1, -1], SavedDay(Wednesday));
        Assert.Equal(1, sounds.Count("diary_stick"));
        Assert.Equal(1, sounds.Count("diary_peel"));
        Assert.False(d.dragingObject.gameObject.activeSelf, "the carried picture is gone after the drop");

        // The list keeps its stickers: the same one goes on a second place, and another on a third.
        StickOn(g, d, 0, 4);
        StickOn(g, d, 9, 6);
        Assert.Equal([-1, 0, -1, -1, 0, -1, 9], SavedDay(Wednesday));
        // The file and the page are compared separately, so a sticker that is saved but not drawn
        // would fail here.
        Assert.Equal([-1, 0, -1, -1, 0, -1, 9], Shown(d));

        // Moved from place 6 to place 2; then the sticker of place 4 dropped on place 1 replaces it.
        g.Drag(At(g, d.stickerPlaces[6]), At(g, d.stickerPlaces[2]), steps: 8);
        Assert.Equal([-1, 0, 9, -1, 0, -1, -1], SavedDay(Wednesday));
        StickOn(g, d, 5, 1);
        Assert.Equal([-1, 5, 9, -1, 0, -1, -1], SavedDay(Wednesday));

        // Taken off: dropped on the page away from every place.
        var blank = g.WorldToScreen(new Vector3(-2.84f, -2.75f, 0));
        // The point lies on the page but on no place. Dropping a placed sticker there empties its
        // place, while a sticker from the sheet dropped there would leave no trace.
        g.Drag(At(g, d.stickerPlaces[4]), blank, steps: 8);
        Assert.Equal([-1, 5, 9, -1, -1, -1, -1], SavedDay(Wednesday));
        Assert.Equal([-1, 5, 9, -1, -1, -1, -1], Shown(d));

        // The day before: its own stickers; today's stay as they were.
        g.Tap("LeftArrow");
        Assert.Equal(Wednesday.Date.AddDays(-1), d.currentDate);
        Assert.All(Shown(d), v => Assert.Equal(-1, v));
        StickOn(g, d, 39, 3);
        Assert.Equal([-1, -1, -1, 39, -1, -1, -1], SavedDay(Wednesday.AddDays(-1)));
        Assert.Equal([-1, 5, 9, -1, -1, -1, -1], SavedDay(Wednesday));

        // A day whose last sticker is taken off has no entry any more.
        g.Drag(At(g, d.stickerPlaces[3]), blank, steps: 8);
        // SavedDay gives an empty array when the key is missing. An entry kept with seven times -1
        // would fail this check.
        Assert.Empty(SavedDay(Wednesday.AddDays(-1)));
        g.Tap("RightArrow");
        Assert.Equal([-1, 5, 9, -1, -1, -1, -1], Shown(d));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_tap_on_a_sticker_or_a_drop_away_from_the_places_changes_nothing()
    {
        using var g = Open();
        var d = Game(g);
        // A tap has no movement, so it must not start to carry the sticker, and the drop after it
        // ends on no place. Neither may leave an entry, which the single entry counted at the end
        // confirms.
        g.Tap(d.stickers[3].gameObject);
        g.Drag(At(g, d.stickers[3]), g.WorldToScreen(new Vector3(-2.84f, -2.75f, 0)), steps: 12);
        // Pressed and put back on its own place.
        StickOn(g, d, 2, 0);
        // Pressing a placed sticker lifts nothing for good: with no movement it has to be back on
        // place 0 afterwards.
        g.Tap(d.stickerPlaces[0].gameObject);
        g.StepSeconds(0.2f);
        Assert.Single(d.calendarData);
        Assert.Equal([2, -1, -1, -1, -1, -1, -1], SavedDay(Wednesday));
        Assert.Equal([2, -1, -1, -1, -1, -1, -1], Shown(d));
    }

    [Fact]
    public void A_mostly_vertical_gesture_on_a_sticker_scrolls_the_list_instead_of_dragging()
    {
        using var g = Open();
        var d = Game(g);
        var list = d.scrollRect;
        Assert.Equal(0f, list.offset);
        Assert.True(list.maxOffset > 5f, "the sheet holds more stickers than it shows");
        var start = At(g, d.stickers[6]);
        // The first sticker below the window, remembered to prove later that scrolling brought it
        // into sight.
        int firstHidden = Array.FindIndex(d.stickers, s => !s.i.enabled);
        Assert.True(firstHidden > 0);
        bool carried = false;
        g.Runtime.Input.PointerDown(0, start);
        g.Step();
        // Twenty moves of 3 pixels across and 16 up, 60 by 320 in all. That is steep enough to be
        // taken for scrolling, though the press began on a sticker.
        for (int i = 1; i <= 20; i++)
        {
            g.Runtime.Input.PointerMove(0, start + new Vector2(3 * i, 16 * i));
            g.Step();
            // Gathered over all the moves, so a sticker picked up for a single step and dropped
            // again is caught too.
            carried |= d.dragingObject.gameObject.activeSelf;
        }
        g.Runtime.Input.PointerUp(0, start + new Vector2(60, 320));
        g.Step();
        Assert.False(carried, "no sticker follows the finger");
        Assert.Null(d.dragSticker);
        Assert.True(list.offset > 2.5f, $"the list scrolled up ({list.offset})");
        Assert.Empty(d.calendarData);
        // Stickers scrolled out of the window neither draw nor take the pointer.
        Assert.False(d.stickers[0].i.enabled);
        Assert.False(d.stickers[0].GetComponent<TouchArea>()!.enabled);
        Assert.True(d.stickers[firstHidden].i.enabled, "later stickers came into sight");

        // A sticker that scrolled into sight is dragged as usual, and the list holds still meanwhile.
        int seen = Array.FindLastIndex(d.stickers, s => WhollySeen(d, s));
        Assert.True(seen > firstHidden);
        float before = list.offset;
        // This sticker is already wholly in sight, so StickOn turns no wheel, and any change of
        // the offset afterwards would come from the drag itself.
        StickOn(g, d, seen, 5);
        Assert.Equal(seen, SavedDay(Wednesday)[5]);
        Assert.Equal(before, list.offset, 2);
        Assert.True(list.vertical, "the list scrolls again after the drop");
    }

    [Fact]
    public void The_arrows_go_back_freely_and_forward_only_up_to_today()
    {
        // The profile callback is used for its timing: it runs in the menu, where the logo can be
        // switched on before the diary opens. The profile itself is left as it is.
        using var g = Open(profile: _ => Wallet.instance!.LogoActive(true));
        var d = Game(g);
        // The menu's logo would cover the sticker sheet's top.
        Assert.False(Wallet.instance!.logoObject!.activeSelf);
        var rightArrow = g.Find("RightArrow");
        Assert.Null(rightArrow);
        Assert.False(d._rightArrow.activeSelf, "no next-day arrow on today");
        // The hidden arrow cannot be found by name, so its place is worked out from its transform
        // and tapped as a point on the screen.
        var whereItWas = g.WorldToScreen(d.rightArrow.position);
        g.TapScreen(whereItWas);
        Assert.Equal(Wednesday.Date, d.currentDate);

        // Eighteen steps back from the 18th reach the last day of February, the 28th, and two more
        // the 26th, so the month's name has to change on the way.
        for (int i = 0; i < 20; i++) g.Tap("LeftArrow");
        Assert.Equal(new DateTime(2026, 2, 26), d.currentDate);
        Assert.Equal("February", d.calendar.monthText.text);
        Assert.Equal("2026.02.26", d.calendar.dateTopText.text);
        Assert.True(d._rightArrow.activeSelf);
        // Five more rounds than there are days to go. The arrow disappears on today, so the extra
        // rounds find nothing to tap and the date must not run past today.
        for (int i = 0; i < 25; i++)
            if (g.Find("RightArrow") is { } arrow) g.Tap(arrow);
        Assert.Equal(Wednesday.Date, d.currentDate);
        Assert.False(d._rightArrow.activeSelf);
        Assert.Equal("March", d.calendar.monthText.text);
    }

    /// <summary>
    /// Cells are counted from 0 and each row starts on a Sunday, so the cell of the 1st is its
    /// weekday number. The last cell is first + days - 1: 31 days from cell 5 end in cell 35, and
    /// from cell 6 in cell 36.
    /// </summary>
    public static TheoryData<int, int, int, int> Months => new()
    {
        // year, month, cell of the 1st, cell of the last day
        { 2026, 5, 5, 35 },   // 31 days from a Friday: six rows
        { 2026, 8, 6, 36 },   // 31 days from a Saturday: the last cell row but one is full
        { 2025, 11, 6, 35 },  // 30 days from a Saturday
        { 2024, 6, 6, 35 },
        { 2026, 2, 0, 27 },   // 28 days from a Sunday: four rows, the rest outside the month
        { 2026, 1, 4, 34 },
    };

    [Theory]
    [MemberData(nameof(Months))]
    public void Every_month_fits_the_six_weeks_of_cells(int year, int month, int first, int last)
    {
        // With the clock on the last day of the month no day of it lies in the future, so each
        // cell from first to last must be active.
        var lastDay = new DateTime(year, month, DateTime.DaysInMonth(year, month));
        using var g = Open(now: lastDay.AddHours(9));
        var c = Game(g).calendar;
        Assert.Equal(42, c.days.Length);
        for (int i = 0; i < c.days.Length; i++)
        {
            var cell = c.days[i];
            if (i < first || i > last)
            {
                Assert.False(cell.active, $"cell {i} is outside the month");
                Assert.Equal("", cell.numberText.text);
                Assert.Equal(c.clendarNumColors[4], cell.sr.color);
                continue;
            }
            // Turns a cell back into its day: with first = 5, cell 5 is day 1 and cell 35 is day
            // 31.
            int number = i - first + 1;
            Assert.Equal(number.ToString(), cell.numberText.text);
            Assert.Equal(new DateTime(year, month, number), cell.date);
            Assert.True(cell.active);
        }
        // Today is the last day and the shown one.
        Assert.Same(c.calendarDayBgs[2], c.days[last].sr.sprite);
        Assert.Same(c.calendarDayBgs[0], c.days[first].sr.sprite);
    }

    [Fact]
    public void Days_after_today_are_greyed_and_cannot_be_chosen_while_earlier_days_can()
    {
        // Gives the 2nd a sticker before the diary opens, so that the calendar has a past day with
        // an entry beside days without one.
        using var g = Open(profile: u => u.calendarData!["20260302"] = [4, -1, -1, -1, -1, -1, -1]);
        var d = Game(g);
        var c = d.calendar;
        var cells = c.days;
        // March 2026 starts on a Sunday.
        Day(cells, 19, out var tomorrow);
        Assert.False(tomorrow.active);
        // The backgrounds by index, as checked here: 0 a plain day, 1 a day with stickers, 2 the
        // day shown, 3 a day still to come.
        Assert.Same(c.calendarDayBgs[3], tomorrow.sr.sprite);
        Assert.Equal(c.clendarNumColors[3], tomorrow.numberText.color);
        g.Tap(tomorrow.gameObject);
        Assert.Equal(Wednesday.Date, d.currentDate);

        Day(cells, 2, out var stickerDay);
        Assert.Same(c.calendarDayBgs[1], stickerDay.sr.sprite);
        Day(cells, 3, out var plain);
        Assert.Same(c.calendarDayBgs[0], plain.sr.sprite);
        Day(cells, 18, out var shown);
        Assert.Same(c.calendarDayBgs[2], shown.sr.sprite);

        g.Tap(stickerDay.gameObject);
        Assert.Equal(new DateTime(2026, 3, 2), d.currentDate);
        Assert.Equal([4, -1, -1, -1, -1, -1, -1], Shown(d));
        // Being the day shown goes before having stickers: the cell changes from background 1 to 2
        // when it is chosen.
        Assert.Same(c.calendarDayBgs[2], stickerDay.sr.sprite);
        // Today keeps its own look once it is not the shown day.
        Assert.Same(c.calendarDayBgs[0], shown.sr.sprite);
        Assert.True(d._rightArrow.activeSelf);

        // Works because the month begins in cell 0, so the cell index is the day less one. Inside
        // this test it hides the class's own Day method.
        static void Day(Diary.Day[] cells, int number, out Diary.Day cell) => cell = cells[number - 1];
    }

    [Fact]
    public void The_calendar_zooms_over_the_tint_and_a_tap_on_the_tint_zooms_it_back()
    {
        using var g = Open();
        var d = Game(g);
        var c = d.calendar;
        var tint = c.tintScreen;
        var rest = c.transform.position;
        var restScale = c.transform.localScale.X;
        Assert.Equal(0f, tint.color.a);
        // The clear tint must not take the pointer while the calendar is at rest, or it would
        // cover the sheet and the page.
        Assert.False(tint.GetComponent<TouchArea>()!.enabled);

        g.Tap("ZoomButton");
        // Gives the zoom time to end before exact positions and colours are compared.
        g.StepSeconds(0.4f);
        Assert.True(c.calendarZoomed);
        Assert.Equal(Vector3.Zero, c.transform.position);
        Assert.Equal(1.3f, c.transform.localScale.X, 3);
        Assert.Equal(c.tint2, tint.color);
        Assert.Same(c.zoomSprite2, c.zoomRenderer.sprite);
        Assert.True(tint.GetComponent<TouchArea>()!.enabled);

        // While zoomed the list is under the tint: a drag from it carries nothing.
        g.Drag(At(g, d.stickers[0]), At(g, d.stickerPlaces[0]), steps: 12);
        Assert.Empty(d.calendarData);
        Assert.False(c.calendarZoomed, "the press on the tint zoomed the calendar back");
        g.StepSeconds(0.3f);
        Assert.Equal(rest, c.transform.position);

        // A day is chosen in the zoomed calendar; the tap beside it zooms back.
        g.Tap("ZoomButton");
        g.StepSeconds(0.4f);
        // Cell 15 is the 16th, as this month begins in cell 0. Choosing a day must leave the
        // calendar zoomed.
        g.Tap(c.days[15].gameObject);
        Assert.Equal(new DateTime(2026, 3, 16), d.currentDate);
        Assert.True(c.calendarZoomed);
        // A point near the left edge of the window, outside the zoomed calendar, so it is the tint
        // that is hit.
        g.TapScreen(new Vector2(40, 360));
        g.StepSeconds(0.3f);
        Assert.False(c.calendarZoomed);
        Assert.Equal(rest, c.transform.position);
        Assert.Equal(restScale, c.transform.localScale.X, 3);
        Assert.Equal(c.tint1, tint.color);
        Assert.Same(c.zoomSprite1, c.zoomRenderer.sprite);
        Assert.False(tint.GetComponent<TouchArea>()!.enabled);
    }

    [Fact]
    public void The_stickers_of_every_day_come_back_after_the_profile_is_read_again()
    {
        // A folder with a random name keeps this test's save file apart from those of other runs.
        // Both games below share it, so the second one reads what the first one wrote.
        var folder = Path.Combine(Path.GetTempPath(), "twinklebop-diary-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The block disposes of the first game before the second opens the same folder.
            using (var g = Open(folder: folder))
            {
                var d = Game(g);
                StickOn(g, d, 7, 0);
                StickOn(g, d, 8, 6);
                g.Tap("LeftArrow");
                g.Tap("LeftArrow");
                StickOn(g, d, 20, 3);
            }
            // Two hours later is still the same day, so the stickers of places 0 and 6 belong to
            // today again.
            using (var g = Open(folder: folder, now: Wednesday.AddHours(2)))
            {
                var d = Game(g);
                Assert.Equal(2, ManagerUser.UserInfo.calendarData!.Count);
                // The diary works on the profile's own map and not on a copy, so saving the
                // profile saves the stickers.
                Assert.Same(ManagerUser.UserInfo.calendarData, d.calendarData);
                Assert.Equal([7, -1, -1, -1, -1, -1, 8], Shown(d));
                Assert.Same(d.calendar.calendarDayBgs[1], d.calendar.days[16 - 1].sr.sprite);
                g.Tap(d.calendar.days[16 - 1].gameObject);
                Assert.Equal([-1, -1, -1, 20, -1, -1, -1], Shown(d));
                // Leaving and coming back through the menu shows today again, stickers and all.
                g.PressKey(Key.Escape);
                Assert.True(g.WaitForScene("Menu"));
                Transition.Load("Diary");
                Assert.True(g.WaitForScene("Diary"));
                g.Step(2);
                // The scene was loaded anew, so the controller has to be looked up again; the old
                // one belongs to the scene that was left.
                d = Game(g);
                Assert.Equal(Wednesday.Date, d.currentDate);
                Assert.Equal([7, -1, -1, -1, -1, -1, 8], Shown(d));
            }
        }
        finally
        {
            // A folder that is still in use must not turn a passed test into a failed one.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Open_over_midnight_today_moves_on_and_the_shown_day_stays()
    {
        var late = new DateTime(2026, 3, 18, 23, 59, 57);
        using var g = Open(now: late.AddMinutes(-10));
        var d = Game(g);
        // The clock is set after opening, because opening itself uses up game time and could pass
        // midnight before the first checks.
        g.Runtime.Clock.Set(late);
        var c = d.calendar;
        Assert.Equal(late.Date, d.today);
        Assert.False(c.days[18].active, "the 19th is still to come");
        // Four seconds from 23:59:57 end just after midnight, at about 00:00:01.
        g.StepSeconds(4f);
        Assert.Equal(late.Date.AddDays(1), d.today);
        // Today and the day shown are kept apart: midnight moves the first, and the page stays
        // where the child left it.
        Assert.Equal(late.Date, d.currentDate);
        Assert.True(c.days[18].active);
        Assert.True(d._rightArrow.activeSelf, "the day shown is now yesterday");
        g.Tap("RightArrow");
        Assert.Equal(late.Date.AddDays(1), d.currentDate);
        Assert.False(d._rightArrow.activeSelf);

        // Over the last midnight of a month the calendar's month stays the shown one's.
        d = null!;
        using var h = Open(now: new DateTime(2026, 3, 31, 23, 50, 0));
        var e = Game(h);
        h.Runtime.Clock.Set(new DateTime(2026, 3, 31, 23, 59, 58));
        // From 23:59:58, three seconds lead into the next month. The calendar follows the day
        // shown, which is still in March.
        h.StepSeconds(3f);
        Assert.Equal(new DateTime(2026, 4, 1), e.today);
        Assert.Equal(new DateTime(2026, 3, 31), e.currentDate);
        Assert.Equal("March", e.calendar.monthText.text);
    }

    [Fact]
    public void A_sticker_carried_over_midnight_lands_on_the_day_it_was_taken_to()
    {
        using var g = Open(now: new DateTime(2026, 3, 18, 23, 50, 0));
        var d = Game(g);
        // Half a second before midnight, so the day changes while the sticker is being carried and
        // not before the press.
        g.Runtime.Clock.Set(new DateTime(2026, 3, 18, 23, 59, 59, 500));
        var from = At(g, d.stickers[1]);
        var to = At(g, d.stickerPlaces[2]);
        g.Runtime.Input.PointerDown(0, from);
        g.Step();
        // Sixty small moves with a game step after each make the carrying last past midnight,
        // which the check of today below confirms.
        for (int i = 1; i <= 60; i++)
        {
            g.Runtime.Input.PointerMove(0, Vector2.Lerp(from, to, i / 60f));
            g.Step();
        }
        g.Runtime.Input.PointerUp(0, to);
        g.Step(2);
        Assert.Equal(new DateTime(2026, 3, 19), d.today);
        // The drop is saved under the day whose page is shown, although today has already moved
        // on.
        Assert.Equal(1, SavedDay(new DateTime(2026, 3, 18))[2]);
    }

    [Fact]
    public void The_hand_walks_a_new_diarist_through_sticker_zoom_day_and_arrows()
    {
        using var g = Open();
        var d = Game(g);
        var hand = d.hand!;
        Assert.True(hand.gameObject.activeSelf);
        // The hand's position is in screen pixels, so it can be compared directly with the points
        // that WorldToScreen and At return.
        Vector2 HandAt() => new(hand.position.X, hand.position.Y);
        // Allows 30 pixels, since the hand may move around its target and need not rest exactly on
        // it.
        void Near(Vector2 target, string what) =>
            Assert.True(Vector2.Distance(target, HandAt()) < 30, $"the hand is at {what} ({HandAt()} vs {target})");

        g.StepSeconds(0.5f);
        Near(At(g, d.stickers[0]), "the list");
        StickOn(g, d, 0, 1);
        g.Step(2);
        Near(g.WorldToScreen(d.calendar.zoomRenderer.transform.position), "the zoom button");

        g.Tap("ZoomButton");
        g.StepSeconds(0.5f);
        var cell = d.calendar.CellOf(d.currentDate)!;
        Near(g.WorldToScreen(cell.transform.position), "the shown day");
        // The day tapped is the one already shown. Choosing it changes no date, yet it counts as
        // done and sends the hand on.
        g.Tap(cell.gameObject);
        Near(g.WorldToScreen(d.leftArrow.position), "the left arrow");
        // The zoomed calendar is closed first, as the arrows lie under the tint until then.
        g.TapScreen(new Vector2(40, 360));
        g.StepSeconds(0.3f);
        g.Tap("LeftArrow");
        Near(g.WorldToScreen(d.rightArrow.position), "the right arrow");
        g.Tap("RightArrow");
        // The right arrow is the last thing to learn, and using it puts the hand away.
        Assert.False(hand.gameObject.activeSelf);
    }

    [Fact]
    public void A_child_whose_diary_holds_days_gets_no_hand_and_damaged_days_show_what_they_can()
    {
        // A damaged entry: 3 numbers instead of 7, with 400 and -7 standing for no sticker
        // picture.
        using var g = Open(profile: u => u.calendarData!["20260318"] = [1, 400, -7]);
        var d = Game(g);
        Assert.False(d.hand!.gameObject.activeSelf);
        // A number without a picture shows an empty place; a short entry has nothing past its end.
        Assert.Equal([1, -1, -1, -1, -1, -1, -1], Shown(d));
        StickOn(g, d, 2, 5);
        // Placing a sticker fills the entry up to seven places with -1. The two odd numbers are
        // kept as they were, although the page shows them as empty.
        Assert.Equal([1, 400, -7, -1, -1, 2, -1], SavedDay(Wednesday));
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData("es", "Marzo", "Miércoles")]
    [InlineData("fr", "Mars", "Mercredi")]
    [InlineData("de", "März", "Mittwoch")]
    [InlineData("it", "Marzo", "Mercoledì")]
    [InlineData("pt", "Março", "Quarta-feira")]
    public void Month_and_weekday_names_follow_the_game_language(string language, string month, string weekday)
    {
        // The language is set in the profile before the diary opens, as its texts are expected in
        // that language from the start.
        using var g = Open(profile: u => u.Language = language);
        var c = Game(g).calendar;
        Assert.Equal(month, c.monthText.text);
        Assert.Equal(weekday, c.weekdayText!.text);
        Assert.All(c.weekdayHeads, h => Assert.False(string.IsNullOrEmpty(h.text)));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 720)]
    public void The_page_the_calendar_and_the_sheet_stay_in_view_on_every_window_shape(int width, int height)
    {
        using var g = Open(width: width, height: height);
        var d = Game(g);
        // Takes the outer pieces of each part, such as the first and the last calendar cell. If
        // these are in view, what lies between them is as well.
        var pieces = d.stickerPlaces.Select(p => p.gameObject)
            .Concat([d.leftArrow.gameObject, d.calendar.days[0].gameObject, d.calendar.days[41].gameObject,
                d.calendar.zoomRenderer.gameObject, d.stickers[0].gameObject, d.stickers[13].gameObject]);
        foreach (var go in pieces)
        {
            var p = g.WorldToScreen(go.transform.position);
            // It is the middle of each piece that must keep 20 pixels from the edge, not its
            // outline.
            Assert.InRange(p.X, 20, width - 20);
            Assert.InRange(p.Y, 20, height - 20);
        }
        g.Tap("ZoomButton");
        g.StepSeconds(0.4f);
        // Zooming makes the calendar larger, so its first and last rows are tested again, this
        // time for height alone.
        foreach (var cell in new[] { d.calendar.days[0], d.calendar.days[41] })
        {
            var p = g.WorldToScreen(cell.transform.position);
            Assert.InRange(p.Y, 20, height - 20);
        }
    }
}
