/*
 * Plays the sticker album through taps, drags and keys in a headless game, then checks the scene
 * objects, the profile in memory and the saved profile. Open writes a chosen profile and enters
 * the album through the transition; small lookups then find stickers, places and the panel by id
 * or type. A sticker is pending, placed or missing, and a drag is what moves it from pending to
 * placed. Twelve ids share a page, so a test turns to the right page before it drags. The last
 * tests start from the real menu instead of a stub.
 */
using System.Numerics;
using Stickers;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using Album = Stickers.Controller;

namespace Twinklebop.Tests.Menus;

/// <summary>The sticker album played through the pointer: stickers dragged from the strip, pages turned.</summary>
public class StickersTests
{
    /// <summary>Boots in a stand-in menu, sets the profile's stickers and opens the album through the transition.</summary>
    static HeadlessGame Open(int[]? pending = null, int[]? placed = null, int width = 1280, int height = 720)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = "Menu",
            Width = width,
            Height = height,
            MoreScenes = c => c.Register("Menu", () => new MenuStub()),
        });
        g.Step(2);
        // The profile is filled in after the boot and before the album is loaded, so the album
        // builds itself from these lists.
        var u = ManagerUser.UserInfo;
        u.stickersPending = (pending ?? []).ToList();
        u.stickersPlaced = (placed ?? []).ToList();
        // Missing is whatever the other two lists leave over, so each id is accounted for: pending
        // [1] and placed [0] make 2 and up missing.
        u.stickersMissing = Enumerable.Range(0, Album.nStickers).Except(u.stickersPending).Except(u.stickersPlaced).ToList();
        ManagerUser.DataSave();
        Reopen(g);
        return g;
    }

    /// <summary>Opens the album and waits until it has slid in.</summary>
    static void Reopen(HeadlessGame g)
    {
        Transition.Load(StickersScene.Name);
        // Three waits in a row: the scene becomes active, then the transition ends, then the
        // album's own slide gets 0.8 s. Pointer positions read earlier could be off.
        Assert.True(g.WaitForScene(StickersScene.Name, 5));
        Assert.True(g.RunUntil(() => !Transition.IsRunning, 3));
        g.StepSeconds(0.8f);
    }

    static Album Game(HeadlessGame g) => GameKit.Find<Album>(g);

    static StickersPanel Panel(HeadlessGame g) => g.FindComponent<StickersPanel>()!;

    /// <summary>
    /// Hidden stickers are found as well, which the tests rely on to check those that have left the
    /// strip. An unknown id throws.
    /// </summary>
    static Sticker StickerOf(HeadlessGame g, int id) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<Sticker>()).First(s => s != null && s.id == id)!;

    /// <summary>
    /// Finds places on pages that are not shown too; such a page must be turned to before its place
    /// can take a drop.
    /// </summary>
    static StickerPlace PlaceOf(HeadlessGame g, int id) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<StickerPlace>()).First(p => p != null && p.id == id)!;

    /// <summary>
    /// Whole-number division: ids 0 to 11 are on page 0, and id 40 is on page 3 with 36 to 47.
    /// </summary>
    static int PageOf(int id) => id / 12;

    /// <summary>Turns with the arrow until <paramref name="page"/> is shown, each turn left to end.</summary>
    static void TurnTo(HeadlessGame g, int page)
    {
        var panel = Panel(g);
        while (panel.activePage != page)
        {
            // One tap moves one page, and the wait after it is needed because a press during a
            // slide is ignored.
            g.Tap(panel.activePage < page ? panel.rightArrow : panel.leftArrow);
            Assert.True(g.RunUntil(() => !panel.turning, 1));
        }
    }

    /// <summary>Presses on a sticker, moves in steps to the screen point and releases, with the given finger.</summary>
    static void DragTo(HeadlessGame g, Sticker s, Vector2 to, int pointer = 0) =>
        g.Drag(g.ScreenCenterOf(s.gameObject), to, 12, pointer);

    /// <summary>
    /// Read next to ManagerUser.UserInfo, so a change made in memory but not saved would show.
    /// </summary>
    static User Saved() => LevelKit.Saved();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_pending_sticker_dropped_on_its_place_stays_there_with_stars_and_is_saved(int finger)
    {
        // Sticker 3 is pending as well and stays so, which shows that the drop moves no sticker
        // but the one dragged.
        using var g = Open(pending: [3, 5]);
        var album = Game(g);
        var sounds = Stage.Sounds();
        var sticker = StickerOf(g, 5);
        var place = PlaceOf(g, 5);
        Assert.Equal(Sticker.Pending, sticker.mode);
        Assert.False(place.sticker.activeSelf);
        Assert.True(g.DrawList.IsDrawn(place.stickerBackground), "the empty place shows its sticker, faint");

        var input = g.Runtime.Input;
        var from = g.ScreenCenterOf(sticker.gameObject);
        var to = g.ScreenCenterOf(place.gameObject);
        // The press alone starts the drag, with no movement needed: the strip's sticker is hidden
        // and draggingPiece stands in for it.
        input.PointerDown(finger, from);
        g.Step();
        Assert.True(album.dragging);
        Assert.Same(sticker, album.draggingSticker);
        Assert.False(sticker.gameObject.activeSelf);
        Assert.Equal(1, sounds.Count("sticker_peel"));
        // Twelve equal steps, the last with i / 12 = 1, so the finger ends exactly on the place.
        for (int i = 1; i <= 12; i++)
        {
            input.PointerMove(finger, Vector2.Lerp(from, to, i / 12f));
            g.Step();
            // The picture stays under the finger.
            var under = g.WorldToScreen(album.draggingPiece.position + album.offset);
            // The piece's position plus the grab offset is the point held, and it may stray less
            // than 1.5 pixels from the finger.
            Assert.True(Vector2.Distance(under, Vector2.Lerp(from, to, i / 12f)) < 1.5f);
        }
        // The place is recognised and tinted while the finger is still down, before any drop.
        Assert.Same(place, album.overPlace);
        Assert.Equal(place.nearColor, place.stickerBackground.GetComponent<SpriteRenderer>()!.color);
        // Taken just before the release, so the later difference is the burst of starsOnPlace
        // particles.
        int stars = Wallet.instance!.starsPS!.particleCount;
        input.PointerUp(finger, to);
        g.Step();

        Assert.False(album.dragging);
        Assert.Null(album.draggingSticker);
        Assert.Equal(Sticker.Placed, place.mode);
        Assert.True(place.sticker.activeSelf);
        Assert.False(place.stickerBackground.activeSelf);
        Assert.False(sticker.gameObject.activeSelf);
        Assert.False(album.draggingPiece.gameObject.activeSelf);
        // The id moves from one list to the other, first checked in memory and then in the saved
        // profile.
        Assert.Equal([3], ManagerUser.UserInfo.stickersPending!);
        Assert.Equal([5], ManagerUser.UserInfo.stickersPlaced!);
        Assert.Equal([3], Saved().stickersPending!);
        Assert.Equal([5], Saved().stickersPlaced!);
        Assert.Equal(stars + album.starsOnPlace, Wallet.instance.starsPS.particleCount);
        Assert.Equal(1, sounds.Count("sticker_stick"));
        Assert.Equal(1, sounds.Count("star_burst"));
        g.StepSeconds(1);
        Assert.True(g.DrawList.IsDrawn(place.sticker));
    }

    public static TheoryData<string> WrongDrops() => ["another place", "the tablecloth", "the page between places", "the back button"];

    [Theory]
    [MemberData(nameof(WrongDrops))]
    public void A_sticker_dropped_anywhere_but_its_place_springs_back_and_nothing_is_saved(string where)
    {
        using var g = Open(pending: [2]);
        var album = Game(g);
        var sticker = StickerOf(g, 2);
        // Noted before the drag, to compare with where the sticker ends up.
        var home = sticker.transform.position;
        // The point between places is the average of two place centres; the last arm serves the
        // back button.
        Vector2 to = where switch
        {
            "another place" => g.ScreenCenterOf(PlaceOf(g, 7).gameObject),
            "the tablecloth" => g.WorldToScreen(new Vector3(1, 3.7f, 0)),
            "the page between places" => (g.ScreenCenterOf(PlaceOf(g, 5).gameObject) + g.ScreenCenterOf(PlaceOf(g, 6).gameObject)) / 2,
            _ => g.ScreenCenterOf(Desplegable.Instance!.backButton),
        };
        var sounds = Stage.Sounds();
        // Done after Open, which saves the profile itself, so SavedSinceAged reports just what the
        // drop causes.
        LevelKit.AgeSaveFile();
        DragTo(g, sticker, to);

        Assert.False(album.dragging);
        Assert.Equal(1, sounds.Count("wrong_3"));
        Assert.Equal(0, sounds.Count("sticker_stick"));
        // It flies back, then is in the strip again, where it was, still to be placed.
        Assert.True(album.draggingPiece.gameObject.activeSelf);
        // The strip's sticker stays hidden during the flight, so its return marks the end of the
        // spring back.
        Assert.True(g.RunUntil(() => sticker.gameObject.activeSelf, 0.5f));
        g.Step();
        Assert.False(album.draggingPiece.gameObject.activeSelf);
        Assert.Equal(home, sticker.transform.position);
        Assert.Equal(Sticker.Pending, sticker.mode);
        // Looks at all twelve places on the page, since a wrong drop could also have filled the
        // place it landed on.
        Assert.All(Enumerable.Range(0, 12), i => Assert.NotEqual(Sticker.Placed, PlaceOf(g, i).mode));
        Assert.Equal([2], ManagerUser.UserInfo.stickersPending!);
        Assert.Empty(ManagerUser.UserInfo.stickersPlaced!);
        Assert.False(LevelKit.SavedSinceAged());
        // Matters most for the drop on the back button: letting go there must not count as
        // pressing it.
        Assert.Equal("Stickers", ManagerScenes.activeScene);

        // And it can be taken again at once.
        DragTo(g, sticker, g.ScreenCenterOf(PlaceOf(g, 2).gameObject));
        Assert.Equal(Sticker.Placed, PlaceOf(g, 2).mode);
    }

    [Fact]
    public void A_new_drag_during_a_spring_back_puts_the_first_sticker_home_at_once()
    {
        using var g = Open(pending: [0, 1]);
        var album = Game(g);
        var first = StickerOf(g, 0);
        // Place 9 is wrong for sticker 0, so this starts a spring back that is still running at
        // the next press.
        DragTo(g, first, g.ScreenCenterOf(PlaceOf(g, 9).gameObject));
        Assert.False(first.gameObject.activeSelf);
        var second = StickerOf(g, 1);
        g.Runtime.Input.PointerDown(0, g.ScreenCenterOf(second.gameObject));
        g.Step();
        // One step after the press the first sticker is already back, without its flight having
        // run to the end.
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(second, album.draggingSticker);
        // No move is sent between press and release, so the drop has to be judged by the release
        // point.
        g.Runtime.Input.PointerUp(0, g.ScreenCenterOf(PlaceOf(g, 1).gameObject));
        g.Step();
        Assert.Equal(Sticker.Placed, PlaceOf(g, 1).mode);
        Assert.Equal(Sticker.Pending, first.mode);
    }

    [Fact]
    public void Missing_stickers_are_locked_and_cannot_be_dragged_and_placed_ones_have_left_the_strip()
    {
        // Sticker 4 is in neither list, so Open makes it missing.
        using var g = Open(pending: [1], placed: [0]);
        var album = Game(g);
        var sounds = Stage.Sounds();
        var missing = StickerOf(g, 4);
        Assert.Equal(Sticker.Missing, missing.mode);
        // activeInHierarchy also needs the parents to be active, so the badge really shows; for
        // the pending sticker its own flag being off is enough.
        Assert.True(missing.lockBadge!.activeInHierarchy);
        Assert.False(StickerOf(g, 1).lockBadge!.activeSelf);
        Assert.NotEqual(Color.White, missing.spriteRenderer.color);

        // Dragged to its own place, where a pending sticker would be accepted, so being locked is
        // what stops it.
        DragTo(g, missing, g.ScreenCenterOf(PlaceOf(g, 4).gameObject));
        Assert.False(album.dragging);
        Assert.True(missing.gameObject.activeSelf);
        Assert.NotEqual(Sticker.Placed, PlaceOf(g, 4).mode);
        Assert.Equal(0, sounds.Count("sticker_peel"));
        Assert.Contains(4, ManagerUser.UserInfo.stickersMissing!);

        // The placed one is on its page, not in the strip.
        Assert.False(StickerOf(g, 0).gameObject.activeSelf);
        // The sticker's picture and its faint background swap: one is drawn and the other is
        // switched off.
        Assert.True(g.DrawList.IsDrawn(PlaceOf(g, 0).sticker));
        Assert.False(PlaceOf(g, 0).stickerBackground.activeSelf);
    }

    [Fact]
    public void The_arrows_turn_one_page_at_a_time_and_presses_during_a_slide_are_ignored()
    {
        using var g = Open();
        var panel = Panel(g);
        var sounds = Stage.Sounds();
        Assert.Equal(0, panel.activePage);
        Assert.False(panel.leftArrow.activeSelf);
        Assert.True(panel.rightArrow.activeSelf);

        g.Tap(panel.rightArrow);
        // activePage changes at the press, not at the end of the slide; turning tells whether the
        // slide is still running.
        Assert.Equal(1, panel.activePage);
        Assert.True(panel.turning);
        // Both pages and both sheets show while they slide.
        Assert.True(panel.pagesCenter[0].activeSelf && panel.pagesCenter[1].activeSelf);
        Assert.True(panel.pagesLeft[0].activeSelf && panel.pagesLeft[1].activeSelf);
        Assert.True(panel.leftArrow.activeSelf);
        // A second press and the arrow keys, within the slide: nothing.
        g.Tap(panel.rightArrow);
        // With the tap before it and the one after, this makes three presses in one slide, in both
        // directions.
        g.PressKey(Key.Right);
        g.Tap(panel.leftArrow);
        Assert.Equal(1, panel.activePage);
        Assert.True(g.RunUntil(() => !panel.turning, 0.5f));
        // Waits on after the slide, so a press that had been stored up would show as a further
        // turn.
        g.StepSeconds(0.5f);

        Assert.Equal(1, panel.activePage);
        Assert.Equal(1, sounds.Count("page_turn"));
        AssertShown(g, panel, 1);

        // Once still, the next press turns again; the keys turn too.
        g.Tap(panel.rightArrow);
        Assert.True(g.RunUntil(() => !panel.turning, 0.5f));
        g.PressKey(Key.Left);
        Assert.True(g.RunUntil(() => !panel.turning, 0.5f));
        Assert.Equal(1, panel.activePage);
        // One turn from the first part, then right to page 2 and left to page 1, make three sounds
        // in all.
        Assert.Equal(3, sounds.Count("page_turn"));
        AssertShown(g, panel, 1);
    }

    /// <summary>Only the page and sheet shown, at rest, drawn, with the right arrows.</summary>
    static void AssertShown(HeadlessGame g, StickersPanel panel, int page)
    {
        for (int p = 0; p < panel.pageCount; p++)
        {
            Assert.Equal(p == page, panel.pagesCenter[p].activeSelf);
            Assert.Equal(p == page, panel.pagesLeft[p].activeSelf);
        }
        // Pages slide sideways and sheets up and down, so rest is checked on X for one and on Y
        // for the other, to four decimals.
        Assert.Equal(panel.pageCenterPos, panel.pagesCenter[page].transform.localPosition.X, 4);
        Assert.Equal(panel.pageLeftPos, panel.pagesLeft[page].transform.localPosition.Y, 4);
        // Steps once so the draw list is up to date before it is asked.
        g.Step();
        Assert.True(g.DrawList.IsDrawn(panel.pagesCenter[page]));
        // An arrow is hidden at the end it would lead past: the left one on page 0, the right one
        // on the last page.
        Assert.Equal(page > 0, panel.leftArrow.activeSelf);
        Assert.Equal(page < panel.pageCount - 1, panel.rightArrow.activeSelf);
    }

    [Fact]
    public void The_last_page_hides_the_right_arrow_and_turning_back_shows_the_first_page_again()
    {
        using var g = Open(pending: [100]);
        var panel = Panel(g);
        TurnTo(g, panel.pageCount - 1);
        AssertShown(g, panel, panel.pageCount - 1);
        // At the last page the key must start no slide at all, so turning is checked straight
        // away.
        g.PressKey(Key.Right);
        Assert.False(panel.turning);
        Assert.Equal(Sticker.Pending, StickerOf(g, 100).mode);
        TurnTo(g, 0);
        AssertShown(g, panel, 0);
    }

    [Fact]
    public void The_arrows_wait_while_a_sticker_is_held()
    {
        using var g = Open(pending: [0]);
        var album = Game(g);
        var panel = Panel(g);
        var input = g.Runtime.Input;
        // The pointer stays down until after the key press, so the key arrives in the middle of a
        // drag.
        input.PointerDown(0, g.ScreenCenterOf(StickerOf(g, 0).gameObject));
        g.Step();
        Assert.True(album.dragging);
        g.PressKey(Key.Right);
        Assert.Equal(0, panel.activePage);
        input.PointerUp(0, g.ScreenCenterOf(PlaceOf(g, 0).gameObject));
        g.Step();
        Assert.Equal(Sticker.Placed, PlaceOf(g, 0).mode);
    }

    [Fact]
    public void Reopening_shows_the_first_page_with_placed_stickers_on_their_places_and_pending_ones_in_the_strip()
    {
        // Two stickers from page 3: 40 gets placed and 41 stays pending, so both outcomes can be
        // checked after reopening.
        using var g = Open(pending: [40, 41]);
        var panel = Panel(g);
        TurnTo(g, PageOf(40));
        DragTo(g, StickerOf(g, 40), g.ScreenCenterOf(PlaceOf(g, 40).gameObject));
        Assert.Equal(Sticker.Placed, PlaceOf(g, 40).mode);

        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
        // Shows that the old album is gone, so what Reopen brings up is built anew from the
        // profile.
        Assert.Null(g.FindComponent<Album>());
        Reopen(g);

        // The earlier reference belongs to the album that was left, so the panel has to be looked
        // up again.
        panel = Panel(g);
        Assert.Equal(0, panel.activePage);
        AssertShown(g, panel, 0);
        TurnTo(g, PageOf(40));
        Assert.Equal(Sticker.Placed, PlaceOf(g, 40).mode);
        Assert.True(g.DrawList.IsDrawn(PlaceOf(g, 40).sticker));
        Assert.False(StickerOf(g, 40).gameObject.activeSelf);
        Assert.Equal(Sticker.Pending, StickerOf(g, 41).mode);
        Assert.True(g.DrawList.IsDrawn(StickerOf(g, 41).gameObject));
    }

    [Fact]
    public void With_every_sticker_placed_the_other_lists_are_empty_and_every_place_shows_its_picture()
    {
        // Everything starts as pending, so each sticker can be dragged and the missing list is
        // empty from the start.
        using var g = Open(pending: Enumerable.Range(0, Album.nStickers).ToArray());
        var panel = Panel(g);
        var sounds = SoundTrail.Begin();
        for (int page = 0; page < panel.pageCount; page++)
        {
            TurnTo(g, page);
            // Covers the twelve ids of the page shown; page 3 gives 36 to 47.
            for (int id = page * 12; id < page * 12 + 12; id++)
                DragTo(g, StickerOf(g, id), g.ScreenCenterOf(PlaceOf(g, id).gameObject));
        }
        var u = ManagerUser.UserInfo;
        Assert.Empty(u.stickersMissing!);
        Assert.Empty(u.stickersPending!);
        // Sorted before comparing, so the order in which stickers were placed does not matter.
        Assert.Equal(Enumerable.Range(0, Album.nStickers), u.stickersPlaced!.Order());
        Assert.Empty(Saved().stickersPending!);
        // Counted over the whole run, so the line must be spoken once, not once per drop or page.
        Assert.Equal(1, sounds.Count("narration", "stickers_complete"));

        TurnTo(g, 0);
        for (int page = 0; page < panel.pageCount; page++)
        {
            TurnTo(g, page);
            g.Step();
            // Goes by the places found on the page, not by computed ids, and matches each picture
            // with its own place's id.
            foreach (var place in panel.pagesCenter[page].GetComponentsInChildren<StickerPlace>())
            {
                Assert.True(g.DrawList.IsDrawn(place.sticker), $"place {place.id}");
                var picture = place.sticker.GetComponent<SpriteRenderer>()!.sprite;
                Assert.Equal(StickersScene.StickerPath(place.id), picture?.name);
            }
            // The true argument includes inactive objects. Without it the placed stickers, being
            // hidden, would be left out and the check would pass on an empty list.
            Assert.All(panel.pagesLeft[page].GetComponentsInChildren<Sticker>(true), s => Assert.False(s.gameObject.activeSelf));
        }
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData("some to place", "stickers_instruction")]
    [InlineData("none to place", "stickers_win_more")]
    [InlineData("all placed", "stickers_complete")]
    public void Opening_the_album_says_what_there_is_to_do(string what, string narration)
    {
        // The three cases differ in what is left: one pending, none pending with others missing,
        // or nothing left at all.
        int[] all = Enumerable.Range(0, Album.nStickers).ToArray();
        using var g = what switch
        {
            "some to place" => Open(pending: [7], placed: [1]),
            "none to place" => Open(placed: [0, 1]),
            _ => Open(placed: all),
        };
        Assert.Contains(ManagerSound.NarrationsL, s => s.clip?.name == narration);
    }

    [Fact]
    public void Escape_and_the_drop_downs_back_button_lead_to_the_menu()
    {
        using var g = Open();
        Assert.Equal(DesplegableMode.BACK, Desplegable.Instance!.mode);
        g.PressKey(Key.Escape);
        // Sent right after the first press, before the scene has been waited for, to try to start
        // a second exit.
        g.PressKey(Key.Escape);
        // The count of two below is one transition from Open into the album and one back to the
        // menu; a doubled exit would make three.
        Assert.True(g.WaitForScene("Menu", 5));
        // The second press came while the first was on its way: one way out.
        Assert.Equal(2, ManagerScenes.additiveScenes.Count(a => a.name == "Transition"));

        Reopen(g);
        // Tried after reopening, because Escape has already used up the first visit.
        g.Tap(Desplegable.Instance.backButton);
        Assert.True(g.WaitForScene("Menu", 5));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_place_and_sticker_is_in_view_and_clear_of_the_back_button(int width, int height)
    {
        // The first twelve are all pending, so the strip's first sheet is full and no sticker on
        // it is skipped for being hidden.
        using var g = Open(pending: Enumerable.Range(0, 12).ToArray(), width: width, height: height);
        var back = Stage.ScreenRect(Desplegable.Instance!.backButton);
        var album = Game(g);
        foreach (var s in Panel(g).pagesLeft[0].GetComponentsInChildren<Sticker>())
        {
            // The centre is what gets tested, with a margin of 30 pixels for stickers and 50 for
            // places, not the picture's full outline.
            var p = g.ScreenCenterOf(s.gameObject);
            Assert.InRange(p.X, 30, width - 30);
            Assert.InRange(p.Y, 30, height - 30);
            Assert.False(back.Contains(p), $"sticker {s.id} under the back button");
        }
        foreach (var place in Panel(g).pagesCenter[0].GetComponentsInChildren<StickerPlace>())
        {
            var p = g.ScreenCenterOf(place.gameObject);
            Assert.InRange(p.X, 50, width - 50);
            Assert.InRange(p.Y, 50, height - 50);
        }
        // The top sticker of the strip is dragged onto its place at this size too.
        DragTo(g, StickerOf(g, 0), g.ScreenCenterOf(PlaceOf(g, 0).gameObject));
        Assert.Equal(Sticker.Placed, PlaceOf(g, 0).mode);
        Assert.False(album.dragging);
    }

    // ---- reached from the menu ----------------------------------------------------------------------

    /// <summary>The real menu and album, the diary stood in by a plain scene.</summary>
    static HeadlessGame BootMenu()
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = "Menu",
            MoreScenes = c => c.Register("Diary", () => new MarkerScene()),
        });
        g.Step(2);
        // The pattern also fails on null, so this waits for the camera to exist as well as for its
        // zoom to end. Taps aimed during a zoom could miss.
        Assert.True(g.RunUntil(() => g.FindComponent<Menu.CameraMovement>() is { isZooming: false }, 3));
        g.Step();
        return g;
    }

    /// <summary>
    /// Counts the transitions loaded so far; these menu tests boot straight into the menu, so 1
    /// means a single launch.
    /// </summary>
    static int Transitions() => ManagerScenes.additiveScenes.Count(a => a.name == "Transition");

    /// <summary>
    /// The same game name occurs under more than one parent, such as Games and CornerDownRight, so
    /// the parent's name picks the figure.
    /// </summary>
    static GameObject MenuFigure(HeadlessGame g, string game, string parent) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<MenuButtonSprite>())
            .First(b => b != null && b.gameName == game && b.transform.parent?.gameObject.name == parent)!.gameObject;

    [Theory]
    [InlineData("corner")]
    [InlineData("town")]
    public void The_menus_stickers_buttons_open_the_album_once_and_escape_brings_the_child_back(string which)
    {
        using var g = BootMenu();
        var button = which == "corner" ? g.Find("StickersButton")! : MenuFigure(g, "Stickers", "Games");
        // Three taps follow each other, the last on a different target; the first must win and the
        // others start nothing.
        g.Tap(button);
        g.Tap(g.Find("StickersButton")!);
        g.Tap(MenuFigure(g, "Diary", "CornerDownRight"));
        Assert.True(g.WaitForScene(StickersScene.Name, 5));
        Assert.NotNull(g.FindComponent<Album>());
        Assert.Equal(1, Transitions());
        Assert.True(g.RunUntil(() => !Transition.IsRunning, 3));
        // The menu's logo would cover the page's corner.
        Assert.False(Wallet.instance!.logoObject!.activeSelf);

        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
        // The flag is static and so outlives the menu scene; the tap further down shows that a
        // launch works again.
        Assert.False(Menu.Controller.launching);
        Assert.True(g.RunUntil(() => g.FindComponent<Menu.CameraMovement>() is { isZooming: false }, 3));
        g.Step();
        g.Tap(g.Find("StickersButton")!);
        Assert.True(g.WaitForScene(StickersScene.Name, 5));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_menus_diary_button_asks_for_the_diary_once_like_a_game_button()
    {
        using var g = BootMenu();
        // Counts log entries with exactly this text, so it depends on the wording of the message.
        int Launches() => g.Log.Count(e => e.Message == "LoadGame: Diary");
        g.Tap(MenuFigure(g, "Diary", "CornerDownRight"));
        // The album's button and the other diary figure are tapped while the first launch is under
        // way, and neither may add a launch.
        g.Tap(g.Find("StickersButton")!);
        g.Tap(MenuFigure(g, "Diary", "Games"));
        Assert.True(g.WaitForScene("Diary", 5));
        Assert.Equal(1, Launches());
        Assert.Equal(1, Transitions());
        // The plain scene has no way out of its own to press, so the test loads the menu directly
        // and then checks that launching was reset.
        Transition.Load("Menu");
        Assert.True(g.WaitForScene("Menu", 5));
        Assert.False(Menu.Controller.launching);
    }
}
