/*
 * Checks what a finished level leads to: the order of the end-of-level screens, the sticker moved
 * from missing to pending, and what the buttons, the R key and Escape do then. Most tests boot a
 * level through LevelKit, end it as won or lost, step the game frame by frame and read the screen
 * shown. Results are read twice where it matters, from the profile in memory
 * (ManagerUser.UserInfo) and from the save on disk (LevelKit.Saved()). LevelKit.Level and the
 * profile are reached statically, so a game must be booted before either is used, and whatever a
 * test compares against must be read before the level ends.
 */
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;

namespace Twinklebop.Tests.Menus;

public class FinishScreenTests
{
    /// <summary>The sub-screens in the order they came on, over <paramref name="seconds"/>.</summary>
    static List<string> Order(HeadlessGame g, float seconds)
    {
        // A screen that stays up for hundreds of frames is listed once, because a name is added
        // only when it differs from the last one. Frames with no screen are skipped, so A, blank,
        // A gives one entry, while A, B, A gives three.
        var order = new List<string>();
        // Sixty steps count as one second: Order(g, 5) runs 300 steps. The whole span is always
        // stepped, so a screen that comes on late and unexpected is caught too.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            g.Step();
            var s = LevelKit.ScreenShown(g);
            if (s != "" && (order.Count == 0 || order[^1] != s)) order.Add(s);
        }
        return order;
    }

    /// <summary>
    /// Ready means three things at once: the back button exists, it has risen above y = -3.05, and
    /// it accepts presses. Waiting for the object alone would let a test tap a button that is still
    /// on its way up or not yet active.
    /// </summary>
    static bool ButtonsUp(HeadlessGame g) =>
        g.Find("BackButton") is { } b && b.transform.localPosition.Y > -3.05f && b.GetComponent<ElasticButton>()!._isActive;

    [Fact]
    public void A_victory_praises_gives_the_next_sticker_and_offers_to_play_again()
    {
        using var g = LevelKit.Boot();
        // Read before the end, since the victory takes this number out of the missing list. The
        // first entry is the one expected to be given.
        int next = ManagerUser.UserInfo.stickersMissing![0];
        LevelKit.Level.End(true);
        var order = new List<string>();
        bool checkedSave = false;
        // The loop of Order is written out here because the save has to be looked at in the very
        // step the sticker turns pending. Later steps could hide a save that came too late.
        for (int i = 0; i < 12 * 60; i++)
        {
            g.Step();
            var s = LevelKit.ScreenShown(g);
            if (s != "" && (order.Count == 0 || order[^1] != s)) order.Add(s);
            if (!checkedSave && ManagerUser.UserInfo.stickersPending!.Contains(next))
            {
                // Moved and saved in the one step: what is on disk already says so.
                checkedSave = true;
                var saved = LevelKit.Saved();
                Assert.Contains(next, saved.stickersPending!);
                Assert.DoesNotContain(next, saved.stickersMissing!);
                Assert.DoesNotContain(next, ManagerUser.UserInfo.stickersMissing!);
            }
        }
        Assert.Equal(["WellDoneScreen", "GiveStickerScreen", "PlayAgainScreen"], order);
        // The checks inside the loop run only if the sticker turned pending at some step; this
        // makes sure they did.
        Assert.True(checkedSave);
        Assert.Equal([next], ManagerUser.UserInfo.stickersPending!);
        // The given sticker is the only one to leave the list, and 107 remain.
        Assert.Equal(107, ManagerUser.UserInfo.stickersMissing!.Count);
        var show = LevelKit.Show(g)!;
        Assert.Equal(next, show.sticker);
        Assert.Equal(next, show._giveStickerScreen.shownSticker);
        Assert.True(ButtonsUp(g));
        Assert.Equal(0.75f, show.transform.localScale.X, 4);
    }

    [Fact]
    public void The_sticker_screen_shows_the_picture_of_the_given_sticker()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(true);
        // Eight seconds is the limit for the praise to give way to the sticker screen. The extra
        // second after it lets the sticker reach the size checked below.
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "GiveStickerScreen", 8));
        g.StepSeconds(1f);
        var sticker = g.Find("Sticker")!;
        // Only the end of the name is compared, so the folder of the picture may change without
        // breaking this.
        Assert.EndsWith("sticker_000.svg", sticker.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.True(g.DrawList.IsDrawn(sticker));
        Assert.True(sticker.transform.localScale.X > 1.5f);
    }

    [Fact]
    public void A_profile_without_missing_stickers_skips_the_sticker_screen()
    {
        // The profile already has a pending sticker, 4, which tells "nothing was added" apart from
        // "the list was emptied".
        using var g = LevelKit.Boot(profile: u => { u.stickersPending = [4]; u.stickersMissing = []; });
        LevelKit.Level.End(true);
        var order = Order(g, 10);
        Assert.Equal(["WellDoneScreen", "PlayAgainScreen"], order);
        Assert.Equal([4], ManagerUser.UserInfo.stickersPending!);
        Assert.Equal([4], LevelKit.Saved().stickersPending!);
        // With no sticker to give, the show holds -1 instead of a number.
        Assert.Equal(-1, LevelKit.Show(g)!.sticker);
        Assert.True(ButtonsUp(g));
    }

    [Fact]
    public void The_last_missing_sticker_is_given_and_the_next_victory_has_no_sticker_screen()
    {
        // One missing sticker, 42, makes the first victory use up the list. With reloadOnRestart,
        // playing again loads the level anew, so the second victory is won on another level object
        // with the same profile.
        using var g = LevelKit.Boot(new LevelOptions { reloadOnRestart = true }, profile: u => u.stickersMissing = [42]);
        var first = LevelKit.Level;
        first.End(true);
        Assert.Equal(["WellDoneScreen", "GiveStickerScreen", "PlayAgainScreen"], Order(g, 10));
        Assert.Empty(LevelKit.Saved().stickersMissing!);
        Assert.Equal([42], LevelKit.Saved().stickersPending!);

        g.Tap("PlayAgainButton");
        // LevelKit.Level is the old level until the reload is done. Waiting for a different object
        // that has started, with the transition over, keeps the second End from landing on the
        // level already finished.
        Assert.True(g.RunUntil(() => LevelKit.Level != first && LevelKit.Level.start2 == 1 && !Transition.IsRunning, 5));
        LevelKit.Level.End(true);
        Assert.Equal(["WellDoneScreen", "PlayAgainScreen"], Order(g, 10));
        Assert.Equal([42], ManagerUser.UserInfo.stickersPending!);
    }

    [Fact]
    public void A_defeat_shows_the_lose_screen_and_leaves_the_profile_alone()
    {
        using var g = LevelKit.Boot();
        var before = LevelKit.Saved();
        // The file is aged before the defeat, so that any write after it shows in SavedSinceAged.
        // Comparing contents alone would miss a save that wrote the same values again.
        LevelKit.AgeSaveFile();
        LevelKit.Level.End(false);
        Assert.Equal(["LoseScreen"], Order(g, 5));
        Assert.False(LevelKit.SavedSinceAged());
        Assert.Equal(before.stickersMissing, ManagerUser.UserInfo.stickersMissing);
        Assert.Empty(ManagerUser.UserInfo.stickersPending!);
        Assert.Empty(ManagerUser.UserInfo.gamesCompleted!);
        Assert.True(ButtonsUp(g));
        Assert.Null(g.Find("Confetti"));
    }

    /// <summary>
    /// Sixty frames are compared one by one, so the two buttons must share the rhythm as well as
    /// the size. The peak is kept because two buttons standing still would be equal too: above 1.05
    /// they really pulse.
    /// </summary>
    [Fact]
    public void On_the_lose_screen_both_buttons_pulse_to_the_back_buttons_size()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(false);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 5));
        var back = g.Find("BackButton")!.transform;
        var again = g.Find("PlayAgainButton")!.transform;
        float biggest = 0;
        for (int i = 0; i < 60; i++)
        {
            g.Step();
            Assert.Equal(back.localScale.X, again.localScale.X, 4);
            biggest = MathF.Max(biggest, back.localScale.X);
        }
        Assert.True(biggest > 1.05f);
    }

    [Fact]
    public void The_doll_of_the_praise_is_the_doll_on_the_play_again_panel()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(true);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 2));
        // The doll is taken while the praise is still showing and compared by reference later, so
        // a second doll that merely looks the same would fail.
        var doll = LevelKit.Show(g)!._wellDoneScreen.characterObject!;
        Assert.True(g.RunUntil(() => ButtonsUp(g), 12));
        Assert.Same(doll, LevelKit.Show(g)!._playAgainScreen.characterObject);
        Assert.Equal("Panel", doll.transform.parent!.gameObject.name);
        Assert.True(g.DrawList.IsDrawn(doll));
    }

    [Fact]
    public void Play_again_restarts_the_game_through_the_transition()
    {
        using var g = LevelKit.Boot(new LevelOptions { reloadOnRestart = true });
        var old = LevelKit.Level;
        old.End(true);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 12));
        g.Tap("PlayAgainButton");
        // Half a second after the tap the level has been told to restart once and the show is
        // gone, but the transition still runs, so its target can be read before the new level
        // arrives.
        g.StepSeconds(0.5f);
        Assert.Equal(1, old.restart2);
        Assert.Equal(0, LevelKit.Shows(g));
        Assert.True(Transition.IsRunning);
        Assert.Equal(LevelScene.Name, Transition.sceneToLoad);
        Assert.True(g.WaitForScene(LevelScene.Name));
        Assert.NotSame(old, LevelKit.Level);
        // The level is reloaded into itself, so the scene left and the scene entered have the same
        // name.
        Assert.Equal(LevelScene.Name, ManagerScenes.previousScene);
    }

    [Fact]
    public void Back_goes_to_the_menu()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(false);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 5));
        g.Tap("BackButton");
        g.StepSeconds(0.6f);
        Assert.False(Transition.IsRunning); // the show waits 0.7 s first
        Assert.True(g.WaitForScene("Menu"));
        // An object of the menu is looked for as well, which shows that the scene was built and
        // not only named as active.
        Assert.NotNull(g.Find("Menu marker"));
    }

    /// <summary>
    /// Both buttons are tried after both outcomes, because a victory ends on PlayAgainScreen and a
    /// defeat on LoseScreen.
    /// </summary>
    public static TheoryData<bool, string> FirstPresses => new()
    {
        { true, "BackButton" }, { true, "PlayAgainButton" }, { false, "BackButton" }, { false, "PlayAgainButton" },
    };

    [Theory]
    [MemberData(nameof(FirstPresses))]
    public void Only_the_first_button_pressed_acts(bool victory, string first)
    {
        using var g = LevelKit.Boot(new LevelOptions { reloadOnRestart = true });
        var level = LevelKit.Level;
        level.End(victory);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 12));
        string other = first == "BackButton" ? "PlayAgainButton" : "BackButton";
        g.Tap(first);
        // Every button of the show is off now, on both screens.
        var show = LevelKit.Show(g)!;
        Assert.True(show.choiceMade);
        // The filter takes the buttons that sit two levels below NewFinishScreen, whichever of its
        // screens they belong to. Buttons elsewhere in the game are left out.
        foreach (var b in g.Runtime.AllObjects().Select(o => o.GetComponent<ElasticButton>()).Where(b => b != null && b.gameObject.transform.parent?.parent?.gameObject.name == "NewFinishScreen"))
            Assert.False(b!._isActive);
        g.Tap(other);
        g.Tap(first);
        // Called straight, as a stray click action would: still nothing more.
        show.GoBack();
        show.RestartGame();
        // The end of the transition is not enough: its object and the show must be gone too, so
        // that a second action still under way has had its chance to show up in the counts below.
        Assert.True(g.RunUntil(() => !Transition.IsRunning && ManagerScenes.activeScene != null && g.Find("Transition") == null && LevelKit.Shows(g) == 0, 6));
        if (first == "BackButton")
        {
            Assert.Equal("Menu", ManagerScenes.activeScene);
            Assert.Equal(0, level.restart2);
        }
        else
        {
            Assert.Equal(LevelScene.Name, ManagerScenes.activeScene);
            Assert.Equal(1, level.restart2);
            Assert.DoesNotContain(Engine.Log.Entries, e => e.Message.StartsWith("Transition to Menu"));
        }
    }

    [Fact]
    public void The_R_key_replays_the_show_with_the_same_sticker()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(true);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 12));
        // Remembered before the replay, to tell the same sticker shown again from another one
        // given.
        int given = LevelKit.Show(g)!.sticker;
        g.PressKey(Key.R);
        // The key takes the old screen away at once, so Order starts from a blank screen and lists
        // the replay only.
        Assert.Equal("", LevelKit.ScreenShown(g));
        var order = Order(g, 12);
        Assert.Equal(["WellDoneScreen", "GiveStickerScreen", "PlayAgainScreen"], order);
        // One entry, in memory and on disk: the replay shows the sticker without giving it or
        // another a second time.
        Assert.Equal([given], ManagerUser.UserInfo.stickersPending!);
        Assert.Equal([given], LevelKit.Saved().stickersPending!);
        Assert.Equal(given, LevelKit.Show(g)!._giveStickerScreen.shownSticker);
        Assert.True(ButtonsUp(g));
        // The doll came home for the replay and is on the panel again.
        Assert.Equal("Panel", LevelKit.Show(g)!._wellDoneScreen.characterObject!.transform.parent!.gameObject.name);
    }

    [Fact]
    public void Twice_pressed_R_runs_one_replay_not_two()
    {
        // With nothing left to give, the sticker screen drops out and the show is shorter. The
        // second press comes half a second after the first, in the middle of the replay.
        using var g = LevelKit.Boot(profile: u => u.stickersMissing = []);
        LevelKit.Level.End(true);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 8));
        g.PressKey(Key.R);
        g.StepSeconds(0.5f);
        g.PressKey(Key.R);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 10));
        // With two shows running the play-again panel would be driven twice; one settles exactly once.
        var panel = g.Find("Panel")!.transform;
        g.StepSeconds(2f);
        // The panel comes to rest at 0.75. Two more seconds are stepped first, so that a second
        // show lagging behind the first would have time to move it.
        Assert.InRange(panel.localPosition.Y, 0.74f, 0.76f);
        Assert.Equal(1, g.Runtime.AllObjects().Count(o => o.name == "Character" && o.GetComponent<SkeletonRenderer>() != null));
    }

    [Fact]
    public void After_a_button_the_R_key_replays_nothing()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(false);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 5));
        g.Tap("BackButton");
        g.PressKey(Key.R);
        g.StepSeconds(0.3f);
        // The way back waits a moment before it leaves, so the lose screen is still up here. A
        // replay would have blanked it, as the R key does when no choice has been made.
        Assert.Equal("LoseScreen", LevelKit.ScreenShown(g));
        Assert.True(g.WaitForScene("Menu"));
    }

    [Fact]
    public void A_game_that_reports_its_end_twice_gets_one_show_and_one_sticker()
    {
        using var g = LevelKit.Boot();
        var level = LevelKit.Level;
        // Set by hand because End, which takes the outcome as its argument, is bypassed here.
        level.victory = true;
        // Straight to Main, past the level's own guard, as a faulty game might.
        Main.Instance!.OnEndLevel(level);
        g.Step();
        Main.Instance.OnEndLevel(level);
        g.StepSeconds(10);
        Assert.Equal(1, LevelKit.Shows(g));
        Assert.Single(ManagerUser.UserInfo.stickersPending!);
        Assert.Contains(Engine.Log.Entries, e => e.Message.StartsWith("NewFinishScreen: an end-of-level show is already running"));
    }

    [Fact]
    public void A_sticker_without_a_picture_is_still_given_and_the_show_goes_on()
    {
        // There is no picture for 500, while 1 stays behind it in the list, so the test can tell
        // that one sticker was taken and that the unshowable one was not passed over.
        using var g = LevelKit.Boot(profile: u => u.stickersMissing = [500, 1]);
        LevelKit.Level.End(true);
        Assert.True(g.RunUntil(() => ButtonsUp(g), 12));
        Assert.Equal([500], ManagerUser.UserInfo.stickersPending!);
        Assert.Equal([1], LevelKit.Saved().stickersMissing!);
        Assert.Contains(Engine.Log.Entries, e => e.Message == "GiveStickerScreen: no picture for sticker 500.");
        // A sequence broken by the missing picture would be reported among the errors under this
        // word.
        Assert.DoesNotContain(g.Errors, e => e.Message.Contains("Sequence"));
    }

    [Fact]
    public void Leaving_during_the_praise_keeps_the_sticker_the_victory_earned()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(true);
        // Half a second in, the praise is still on and the sticker screen has not come. The
        // sticker must reach the save without it.
        g.StepSeconds(0.5f);
        Assert.Equal("WellDoneScreen", LevelKit.ScreenShown(g));
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu"));
        Assert.Single(LevelKit.Saved().stickersPending!);
    }

    /// <summary>
    /// Latin American Spanish, "la", is expected to share its praise with "es"; the other codes
    /// each have their own.
    /// </summary>
    [Theory]
    [InlineData("es", "¡Bien hecho!")]
    [InlineData("en", "Well done!")]
    [InlineData("de", "Gut gemacht!")]
    [InlineData("fr", "Bravo !")]
    [InlineData("pt", "Muito bem!")]
    [InlineData("la", "¡Bien hecho!")]
    [InlineData("it", "Ben fatto!")]
    public void The_titles_speak_the_childs_language(string language, string wellDone)
    {
        using var g = LevelKit.Boot(settings: new HeadlessGame.Settings { Language = language });
        LevelKit.Level.End(true);
        g.StepSeconds(2f);
        // Texts are gathered from every object, shown or not, so the play-again and menu labels
        // can be checked while the praise is on. Only the praise title must also be drawn.
        var texts = g.Runtime.AllObjects().Select(o => o.GetComponent<WorldText>()).Where(t => t != null).Select(t => t!.text).ToList();
        Assert.Contains(wellDone, texts);
        Assert.Contains(FinishTexts.Get(FinishTexts.PlayAgain, language), texts);
        Assert.Contains(FinishTexts.Get(FinishTexts.ButtonMenu, language), texts);
        var title = g.Runtime.AllObjects().First(o => o.GetComponent<WorldText>()?.text == wellDone);
        Assert.True(g.DrawList.IsDrawn(title));
    }

    [Fact]
    public void Every_language_has_every_text_and_an_unknown_code_falls_back_to_english()
    {
        foreach (var key in FinishTexts.Keys)
        {
            foreach (var lang in Main.Languages) Assert.False(string.IsNullOrWhiteSpace(FinishTexts.Get(key, lang)));
            // An unknown code and no code at all both give the English text.
            Assert.Equal(FinishTexts.Get(key, "en"), FinishTexts.Get(key, "xx"));
            Assert.Equal(FinishTexts.Get(key, "en"), FinishTexts.Get(key, null));
        }
        // Adding or removing a text means changing this count.
        Assert.Equal(6, FinishTexts.Keys.Count());
    }

    [Fact]
    public void Loading_the_show_over_a_game_merges_it_into_the_games_scene()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(true);
        // Two steps let the show load and merge. After that its root belongs to the level's scene
        // and no scene of its own name is left.
        g.Step(2);
        var root = g.Find("NewFinishScreen")!;
        Assert.Equal(LevelScene.Name, root.scene!.name);
        Assert.Null(g.Runtime.Scenes.GetSceneByName("NewFinishScreen"));
        // The game's own objects were not duplicated: one Main, one camera.
        Assert.Single(g.Runtime.AllObjects(), o => o.GetComponent<Main>() != null);
        Assert.Single(g.Runtime.AllObjects(), o => o.GetComponent<Camera>() != null && o.tag == "MainCamera");
    }

    [Fact]
    public void The_show_alone_runs_the_victory_and_brings_its_own_camera()
    {
        // No level is booted here, so nothing reports an outcome; the show plays the victory by
        // itself and gives a sticker. The camera found below cannot come from a level either.
        using var g = HeadlessGame.Boot("NewFinishScreen");
        Assert.True(g.RunUntil(() => ButtonsUp(g), 12));
        Assert.Single(ManagerUser.UserInfo.stickersPending!);
        Assert.NotNull(Camera.main);
    }
}
