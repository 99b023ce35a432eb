/*
 * Boots the ball-catching scene without a window and plays it by pointer taps on a simulated
 * clock, then checks scores, sounds, timing, the result screens and the saved profile. Tests start
 * with Boot and Game, and nearly all go through PressPlay, because balls come and creatures lunge
 * once the countdown has ended. PlaceBall and Balls set up and read the field, and PinkAt gives
 * the point to tap. Time moves when a test steps the engine, so frame counts and waits are exact.
 * Each test owns its engine and disposes it at the end.
 */
using System.Numerics;
using Tragabolas;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using TragabolasGame = Tragabolas.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The ball catcher played through the pointer, on a seeded physics world.</summary>
public class TragabolasTests
{
    /// <summary>
    /// The seed is fixed by default, so the chance in a game falls out the same on every run.
    /// </summary>
    static HeadlessGame Boot(int seed = 12345, int width = 1280, int height = 720) =>
        GameKit.Boot(TragabolasScene.Name, seed, width, height);

    static TragabolasGame Game(HeadlessGame g) => GameKit.Find<TragabolasGame>(g);

    /// <summary>Presses play as soon as it takes presses and waits out the countdown.</summary>
    static void PressPlay(HeadlessGame g, TragabolasGame t)
    {
        // The tap must wait for the overlay to be ready, and callers may rely on play having begun
        // when this returns.
        var overlay = t._bigPlayOverlay!;
        Assert.True(g.RunUntil(() => overlay.ready, 3), "the play button is ready");
        g.Tap(overlay._playButton.gameObject);
        Assert.True(g.RunUntil(() => t.playingGame, 6), "the countdown ends and play begins");
    }

    static Vector3 PinkAt(TragabolasGame t) => t.playerPink.transform.position + new Vector3(0.2f, 0.1f, 0);

    /// <summary>
    /// Leaves out swallowed balls, whose objects can still hang under the parent for a while. The
    /// array is a snapshot, so callers may step the game while they loop over it.
    /// </summary>
    static Ball[] Balls(TragabolasGame t) => t.ballsParent.gameObject.GetComponentsInChildren<Ball>().Where(b => !b.eaten).ToArray();

    /// <summary>Puts a ball of a team still in front of the pink creature's mouth.</summary>
    static Ball PlaceBall(TragabolasGame t, bool blueTeam, Vector2 at)
    {
        // Spawning through the game puts the ball under the parent and into activeBalls. Its
        // chance team, look, place and speed are then overwritten; true means blue.
        var b = t.SpawnBall();
        b.team = blueTeam;
        b.SetUp(t.playerColor2, t.badBallColor, blueTeam ? t.ballSprite1 : t.ballSprite2);
        b.transform.position = new Vector3(at, 0);
        // Nearly at rest: at 0.3 units a second it rises 0.03 in a tenth of a second, so it is
        // still at the mouth when the bite lands.
        b.rb.velocity = new Vector2(0, 0.3f);
        return b;
    }

    [Fact]
    public void A_tap_swallows_balls_of_both_colours_and_the_scores_follow()
    {
        using var g = Boot();
        var t = Game(g);
        Assert.Equal("01:00", t.timerCounter.text);
        Assert.Equal("00", t.counterTextPink.text);
        PressPlay(g, t);
        var sounds = Stage.Sounds();
        Assert.True(t.hand != null && t.hand.gameObject.activeInHierarchy, "the hand shows where to tap");
        // Two pink balls in reach: the first bite scores 2 each and sends the hand away.
        var mouthY = t.playerPink.transform.position.Y;
        // Balls already on the field are moved well to the right of the pink mouth, so just the
        // two placed below can change its score.
        foreach (var b in Balls(t)) { b.transform.position = new Vector3(2.5f, 1.2f, 0); b.rb.velocity = new Vector2(0, 0.5f); }
        var a = PlaceBall(t, false, new(-2.4f, mouthY + 0.3f));
        var b2 = PlaceBall(t, false, new(-2.0f, mouthY - 0.3f));
        // Read after both balls are placed, so the fall of 2 checked below is the two swallowed
        // ones.
        int before = t.activeBalls;
        g.TapWorld(PinkAt(t));
        g.StepSeconds(0.3f);
        Assert.True(a.eaten && b2.eaten, "both pink balls are swallowed");
        Assert.Equal(4, t.counterPink);
        Assert.Equal("04", t.counterTextPink.text);
        Assert.Equal(before - 2, t.activeBalls);
        Assert.Null(t.hand);
        Assert.Equal(2, sounds.Count("yum"));
        Assert.Equal(2, sounds.Count("gulp"));
        Assert.Equal(1, t.playerPink.lunges);
        // Both creatures make the same chomp, so the blue one's lunges are added to the single
        // pink one.
        Assert.Equal(1 + t.playerBlue.lunges, sounds.Count("chomp"));

        // One of each: +2 and -1.
        var pink = PlaceBall(t, false, new(-2.3f, mouthY + 0.25f));
        var blue = PlaceBall(t, true, new(-2.1f, mouthY - 0.3f));
        g.TapWorld(PinkAt(t));
        g.StepSeconds(0.3f);
        Assert.True(pink.eaten && blue.eaten);
        // 4 + 2 - 1 = 5, whichever of the two is swallowed first, as the score is too high here to
        // meet the floor at nought.
        Assert.Equal(5, t.counterPink);
        Assert.Equal("05", t.counterTextPink.text);
        Assert.Equal(1, sounds.Count("yuck"));
        Assert.False(GameObject.Alive(blue.gameObject), "a swallowed ball is gone");
        // The points float up where the balls were; the faces pop there too.
        Assert.Contains(g.Runtime.AllObjects(), o => o.name == "PointsBad" && o.activeInHierarchy);
        Assert.Contains(g.Runtime.AllObjects(), o => o.name.StartsWith("SadFace") && o.activeInHierarchy);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_wrong_ball_at_nought_leaves_nought_and_a_tap_in_the_cooldown_does_nothing()
    {
        // The score starts at 0 and a blue ball takes 1 away, so this is the case where the
        // counter has to stop at 0 and not show a negative number.
        using var g = Boot();
        var t = Game(g);
        PressPlay(g, t);
        var mouthY = t.playerPink.transform.position.Y;
        var blue = PlaceBall(t, true, new(-2.2f, mouthY));
        g.TapWorld(PinkAt(t));
        // Read after the first tap, so that lunge is already counted and a refused press must
        // leave the number unchanged.
        int lunges = t.playerPink.lunges;
        // Pressed again 0.1 s later: still cooling down.
        g.Runtime.Input.PointerDown(0, g.WorldToScreen(PinkAt(t)));
        // The press and the release fall in separate frames, so the game gets a frame in which the
        // pointer is down.
        g.Step();
        g.Runtime.Input.PointerUp(0, g.WorldToScreen(PinkAt(t)));
        g.Step();
        Assert.Equal(lunges, t.playerPink.lunges);
        g.StepSeconds(0.3f);
        Assert.True(blue.eaten);
        Assert.Equal(0, t.counterPink);
        Assert.Equal("00", t.counterTextPink.text);
        // By now the cooldown has run out, which shows that the earlier press was refused for its
        // timing and not for its place.
        g.TapWorld(PinkAt(t));
        Assert.Equal(lunges + 1, t.playerPink.lunges);
    }

    [Fact]
    public void The_blue_creature_lunges_every_one_and_a_half_seconds_and_the_field_keeps_its_balls()
    {
        using var g = Boot();
        var t = Game(g);
        PressPlay(g, t);
        var frames = new List<long>();
        int seen = t.playerBlue.lunges;
        // 480 frames are 8 seconds at 60 a second. With a lunge every 90 frames that gives at
        // least 5 of them.
        for (int i = 0; i < 60 * 8; i++)
        {
            g.Step();
            if (t.playerBlue.lunges != seen) { seen = t.playerBlue.lunges; frames.Add(g.Frame); }
        }
        Assert.True(frames.Count >= 5);
        // Pairs each lunge with the next: lunges at frames 300, 390 and 480 give gaps of 90 and
        // 90. The gap must be exact, so a timer that drifts by one frame fails.
        Assert.All(frames.Zip(frames.Skip(1), (x, y) => y - x), gap => Assert.Equal(90, gap));
        // Balls keep moving inside the mat, never through its walls.
        var f = TragabolasScene.Field;
        Assert.NotEmpty(Balls(t));
        Assert.All(Balls(t), b =>
        {
            var p = b.transform.position;
            Assert.InRange(p.X, f.x, f.x + f.width);
            Assert.InRange(p.Y, f.y, f.y + f.height);
        });
        // The game's running count must agree with the balls really there, or spawning and
        // swallowing have fallen out of step.
        Assert.Equal(t.activeBalls, Balls(t).Length);
    }

    [Fact]
    public void The_clock_starts_at_a_minute_beeps_the_last_ten_seconds_and_shows_the_times_up_sign()
    {
        using var g = Boot();
        var t = Game(g);
        var sounds = Stage.Sounds();
        var shown = new List<string>();
        // The sounds are gathered from before this press, so the beep of the first display is
        // counted as well.
        PressPlay(g, t);
        g.Step();
        Assert.Equal("01:00", t.timerCounter.text);
        Assert.Equal(1, sounds.Count("beep"));
        while (t.playingGame)
        {
            // Keeps a text just when it changes, so many frames of 00:59 make one entry. 00:00
            // must show for a frame while play is still on, or the list ends one short.
            if (shown.Count == 0 || shown[^1] != t.timerCounter.text) shown.Add(t.timerCounter.text);
            g.Step();
        }
        Assert.DoesNotContain("00:60", shown);
        Assert.Equal("00:59", shown[1]);
        Assert.Equal(61, shown.Count); // 01:00, 00:59 ... 00:00
        Assert.Equal("00:00", t.timerCounter.text);
        // One on the first display and one a second from 00:10 to 00:00.
        Assert.Equal(1 + 11, sounds.Count("beep"));
        Assert.Equal(1, sounds.Count("whistle"));
        Assert.True(t._timesUp.activeSelf);
        // Gives the sign time to grow to its full size.
        g.StepSeconds(1.1f);
        Assert.Equal(1f, t._timesUp.transform.localScale.X, 3);
        int balls = t.activeBalls;
        int blueLunges = t.playerBlue.lunges;
        g.TapWorld(PinkAt(t));
        Assert.Equal(blueLunges, t.playerBlue.lunges);
        Assert.True(g.RunUntil(() => t.gameFinished, 2));
        // The count may fall after the whistle, but it must not rise.
        Assert.True(t.activeBalls <= balls, "no ball comes after the time");
    }

    [Fact]
    public void Untouched_the_device_wins_and_the_profile_is_left_as_it_was()
    {
        using var g = Boot();
        var t = Game(g);
        PressPlay(g, t);
        var stamp = LevelKit.Stamp();
        // 65 seconds cover the minute on the clock and the short ending after it.
        Assert.True(g.RunUntil(() => t.gameFinished, 65));
        Assert.False(t.victory);
        Assert.Equal(0, t.counterPink);
        Assert.True(t.counterBlue > 0, "the blue creature caught balls");
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "LoseScreen", 4));
        Assert.DoesNotContain(TragabolasScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Equal(stamp, LevelKit.Stamp());
    }

    /// <summary>Taps the pink creature whenever a pink ball is in its reach and no blue one is.</summary>
    static void PlayWell(HeadlessGame g, TragabolasGame t)
    {
        // Where the mouth is at the full stretch of a lunge, to the right of the resting creature.
        var mouth = t.playerPink.transform.position + new Vector3(TragabolasScene.HeadLunge + TragabolasScene.MouthOffset, 0.0f, 0);
        // A ball touches the mouth when the centres are closer than the two radii together. The
        // 0.05 taken off leaves out balls that would barely graze it.
        float reach = TragabolasScene.MouthRadius + TragabolasScene.BallRadius - 0.05f;
        while (t.playingGame)
        {
            bool pinkNear = false, blueNear = false;
            foreach (var b in Balls(t))
            {
                // Judges the ball by where it will be a tenth of a second on: one moving at 2
                // units a second is looked for 0.2 units ahead.
                var p = b.transform.position + new Vector3(b.rb.velocity * 0.1f, 0);
                if (Vector2.Distance(new(p.X, p.Y), new(mouth.X, mouth.Y)) > reach) continue;
                if (b.team) blueNear = true; else pinkNear = true;
            }
            // A bite takes both colours, so a blue ball in reach holds the tap back. The other
            // branch must step, or the clock would stand still and the loop never end.
            if (pinkNear && !blueNear && !t.playerPink.clickCooldown) g.TapWorld(PinkAt(t));
            else g.Step();
        }
    }

    [Fact]
    public void A_child_who_catches_the_pink_balls_wins_and_the_profile_keeps_the_game()
    {
        using var g = Boot();
        var t = Game(g);
        PressPlay(g, t);
        PlayWell(g, t);
        Assert.True(g.RunUntil(() => t.gameFinished, 3));
        Assert.True(t.counterPink > t.counterBlue, $"pink {t.counterPink} against blue {t.counterBlue}");
        Assert.True(t.victory);
        Assert.Contains(TragabolasScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains(TragabolasScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        (int pink, int blue, Vector3 first) Run()
        {
            // Each run has an engine of its own, disposed before the next begins, so nothing
            // carries over but the seed.
            using var g = Boot(seed: 77);
            var t = Game(g);
            PressPlay(g, t);
            g.StepSeconds(12);
            var first = Balls(t).First().transform.position;
            return (t.counterPink, t.counterBlue, first);
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Play_pressed_twice_starts_one_countdown_and_no_balls_come_before_it_ends()
    {
        using var g = Boot();
        var t = Game(g);
        var overlay = t._bigPlayOverlay!;
        Assert.True(g.RunUntil(() => overlay.ready, 3));
        var sounds = Stage.Sounds();
        g.Tap(overlay._playButton.gameObject);
        // Calls the handler directly, past the button, so the game itself has to refuse the second
        // press.
        t.BigPlayPressed();
        g.StepSeconds(1.5f);
        Assert.False(t.playingGame);
        Assert.Empty(Balls(t));
        Assert.True(g.RunUntil(() => t.playingGame, 4));
        Assert.Equal(1, sounds.Count("level_up")); // one "go" of one countdown
        // Just over a second into play the first ball is out and the second is not. A second
        // countdown would spoil this count.
        g.StepSeconds(1.05f);
        Assert.Single(Balls(t));
    }

    [Fact]
    public void Escape_during_play_goes_back_to_the_menu()
    {
        using var g = Boot();
        var t = Game(g);
        PressPlay(g, t);
        g.StepSeconds(3);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 3));
        // Leaving in mid-play must take the balls and walls out of the physics world too.
        Assert.Equal(0, g.Runtime.Physics.bodyCount);
        Assert.Empty(g.Errors);
    }
}
