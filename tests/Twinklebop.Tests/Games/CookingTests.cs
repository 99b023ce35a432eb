/*
 * Plays a three-step cookie game from pointer input alone: cookies are dragged onto a tray, the
 * tray is baked, then the icings are tapped. Each test boots a headless game, finds its controller
 * and drives it through helpers that follow the chain, as FillTray, Bake and IceAll each need
 * their own step to be active. WaitForStep goes between them because a hand-over takes game time.
 * One tray object is re-parented from step to step, so its parent tells where the chain stands.
 * Results are read from the steps' flags and from the user profile, in memory and as saved.
 */
using System.Numerics;
using Cooking;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using CookingGame = Cooking.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The cookie kitchen played through the pointer: dough onto the tray, the oven, the icing.</summary>
public class CookingTests
{
    static HeadlessGame Boot(string first = CookingScene.Name, string? language = null) =>
        GameKit.Boot(first, language: language);

    static CookingGame Game(HeadlessGame g) => GameKit.Find<CookingGame>(g);

    /// <summary>
    /// The casts rely on the fixed order of the steps array: 0 is the tray, 1 the oven, 2 the
    /// icing. The indices given to WaitForStep follow the same order.
    /// </summary>
    static StepBandeja Tray(CookingGame c) => (StepBandeja)c.steps[0];
    static StepHorno Oven(CookingGame c) => (StepHorno)c.steps[1];
    static StepDecorar Icing(CookingGame c) => (StepDecorar)c.steps[2];

    /// <summary>
    /// Sorted by name so that an index means the same cookie on each call, whatever order the
    /// runtime lists its objects in.
    /// </summary>
    static Cookie[] Cookies(HeadlessGame g) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<Cookie>()).OfType<Cookie>().OrderBy(k => k.name).ToArray();

    /// <summary>
    /// Compares step objects, not a counter, and runs the game until they match. The message names
    /// the index, so a chain that stalls shows at which step it did.
    /// </summary>
    static void WaitForStep(HeadlessGame g, CookingGame c, int index) =>
        Assert.True(g.RunUntil(() => c.activeStep == c.steps[index], 8), $"step {index} is played");

    static Vector2 TrayScreen(HeadlessGame g, CookingGame c) => g.WorldToScreen(Tray(c).bandejaTransform.position);

    /// <summary>
    /// Starts from where the cookie is now and not from its startPos, so it can also pull at a
    /// cookie already placed. The extra step after the drag lets the game handle the release before
    /// the caller looks at the result.
    /// </summary>
    static void DragCookie(HeadlessGame g, Cookie cookie, Vector2 to)
    {
        g.Drag(g.WorldToScreen(cookie.transform.position), to, steps: 12);
        g.Step();
    }

    /// <summary>Plays the tray step: the cookies in the given order onto the tray.</summary>
    static void FillTray(HeadlessGame g, CookingGame c, params int[] order)
    {
        // The numbers in order pick cookies, not spots: 2, 0, 1 puts cookie 2 on the first spot,
        // cookie 0 on the second and cookie 1 on the third. The tray step must be active, and the
        // caller has to wait for the next step itself.
        var cookies = Cookies(g);
        foreach (int i in order) DragCookie(g, cookies[i], TrayScreen(g, c));
    }

    /// <summary>
    /// Returns as soon as the bake has begun, not when it is over. Callers go on by waiting for
    /// baked or for the icing step.
    /// </summary>
    static void Bake(HeadlessGame g, CookingGame c)
    {
        var oven = Oven(c);
        Assert.True(g.RunUntil(() => oven.ready, 3), "the tray slides into the oven");
        g.Tap(oven.gameObject);
        Assert.True(oven.baking);
    }

    /// <summary>
    /// The ready flag is awaited first because the step becomes active before the tray has come to
    /// rest on the counter. The icings are then tapped one after another without a pause.
    /// </summary>
    static void IceAll(HeadlessGame g, CookingGame c)
    {
        var icing = Icing(c);
        Assert.True(g.RunUntil(() => icing.ready, 3), "the tray comes out onto the counter");
        foreach (var i in icing.icings) g.TapWorld(i.transform.position);
    }

    [Fact]
    public void The_tray_fills_in_order_a_cookie_let_go_off_it_flies_back_and_the_chain_is_won()
    {
        using var g = Boot();
        var c = Game(g);
        Assert.True(c.firstTime);
        WaitForStep(g, c, 0);
        var tray = Tray(c);
        var cookies = Cookies(g);
        Assert.Equal(3, cookies.Length);
        // The tray begins as a child of its own step; the later checks follow it to the oven and
        // then to the icing step.
        Assert.Same(tray.transform, tray.bandejaTransform.parent);
        Assert.True(c.hand!.gameObject.activeSelf);
        Assert.True(c.tintRenderer!.gameObject.activeSelf);

        // Let go over the empty wall: it flies back to the board and can be taken again.
        var start = cookies[1].startPos;
        DragCookie(g, cookies[1], g.WorldToScreen(new Vector3(-1f, 2.6f, 0)));
        Assert.True(cookies[1].comingBack);
        // The 0.3 s cover the flight home. The position is then compared exactly, which holds only
        // if the flight ends on startPos itself and not just near it.
        g.StepSeconds(0.3f);
        Assert.False(cookies[1].comingBack);
        Assert.Equal(start, cookies[1].transform.position);
        Assert.Equal(0, tray.completedCookies);
        // A failed drop does not count as having learned the move, so the hand stays until the
        // first cookie is on the tray.
        Assert.True(c.hand.gameObject.activeSelf);

        // Whichever cookie the child picks, the spots fill from the first.
        DragCookie(g, cookies[2], TrayScreen(g, c));
        Assert.Equal(1, tray.completedCookies);
        Assert.False(c.hand.gameObject.activeSelf);
        DragCookie(g, cookies[1], TrayScreen(g, c));
        DragCookie(g, cookies[0], TrayScreen(g, c));
        g.StepSeconds(0.2f);
        Assert.Equal(3, tray.completedCookies);
        for (int spot = 0; spot < 3; spot++)
        {
            // The cookies were dropped in the order 2, 1, 0, so spot 0 holds cookie 2, spot 1
            // cookie 1 and spot 2 cookie 0.
            var on = cookies[new[] { 2, 1, 0 }[spot]];
            Assert.Same(tray.cookiePlaces[spot], on.transform.parent);
            Assert.Equal(tray.cookiePlaces[spot].position, on.transform.position);
        }

        // A placed cookie stays put: dragging it again moves nothing.
        DragCookie(g, cookies[0], g.WorldToScreen(new Vector3(-3f, 0, 0)));
        Assert.Same(tray.cookiePlaces[2], cookies[0].transform.parent);

        // The hand-over comes 1.42 s after the third cookie, not before.
        g.StepSeconds(0.8f);
        Assert.Same(tray, c.activeStep);
        WaitForStep(g, c, 1);
        // The tray has to leave the tray step before that step is switched off, or it would be
        // hidden together with its parent.
        Assert.Same(Oven(c).holder, tray.bandejaTransform.parent);
        Assert.False(tray.gameObject.activeSelf);
        Assert.True(g.RunUntil(() => c.inGameCharacter!._animating, 1), "the doll cheers");

        // A tap on the oven before it bakes: the cookies on the tray are still dough.
        Bake(g, c);
        Assert.True(g.RunUntil(() => Oven(c).baked, 4));
        Assert.All(Oven(c).bakedLooks, b => Assert.Equal(1f, b.color.a));
        WaitForStep(g, c, 2);
        Assert.Same(Icing(c).transform, tray.bandejaTransform.parent);

        IceAll(g, c);
        Assert.Equal(3, Icing(c).decorated);
        Assert.All(Icing(c).icings, i => Assert.True(i.gameObject.activeInHierarchy));
        // The last icing does not end the game at once: the flag must still be down right after
        // the taps and rise within the limit.
        Assert.False(c.gameFinished);
        Assert.True(g.RunUntil(() => c.gameFinished, 3));
        Assert.True(c.victory);
        // Checked in memory and again in what was saved, so a win that is recorded but not written
        // fails here.
        Assert.Contains(CookingScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains(CookingScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_second_press_while_a_cookie_is_carried_is_ignored_and_a_cookie_flying_back_takes_no_press()
    {
        using var g = Boot();
        var c = Game(g);
        WaitForStep(g, c, 0);
        var tray = Tray(c);
        var cookies = Cookies(g);
        var input = g.Runtime.Input;

        // Press and move are sent one by one because g.Drag also lets go, and this test needs
        // pointer 0 to stay down while pointer 1 acts.
        var from0 = g.WorldToScreen(cookies[0].transform.position);
        input.PointerDown(0, from0);
        input.PointerMove(0, from0 + new Vector2(60, 40));
        g.Step(2);
        Assert.True(cookies[0].dragging);

        // A second finger on another cookie, carried to the tray and let go there.
        var from1 = g.WorldToScreen(cookies[1].transform.position);
        input.PointerDown(1, from1);
        g.Step();
        input.PointerMove(1, TrayScreen(g, c));
        g.Step();
        input.PointerUp(1, TrayScreen(g, c));
        g.Step(2);
        Assert.False(cookies[1].dragging);
        Assert.False(cookies[1].placed);
        Assert.Equal(cookies[1].startPos, cookies[1].transform.position);
        Assert.Equal(0, tray.completedCookies);

        // The first cookie is still in hand and lands on the first spot.
        Assert.True(cookies[0].dragging);
        input.PointerMove(0, TrayScreen(g, c));
        g.Step();
        input.PointerUp(0, TrayScreen(g, c));
        g.StepSeconds(0.2f);
        Assert.Same(tray.cookiePlaces[0], cookies[0].transform.parent);

        // Dropped off the tray, then pressed again while it flies back: that press does nothing.
        var start = g.WorldToScreen(cookies[2].transform.position);
        DragCookie(g, cookies[2], g.WorldToScreen(new Vector3(-4f, 2.5f, 0)));
        Assert.True(cookies[2].comingBack);
        // Aimed at the cookie's place in mid-flight, not at its home, so the press does hit it and
        // is refused because the cookie is flying.
        input.PointerDown(0, g.WorldToScreen(cookies[2].transform.position));
        g.Step();
        Assert.False(cookies[2].dragging);
        // Let go over the cookie's resting place, whose screen point was taken before the drag.
        input.PointerUp(0, start);
        g.StepSeconds(0.3f);
        Assert.Equal(cookies[2].startPos, cookies[2].transform.position);
        Assert.Equal(1, tray.completedCookies);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Taps_out_of_turn_do_nothing()
    {
        using var g = Boot();
        var c = Game(g);
        // Before the chain starts and during the tray step, the oven and the counter take no taps.
        g.Tap(g.Find("Oven")!);
        WaitForStep(g, c, 0);
        g.Tap(g.Find("Oven")!);
        // One check after both taps is enough, as either of them would have started a bake had it
        // been accepted.
        Assert.False(Oven(c).baking);
        FillTray(g, c, 0, 1, 2);
        WaitForStep(g, c, 1);
        // The cookies are in the oven and cannot be iced; the tray step no longer takes cookies.
        foreach (var i in Icing(c).icings) g.TapWorld(i.transform.position);
        Assert.Equal(0, Icing(c).decorated);
        Bake(g, c);
        // Another tap while it bakes starts no second bake.
        g.Tap(Oven(c).gameObject);
        // Waits for the step to be active and not for its ready flag, so the next tap falls while
        // the tray may still be on its way out. The same tap is repeated a second later.
        Assert.True(g.RunUntil(() => c.activeStep == Icing(c), 4));
        Assert.Same(Icing(c).transform, Tray(c).bandejaTransform.parent);
        // A tap on the counter between the cookies ices nothing.
        g.TapWorld(Icing(c).transform.position + new Vector3(0.5f, 0.6f, 0));
        g.StepSeconds(1f);
        g.TapWorld(Icing(c).transform.position + new Vector3(0.5f, 0.6f, 0));
        Assert.Equal(0, Icing(c).decorated);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_chain_starts_when_the_instruction_in_the_childs_language_has_been_spoken()
    {
        // The Portuguese instruction is longer than the English clip the scene names.
        using var g = Boot(language: "pt");
        var c = Game(g);
        float spoken = ManagerSound.FindNarration(c.instructionSound)!.length;
        // Guards the margin used next. At 0.2 s before the spoken end, the English length is
        // already over by more than 0.1 s, so a chain timed by the wrong clip would have begun by
        // then.
        Assert.True(spoken > c.instructionSound!.length + 0.3f);
        g.StepSeconds(spoken - 0.2f);
        Assert.Null(c.activeStep);
        WaitForStep(g, c, 0);
    }

    [Fact]
    public void On_a_second_play_the_hand_never_shows()
    {
        // Starts in the menu so that the profile can be marked as completed before the kitchen
        // loads and reads it.
        using var g = Boot("Menu");
        ManagerUser.UserInfo.gamesCompleted!.Add(CookingScene.Name);
        ManagerUser.DataSave();
        Transition.Load(CookingScene.Name);
        Assert.True(g.WaitForScene(CookingScene.Name, 5));
        var c = Game(g);
        Assert.False(c.firstTime);
        // On a repeat play there is no hand at all, rather than a hidden one.
        Assert.Null(c.hand);
        Assert.Null(g.FindComponent<Hand>());
        WaitForStep(g, c, 0);
        FillTray(g, c, 2, 0, 1);
        WaitForStep(g, c, 1);
        Bake(g, c);
        WaitForStep(g, c, 2);
        IceAll(g, c);
        Assert.True(g.RunUntil(() => c.gameFinished, 3));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The steps build on each other: case 2 plays the tray and the oven first, case 1 just the
    /// tray, case 0 nothing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_back_key_in_any_step_goes_to_the_menu(int step)
    {
        using var g = Boot();
        var c = Game(g);
        WaitForStep(g, c, 0);
        if (step >= 1)
        {
            FillTray(g, c, 0, 1, 2);
            WaitForStep(g, c, 1);
        }
        if (step >= 2)
        {
            Bake(g, c);
            WaitForStep(g, c, 2);
        }
        // With a cookie in hand in the tray step.
        if (step == 0)
        {
            var from = g.WorldToScreen(Cookies(g)[0].transform.position);
            g.Runtime.Input.PointerDown(0, from);
            g.Runtime.Input.PointerMove(0, from + new Vector2(100, 20));
            g.Step(2);
        }
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
        // The finger lifts after its scene is gone. In case 0 this ends the press on the carried
        // cookie; in the other cases it is a release with no press before it. Neither may raise an
        // error in the menu.
        g.Runtime.Input.PointerUp(0, new Vector2(640, 360));
        g.Step(2);
        Assert.DoesNotContain(CookingScene.Name, ManagerUser.UserInfo.gamesCompleted ?? []);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_menus_kitchen_button_opens_the_game_and_the_back_key_returns()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Menu" });
        // The pattern also fails while no camera component is found, so this waits for the camera
        // to exist and to have stopped zooming.
        Assert.True(g.RunUntil(() => g.FindComponent<Menu.CameraMovement>() is { isZooming: false }, 4));
        var button = g.Runtime.AllObjects().Select(o => o.GetComponent<MenuButtonSprite>())
            .First(b => b != null && b.gameName == CookingScene.Name)!;
        var middle = new Vector2(640, 360);
        // Pans the menu until the button is within 80 pixels of the middle, in at most 12 drags.
        // The place is measured again each time, as one drag may not be enough.
        for (int i = 0; i < 12; i++)
        {
            var at = g.ScreenCenterOf(button.gameObject);
            if (Vector2.Distance(at, middle) < 80) break;
            // The view follows the finger, so the drag goes from the button towards the middle. A
            // button at (1140, 360) gives (-500, 0), cut to (-400, 0), and the finger moves from
            // (640, 360) to (240, 360), inside the window.
            var towards = Vector2.Clamp(middle - at, new Vector2(-400, -250), new Vector2(400, 250));
            g.Drag(middle, middle + towards, steps: 8);
            g.StepSeconds(0.6f);
        }
        g.Tap(button.gameObject);
        Assert.True(g.WaitForScene(CookingScene.Name, 5), $"{g.ScreenCenterOf(button.gameObject)} {MenuButtonSprite.Blocked} {button.clicked}");
        var c = Game(g);
        WaitForStep(g, c, 0);
        FillTray(g, c, 0);
        Assert.Equal(1, Tray(c).completedCookies);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
    }
}
