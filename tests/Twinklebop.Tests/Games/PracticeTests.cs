/*
 * Plays the practice game headlessly from the play button to the end screens, tapping through the
 * pointer and reading the outcome off the static controller. Each test boots its own game and goes
 * through Play, which returns once the controller accepts taps; before that a tap on the board
 * counts for nothing. The controller is replaced on a replay, so Game has to be read afresh after
 * one.
 */
using System.Numerics;
using Twinklebop.Tests.Frame;
using Xunit;
using PracticeGame = Practice.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The practice game played through the pointer, as a child would.</summary>
public class PracticeTests
{
    static HeadlessGame Boot(int width = 1280, int height = 720) =>
        GameKit.Boot("Practice", width: width, height: height);

    /// <summary>
    /// Looks the controller up at each read, so it follows a replay to the new game, while a
    /// reference kept in a local stays with the old one.
    /// </summary>
    static PracticeGame Game => PracticeGame.controller ?? throw new InvalidOperationException("No practice game.");

    /// <summary>Presses play as soon as it takes presses and waits for the first stage to be dealt.</summary>
    static void Play(HeadlessGame g)
    {
        var overlay = g.FindComponent<BigPlayOverlay>()!;
        // The overlay exists before it takes presses, so a tap sent without this wait could be
        // lost and the next wait would time out.
        Assert.True(g.RunUntil(() => overlay.ready, 3));
        g.Tap(overlay._playButton.gameObject);
        Assert.True(g.RunUntil(() => Game.accepting, 3));
    }

    /// <summary>
    /// Searched again at each read; it throws when the board holds nothing but stars.
    /// </summary>
    static Practice.Target Wrong => Game.targets.First(t => !t.isStar);

    [Fact]
    public void Taps_before_play_do_nothing_and_the_hand_shows_the_star_on_the_first_stage()
    {
        using var g = Boot();
        g.StepSeconds(0.5f);
        g.Tap(Game.targets[1].gameObject);
        Assert.Equal(0, Game.mistakes);
        Play(g);
        var hand = Game.hand!;
        Assert.True(hand.gameObject.activeInHierarchy);
        var star = g.WorldToScreen(Game.starTarget!.transform.position);
        // The hand's position is already in screen pixels, so only the star is projected; 40
        // pixels of distance are allowed.
        Assert.True(Vector2.Distance(star, new Vector2(hand.position.X, hand.position.Y)) < 40, $"hand at {hand.position}, star at {star}");
        Assert.True(g.DrawList.IsDrawn(hand.transform.Find("Body")!.Find("Point")!.gameObject));
    }

    [Fact]
    public void Four_stars_win_with_bursts_and_cheers_and_the_show_follows()
    {
        using var g = Boot();
        Play(g);
        var stars = Wallet.instance!.starsPS!;
        for (int stage = 0; stage < 4; stage++)
        {
            Assert.Equal(stage, Game.currentLevel);
            // Progress counts finished stages: 0, 0.25, 0.5 and 0.75 before the four taps.
            Assert.Equal(stage / 4f, Game.progress, 5);
            g.Tap(Game.starTarget!.gameObject);
            Assert.True(stars.particleCount >= Game.starsPerBurst / 2, "the stars burst");
            Assert.False(Game.hand!.gameObject.activeSelf);
            // The fourth star ends the game instead of dealing a stage, so waiting for presses
            // there would time out.
            if (stage < 3) Assert.True(g.RunUntil(() => Game.accepting, 3));
        }
        Assert.True(g.RunUntil(() => Game.gameFinished, 3));
        Assert.True(Game.victory);
        // The level is an index from zero and stays on the last stage after the win, at 3 and not
        // 4.
        Assert.Equal(3, Game.currentLevel);
        Assert.All(Game.progressStars, s => Assert.Equal(1f, s.color.a));
        Assert.Contains("Practice", ManagerUser.UserInfo.gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 2));
    }

    [Fact]
    public void Three_misses_lose_and_each_flashes_and_costs_a_heart()
    {
        using var g = Boot();
        Play(g);
        for (int i = 1; i <= 3; i++)
        {
            g.Tap(Wrong.gameObject);
            Assert.Equal(i, Game.mistakes);
            // Hearts go from the end of the array: the first miss dims the last one to a quarter
            // of its opacity.
            Assert.Equal(0.25f, Game.hearts[^i].color.a, 2);
            Assert.True(Fade.Instance!.imageStandard.enabled);
            g.StepSeconds(0.3f);
        }
        Assert.True(g.RunUntil(() => Game.gameFinished, 2));
        Assert.False(Game.victory);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "LoseScreen", 2));
        // A tap on the board after the end counts for nothing.
        g.Tap(Game.starTarget!.gameObject);
        Assert.Equal(0, Game.currentLevel);
    }

    [Fact]
    public void After_a_miss_the_hand_points_at_the_star_again()
    {
        using var g = Boot();
        Play(g);
        g.Tap(Game.starTarget!.gameObject);
        // The second stage starts without the hand, so its return below can only come from the
        // miss.
        Assert.True(g.RunUntil(() => Game.accepting, 3));
        Assert.False(Game.hand!.gameObject.activeSelf);
        g.Tap(Wrong.gameObject);
        Assert.True(Game.hand.gameObject.activeSelf);
    }

    [Fact]
    public void Play_again_from_the_lose_screen_deals_a_fresh_game()
    {
        using var g = Boot();
        Play(g);
        var first = Game;
        first.End(false);
        // The button is found before it has risen into place, so its height is part of the wait.
        Assert.True(g.RunUntil(() => g.Find("PlayAgainButton") is { } b && b.transform.localPosition.Y > -3.05f, 5));
        g.Tap("PlayAgainButton");
        // During the reload the static controller may be null or still the old one; both are ruled
        // out, and the transition must be over too.
        Assert.True(g.RunUntil(() => PracticeGame.controller != null && PracticeGame.controller != first && !Transition.IsRunning, 5));
        Assert.Equal(0, Game.mistakes);
        Assert.False(Game.gameFinished);
        Play(g);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_window_shape_keeps_the_board_and_the_hearts_in_view(int width, int height)
    {
        using var g = Boot(width, height);
        Play(g);
        foreach (var t in Game.targets)
        {
            var p = g.WorldToScreen(t.transform.position);
            // The 60 pixel margin is wider than the hearts get: at 1024 wide a target must lie
            // between 60 and 964.
            Assert.InRange(p.X, 60, width - 60);
        }
        foreach (var h in Game.hearts)
        {
            var p = g.WorldToScreen(h.transform.position);
            Assert.InRange(p.X, 0, width);
            Assert.InRange(p.Y, 0, height);
        }
    }
}
