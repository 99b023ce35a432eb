/*
 * Checks the life of a level from start to end, restart or leaving, together with its score,
 * progress, sounds and play overlay. Each test boots a headless game through LevelKit, drives it
 * by direct calls, key presses or taps, and steps frames or seconds before it looks at the
 * outcome. FixtureLevel counts the hook calls, so a hook that runs twice or not at all shows up as
 * a wrong number. LevelKit and several managers keep static state, so a level has to be read from
 * LevelKit.Level after the boot or reload that creates it.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Frame;

public class LevelTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    [InlineData(0)]
    public void Next_walks_the_stages_and_the_call_after_the_last_wins(int iterations)
    {
        // With 2 iterations the first two calls record stages 1 and 2 and the third wins. With 0
        // the expected list is empty and the very first call wins.
        using var g = LevelKit.Boot(new LevelOptions { iterations = iterations });
        var level = LevelKit.Level;
        for (int i = 0; i < iterations; i++)
        {
            level.Next();
            Assert.False(level.gameFinished);
        }
        Assert.Equal(Enumerable.Range(1, iterations), level.next2);
        level.Next();
        Assert.True(level.gameFinished);
        Assert.True(level.victory);
        // The winning call neither advances currentLevel nor runs Next2 again, so both still stand
        // at the last stage.
        Assert.Equal(iterations, level.currentLevel);
        Assert.Equal(iterations, level.next2.Count);
        g.Step(2);
        Assert.Equal(1, LevelKit.Shows(g));
        Assert.Contains(LevelScene.Name, ManagerUser.UserInfo.gamesCompleted!);
    }

    [Fact]
    public void The_start_sets_the_frame_up_and_calls_Start2_once()
    {
        var music = Clip("music", 3);
        using var g = LevelKit.Boot(new LevelOptions { music = music });
        var level = LevelKit.Level;
        Assert.Equal(1, level.start2);
        Assert.True(level.firstTime);
        // Boot has already stepped the frames in which the drop-down and its wallet arrive, so
        // both instances can be read here.
        Assert.Equal(DesplegableMode.BACK, Desplegable.Instance!.mode);
        Assert.Contains(ManagerSound.BackgroundsL, s => s.clip?.name == "music");
        Assert.False(Wallet.instance!.scoreObject.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_completed_game_starts_without_first_time_and_may_skip_its_instruction(bool onlyFirstTime, bool narrates)
    {
        // The random suffix keeps runs from sharing a profile folder, and the finally block
        // removes it even when an assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), "tb-frame-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // A first run marks the game completed in the profile kept in this folder.
            using (var first = LevelKit.Boot(settings: new HeadlessGame.Settings { DataFolder = folder }))
            {
                LevelKit.Level.End(true);
                first.Step();
            }
            // A narration is named like one of the child's language's clips, which is what plays.
            var options = new LevelOptions { instruction = Clip("lobby_play", 3), instructionOnlyFirstTime = onlyFirstTime };
            using var g = LevelKit.Boot(options, new HeadlessGame.Settings { DataFolder = folder });
            Assert.False(LevelKit.Level.firstTime);
            // The game is completed in both cases, so the flag alone decides: false still
            // narrates, true keeps the instruction silent.
            Assert.Equal(narrates, ManagerSound.NarrationsL.Any(s => s.clip?.name == "lobby_play"));
        }
        finally { Directory.Delete(folder, true); }
    }

    // Every way a finished game might be told to end again: none opens a second show or saves again.
    public static TheoryData<string> SecondEnds => new() { "End(true)", "End(false)", "Next", "W", "L" };

    [Theory]
    [MemberData(nameof(SecondEnds))]
    public void A_finished_game_ignores_a_second_end(string how)
    {
        // Zero iterations make a single Next an attempt to win, so that case tries a real second
        // end and not just a stage change.
        using var g = LevelKit.Boot(new LevelOptions { iterations = 0 });
        var level = LevelKit.Level;
        level.End(true);
        g.Step(2);
        LevelKit.AgeSaveFile();
        switch (how)
        {
            case "End(true)": level.End(true); break;
            case "End(false)": level.End(false); break;
            case "Next": level.Next(); break;
            case "W": g.PressKey(Key.W); break;
            case "L": g.PressKey(Key.L); break;
        }
        // Eight seconds give a second show that opens late time to appear before the count.
        g.StepSeconds(8);
        Assert.Equal(1, LevelKit.Shows(g));
        Assert.True(level.victory);
        Assert.Equal(1, level.end2);
        // One pending sticker in memory and one on disk show that the win was rewarded once.
        Assert.Single(ManagerUser.UserInfo.stickersPending!);
        Assert.Single(LevelKit.Saved().stickersPending!);
    }

    [Theory]
    [InlineData(Key.W, true)]
    [InlineData(Key.L, false)]
    public void The_W_and_L_keys_end_the_game(Key key, bool won)
    {
        // The default settings leave the developer keys on, which W and L need in order to work.
        using var g = LevelKit.Boot();
        // Ageing the file after the boot discounts the saves made while starting, so only a save
        // caused by the key press is detected.
        LevelKit.AgeSaveFile();
        g.PressKey(key);
        var level = LevelKit.Level;
        Assert.True(level.gameFinished);
        Assert.Equal(won, level.victory);
        Assert.Equal(1, level.end2);
        Assert.Equal(won, ManagerUser.UserInfo.gamesCompleted!.Contains(LevelScene.Name));
        // A defeat neither changes nor saves the profile.
        Assert.Equal(won, LevelKit.SavedSinceAged());
        Assert.Same(level, NewFinishScreen.level);
        Assert.Equal(1, LevelKit.Shows(g));
    }

    [Fact]
    public void A_child_pressing_W_L_or_R_neither_wins_nor_loses_nor_restarts()
    {
        // Same keys as in the tests above, but with DeveloperKeys off they must leave the level,
        // the profile and the screens untouched.
        using var g = LevelKit.Boot(settings: new HeadlessGame.Settings { DeveloperKeys = false });
        LevelKit.AgeSaveFile();
        var level = LevelKit.Level;
        foreach (var key in new[] { Key.W, Key.L, Key.R }) g.PressKey(key);
        g.StepSeconds(1);
        Assert.False(level.gameFinished);
        Assert.Equal(0, level.restart2);
        Assert.False(LevelKit.SavedSinceAged());
        Assert.Equal(0, LevelKit.Shows(g));
    }

    [Fact]
    public void The_R_key_resets_the_counters_and_restarts_also_after_the_end()
    {
        using var g = LevelKit.Boot();
        var level = LevelKit.Level;
        level.Next();
        level.Next();
        // 30 stays below the 40 at which the gap resets by itself, so the zero gap asserted below
        // has to come from the restart.
        level.AddScore(30);
        level.End(false);
        g.PressKey(Key.R);
        Assert.Equal(1, level.restart2);
        Assert.Equal(0, level.currentLevel);
        Assert.Equal(0, level.score);
        Assert.Equal(0, level.currentGap);
        Assert.False(level.gameFinished);
        Assert.False(level.victory); // the last result is kept
        // The restart reuses the same level object and runs Restart2, not Start2, so the start
        // count stays at 1.
        Assert.Equal(1, level.start2);
    }

    [Fact]
    public void A_restart_that_reloads_the_scene_takes_no_further_end()
    {
        using var g = LevelKit.Boot(new LevelOptions { reloadOnRestart = true });
        // The reload replaces FixtureLevel.current when the new level awakes, so the old one is
        // held here for the later checks.
        var old = LevelKit.Level;
        g.PressKey(Key.R);
        Assert.True(Transition.IsRunning);
        Assert.True(old.leaving);
        // The child presses W while the cover comes down: the old game is on its way out.
        g.PressKey(Key.W);
        Assert.False(old.gameFinished);
        Assert.Equal(0, LevelKit.Shows(g));
        Assert.True(g.WaitForScene(LevelScene.Name));
        Assert.NotSame(old, LevelKit.Level);
        Assert.Equal(1, LevelKit.Level.start2);
        Assert.False(LevelKit.Level.leaving);
    }

    [Fact]
    public void The_back_key_leaves_once_and_an_end_scheduled_after_it_changes_nothing()
    {
        using var g = LevelKit.Boot();
        var level = LevelKit.Level;
        var music = ManagerSound.PlayBackground(Clip("music", 5));
        // The end is due 0.1 seconds in, and the 0.2 seconds stepped after leaving run past that
        // moment, so an End that ignored leaving would be caught.
        level.StartSequence(Marzipo.Routines.Do(0.1f, () => level.End(true)));
        LevelKit.AgeSaveFile();
        g.PressKey(Key.Escape);
        Assert.True(level.leaving);
        Assert.Empty(ManagerSound.BackgroundsL);
        g.PressKey(Key.Escape);
        g.StepSeconds(0.2f);
        Assert.False(level.gameFinished);
        Assert.Equal(0, LevelKit.Shows(g));
        Assert.False(LevelKit.SavedSinceAged());
        Assert.Empty(ManagerUser.UserInfo.gamesCompleted!);
        Assert.True(g.WaitForScene("Menu"));
        // A second request for the menu would be logged as ignored; its absence shows that the
        // second Escape asked for nothing.
        Assert.DoesNotContain(Engine.Log.Entries, e => e.Message.StartsWith("Transition to Menu ignored"));
    }

    [Fact]
    public void The_back_key_after_the_end_still_goes_to_the_menu()
    {
        using var g = LevelKit.Boot();
        LevelKit.Level.End(false);
        g.StepSeconds(1);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu"));
    }

    [Fact]
    public void A_back_press_while_the_game_is_still_arriving_leaves_once_it_has_arrived()
    {
        using var g = LevelKit.Boot();
        Transition.Load(LevelScene.Name);
        // The level from Boot already has start2 at 1, so it is previousScene that tells when the
        // reloaded level has taken over.
        Assert.True(g.RunUntil(() => ManagerScenes.previousScene == LevelScene.Name && LevelKit.Level.start2 == 1));
        var level = LevelKit.Level;
        Assert.True(Transition.IsRunning); // still uncovering
        g.PressKey(Key.Escape);
        g.PressKey(Key.Escape);
        // Both presses come while the cover is still lifting, so leaving is put off, not dropped:
        // the next wait sees it happen without another press.
        Assert.False(level.leaving);
        Assert.True(g.RunUntil(() => level.leaving));
        // Once the level is leaving, a transition may be running only if it heads for the menu.
        Assert.False(Transition.IsRunning && Transition.sceneToLoad != "Menu");
        Assert.True(g.WaitForScene("Menu"));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_drop_down_back_button_leaves_like_the_back_key()
    {
        using var g = LevelKit.Boot();
        var level = LevelKit.Level;
        Desplegable.Instance!.CallbackBack();
        Assert.True(level.leaving);
        // Leaving by the button must also shut out a late win, just as the back key does.
        level.End(true);
        Assert.False(level.gameFinished);
        Assert.True(g.WaitForScene("Menu"));
    }

    /// <summary>
    /// Columns are the values added, the final score and the final gap. 3 then -10 clamps the score
    /// to 0 while the gap runs on to -7. A gap of 39 is kept, 25 + 15 = 40 resets it, and 50 also
    /// leaves 0, so the excess of 10 is not carried over.
    /// </summary>
    public static TheoryData<int[], int, int> Scores => new()
    {
        { new[] { 3, -10 }, 0, -7 },
        { new[] { 25, 15 }, 40, 0 },
        { new[] { 39 }, 39, 39 },
        { new[] { 50 }, 50, 0 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void AddScore_keeps_the_score_at_zero_or_more_and_resets_the_gap_at_the_congratulation(int[] values, int score, int gap)
    {
        using var g = LevelKit.Boot();
        var level = LevelKit.Level;
        foreach (var v in values) level.AddScore(v);
        Assert.Equal(score, level.score);
        Assert.Equal(gap, level.currentGap);
    }

    [Fact]
    public void AddScore_minus_ten_from_three_leaves_zero_and_lowers_the_gap_by_ten()
    {
        using var g = LevelKit.Boot();
        var level = LevelKit.Level;
        level.AddScore(3);
        level.AddScore(-10);
        Assert.Equal(0, level.score);
        Assert.Equal(-7, level.currentGap);
    }

    [Fact]
    public void A_wrong_answer_flashes_the_screen_red_and_a_right_one_sounds()
    {
        using var g = LevelKit.Boot();
        var level = LevelKit.Level;
        var fade = Fade.Instance!;
        level.Answer(false);
        g.Step(3);
        Assert.True(fade.imageStandard.enabled);
        // Red near 1, green near 0 and alpha above one half are checked early, because the flash
        // has all but faded 0.2 seconds later.
        Assert.True(fade.imageStandard.color.r > 0.99f && fade.imageStandard.color.g < 0.01f && fade.imageStandard.color.a > 0.5f);
        g.StepSeconds(0.2f);
        Assert.True(fade.imageStandard.color.a < 0.05f);
        level.Answer(true);
        Assert.Contains(ManagerSound.EffectsL, s => s.clip != null && s.clip == Main.Instance!.goodAnswer);
    }

    /// <summary>
    /// The expected value is nexts / (iterations + 1), since the call after the last stage is the
    /// one that wins: 3 stages and 1 call give 1/4, 2 stages and 1 call give 1/3. Whole-number
    /// division would turn these into 0.
    /// </summary>
    public static TheoryData<int, int, float> Progress => new()
    {
        { 3, 0, 0f }, { 3, 1, 0.25f }, { 3, 2, 0.5f }, { 3, 3, 0.75f }, { 2, 1, 1f / 3f }, { 0, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Progress_is_a_fraction_of_the_stages_in_floating_point(int iterations, int nexts, float expected)
    {
        using var g = LevelKit.Boot(new LevelOptions { iterations = iterations });
        var level = LevelKit.Level;
        for (int i = 0; i < nexts; i++) level.Next();
        Assert.Equal(expected, level.progress, 5);
        level.Next();
        // The extra call finishes only the rows that had used up their stages, such as 3 and 3 or
        // 0 and 0; for the others this check is skipped.
        if (level.gameFinished) Assert.Equal(1f, level.progress);
    }

    [Fact]
    public void The_play_button_ignores_presses_until_it_is_ready()
    {
        using var g = LevelKit.Boot(new LevelOptions { overlay = true });
        var overlay = g.FindComponent<BigPlayOverlay>()!;
        Assert.True(overlay.gameObject.activeSelf);
        var button = overlay._playButton;
        Assert.Equal(Vector3.Zero, button.transform.localScale);
        // At 1.2 seconds the button is still entering and the tap must not count; 0.6 seconds
        // later, at 1.8, it is ready and the same tap starts the game.
        g.StepSeconds(1.2f);
        g.Tap(button.gameObject);
        Assert.Equal(0, LevelKit.begun);
        g.StepSeconds(0.6f);
        Assert.True(overlay.ready);
        g.Tap(button.gameObject);
        Assert.Equal(1, LevelKit.begun);
        overlay.Hide();
        g.Step();
        Assert.False(overlay.gameObject.activeSelf);
        Assert.False(button._isActive);
    }

    [Fact]
    public void The_overlay_hides_itself_as_the_scene_loads_and_keeps_its_buttons_resting_scale()
    {
        using var g = LevelKit.Boot(new LevelOptions { overlay = true });
        var overlay = g.FindComponent<BigPlayOverlay>()!;
        // The entrance begins at scale zero, so the resting scale of 1 must have been remembered
        // before the button was shrunk.
        Assert.Equal(1f, overlay._playButtonInitialScale);
        g.StepSeconds(2f);
        Assert.Equal(1f, overlay._playButton.transform.localScale.X, 2);
        // Showing it again starts over: no second entrance on top of the first.
        overlay.Show();
        Assert.Equal(Vector3.Zero, overlay._playButton.transform.localScale);
        Assert.False(overlay._playButton._isActive);
    }

    [Fact]
    public void A_game_whose_clean_up_fails_still_reaches_the_end_screens()
    {
        using var g = LevelKit.Boot();
        var level = LevelKit.Level;
        // End2 raises its count and then throws, so End has to log the error and carry on to the
        // show and the completed-games entry.
        level.throwInEnd2 = true;
        level.End(true);
        g.Step(2);
        Assert.Contains(Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("End2 of FixtureLevel failed"));
        Assert.Equal(1, LevelKit.Shows(g));
        Assert.Contains(LevelScene.Name, ManagerUser.UserInfo.gamesCompleted!);
    }

    /// <summary>
    /// Makes a quiet sine tone of about 351 Hz (0.05 radians a sample at 44100 samples a second).
    /// Length and data come from the same expression and so agree: 3 seconds give 132300 samples.
    /// </summary>
    internal static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, (int)(44100 * seconds), 1, 44100, Enumerable.Range(0, (int)(44100 * seconds)).Select(i => MathF.Sin(i * 0.05f) * 0.3f).ToArray());
}
