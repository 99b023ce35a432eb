/*
 * Drives the sums game without a window, tapping tiles and then reading the controller's state to
 * see what each tap did. A test boots its own game, looks up the controller and, before taps that
 * should count, waits for a target, because taps made earlier are ignored. The full playthrough
 * repeats wait, solve, tap and check until the game reports that it has finished. The last test
 * plays nothing: it sets tile values and calls the target picker directly.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using SumsGame = Sums.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The sums played through the pointer, tile by tile.</summary>
public class SumsTests
{
    static HeadlessGame Boot(int seed = 12345) =>
        GameKit.Boot("Sums", seed);

    static SumsGame Game(HeadlessGame g) => GameKit.Find<SumsGame>(g);

    /// <summary>
    /// Also returns when the game has finished, so a caller that loops must check gameFinished
    /// before it reads a target.
    /// </summary>
    static void WaitForTarget(HeadlessGame g, SumsGame s) =>
        Assert.True(g.RunUntil(() => !s.blockClicks || s.gameFinished, 6), "a target is shown");

    /// <summary>One to three tiles still on the board whose values make <paramref name="target"/>, or null.</summary>
    static Sums.Number[]? Reach(IReadOnlyList<Sums.Number> left, int target)
    {
        int n = left.Count;
        for (int i = 0; i < n; i++)
        {
            // Sums are tested as they grow, so no shorter run of the returned tiles already makes
            // the target, and tapping them in order completes the sum only on the last tap. The
            // result is not always the fewest tiles: values 1, 2, 3 with target 3 give 1+2, not
            // the single 3.
            if (left[i].value == target) return [left[i]];
            for (int j = i + 1; j < n; j++)
            {
                if (left[i].value + left[j].value == target) return [left[i], left[j]];
                for (int k = j + 1; k < n; k++)
                    if (left[i].value + left[j].value + left[k].value == target) return [left[i], left[j], left[k]];
            }
        }
        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2024)]
    [InlineData(31337)]
    public void Every_target_can_be_made_from_the_tiles_left_and_the_board_is_cleared_to_a_victory(int seed)
    {
        using var g = Boot(seed);
        var s = Game(g);
        int total = s.numbers.Length;
        // -1 lies outside the range of targets, so the first one never counts as a repeat.
        int previous = -1, sums = 0;
        // A stalled game cannot hang this loop: the wait fails on its time limit, and each round
        // must remove the tiles it picked.
        while (true)
        {
            WaitForTarget(g, s);
            if (s.gameFinished) break;
            // A copy, because remainingNumbers shrinks during the round and the count from before
            // the taps is needed later.
            var left = s.remainingNumbers.ToArray();
            Assert.All(left, t => Assert.InRange(t.value, 1, 9));
            // The upper bound is three tiles of 9.
            Assert.InRange(s.expectedResult, 1, 27);
            Assert.Equal(s.expectedResult.ToString(), s.resultText.text);
            var pick = Reach(left, s.expectedResult);
            Assert.True(pick != null, $"target {s.expectedResult} reachable from {string.Join(",", left.Select(t => t.value))}");
            // With three tiles or fewer a repeated target is accepted.
            if (left.Length > 3 && s.expectedResult == previous)
                Assert.Fail($"target {previous} twice in a row");
            previous = s.expectedResult;
            foreach (var t in pick!) g.Tap(t.gameObject);
            Assert.True(s.blockClicks, "a right sum blocks taps during its show");
            if (pick.Length >= 2) Assert.EndsWith("=" + s.expectedResult, s.sumaText.text);
            Assert.True(g.RunUntil(() => s.remainingNumbers.Count == left.Length - pick.Length, 3));
            Assert.All(pick, t => Assert.False(t.gameObject.activeSelf));
            // Gives the bar time to reach its new amount. With 9 of 12 tiles left it should show 1
            // - 9/12 = 0.25.
            g.StepSeconds(0.5f);
            float share = 1f - s.remainingNumbers.Count / (float)total;
            Assert.Equal(share, s.progressBar!.amount, 3);
            sums++;
        }
        Assert.True(s.victory);
        Assert.Equal(1f, s.progressBar!.amount, 3);
        // A round takes at most three tiles, so 12 tiles need at least 4 sums.
        Assert.True(sums >= total / 3);
        Assert.Contains("Sums", ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains("Sums", LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
    }

    [Fact]
    public void Taps_before_the_first_target_do_nothing()
    {
        using var g = Boot();
        var s = Game(g);
        g.StepSeconds(2f);
        foreach (var t in s.numbers) g.Tap(t.gameObject);
        Assert.Empty(s.selectedNumbers);
        Assert.Equal(0, s.temporalResult);
        Assert.All(s.numbers, t => Assert.False(t.selected));
        // Shows that the early taps were not kept and applied once the target appeared.
        WaitForTarget(g, s);
        Assert.Empty(s.selectedNumbers);
        Assert.Equal(12, s.remainingNumbers.Count);
    }

    [Fact]
    public void The_lesson_sum_is_the_third_and_fourth_tile_and_the_hand_points_at_each()
    {
        using var g = Boot();
        var s = Game(g);
        WaitForTarget(g, s);
        var r = s.remainingNumbers;
        Assert.Equal(r[2].value + r[3].value, s.expectedResult);
        var hand = s.hand;
        Assert.True(hand.gameObject.activeSelf);
        // Read afresh on each call, since the hand moves between taps. Its position is compared
        // directly with screen coordinates.
        Vector2 HandAt() => new(hand.position.X, hand.position.Y);
        Assert.True(Vector2.Distance(g.WorldToScreen(r[2].transform.position), HandAt()) < 30);
        // Both tiles are held before tapping, so the later steps don't depend on list positions.
        var third = r[2];
        var fourth = r[3];
        g.Tap(third.gameObject);
        Assert.Equal(third.value.ToString(), s.sumaText.text);
        Assert.True(Vector2.Distance(g.WorldToScreen(fourth.transform.position), HandAt()) < 30);
        g.Tap(fourth.gameObject);
        Assert.True(s.first);
        Assert.False(hand.gameObject.activeSelf);
        // The next target comes without the hand.
        WaitForTarget(g, s);
        Assert.False(hand.gameObject.activeSelf);
    }

    [Fact]
    public void Four_tiles_that_miss_are_given_back_and_the_target_stays_while_a_chosen_tile_can_be_taken_back()
    {
        using var g = Boot();
        var s = Game(g);
        WaitForTarget(g, s);
        int target = s.expectedResult;
        // Four tiles whose running sum never meets the target on the way.
        var chosen = new List<Sums.Number>();
        int sum = 0;
        foreach (var t in s.remainingNumbers)
        {
            if (chosen.Count == 4) break;
            // Skips a tile that would complete the sum early. With target 7 and tiles 4, 3, 2 it
            // takes 4, passes over 3 and takes 2.
            if (sum + t.value == target) continue;
            if (chosen.Count == 3 && sum + t.value == target) continue;
            chosen.Add(t);
            sum += t.value;
        }
        Assert.Equal(4, chosen.Count);

        // A chosen tile tapped again is given back.
        g.Tap(chosen[0].gameObject);
        Assert.True(chosen[0].selected);
        g.Tap(chosen[0].gameObject);
        Assert.False(chosen[0].selected);
        Assert.Equal(0, s.temporalResult);
        Assert.Equal("", s.sumaText.text);

        // Starts again from the first tile, which the second tap above deselected.
        for (int i = 0; i < 3; i++) g.Tap(chosen[i].gameObject);
        Assert.Equal(3, s.selectedNumbers.Count);
        Assert.Contains("+", s.sumaText.text);
        g.Tap(chosen[3].gameObject);
        Assert.Empty(s.selectedNumbers);
        Assert.All(chosen, t => Assert.False(t.selected));
        Assert.Equal(0, s.temporalResult);
        Assert.Equal(target, s.expectedResult);
        // Checked straight after the fourth tap, with no time stepped in between.
        Assert.True(Fade.Instance!.imageStandard.enabled, "the screen flashes red");
        Assert.False(s.blockClicks);
        Assert.Equal(12, s.remainingNumbers.Count);
    }

    [Fact]
    public void Targets_follow_the_board_order_and_dodge_a_repeat_once()
    {
        using var g = Boot();
        var s = Game(g);
        var tiles = s.numbers;
        void Values(params int[] v) { for (int i = 0; i < v.Length; i++) tiles[i].SetValue(v[i]); }
        // Only the first five tiles are set, and no case uses more. The expected targets are sums
        // from the front: 4+3 = 7 or 4+3+2 = 9. When that equals the previous target, the last
        // tile gives way to the next one: 4+2 = 6, or 4+3+6 = 13. A previous target of 7 leaves a
        // drawn 9 unchanged.
        Values(4, 3, 2, 6, 9);
        // (tiles in play, previous target, coin, expected)
        var cases = new (int n, int previous, float u, int expected)[]
        {
            (1, -1, 0.9f, 4),
            (2, -1, 0.9f, 7),
            (3, -1, 0.1f, 9),
            (5, -1, 0.9f, 7),
            (5, 7, 0.9f, 6),
            (5, -1, 0.2f, 9),
            (5, 9, 0.2f, 13),
            (5, 7, 0.2f, 9),
        };
        foreach (var c in cases)
            Assert.Equal(c.expected, SumsGame.NextTarget(tiles.Take(c.n).ToList(), c.previous, c.u));
    }
}
