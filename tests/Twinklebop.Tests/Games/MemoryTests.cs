/*
 * Plays the memory game headless by tapping cards, and checks the controller's state, the cards'
 * faces, the hand and the profile. Each test boots its own game and finds the controller; most
 * then wait in WaitForStage for the deal before taking the dealt cards from InPlay. Turn taps one
 * card and steps until its flip has ended, so the checks after it see a card at rest. Matches are
 * found through the cards' own ids, so no test depends on where a picture lies.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using MemoryGame = Memory.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The memory cards played through the pointer, as a child turns them.</summary>
public class MemoryTests
{
    static HeadlessGame Boot(int seed = 12345, int width = 1280, int height = 720) =>
        GameKit.Boot("Memory", seed, width, height);

    static MemoryGame Game(HeadlessGame g) => GameKit.Find<MemoryGame>(g);

    /// <summary>Waits until stage <paramref name="stage"/> (from 0) is dealt and every card has grown in.</summary>
    static void WaitForStage(HeadlessGame g, MemoryGame m, int stage)
    {
        // currentLevel is one ahead of the stage on the table: stage 0 is dealt when it reads 1.
        Assert.True(g.RunUntil(() => m.currentLevel == stage + 1 && m.accepting, 5), $"stage {stage} dealt");
        // The condition above does not look at the cards' size, so this fixed wait covers the
        // growing in.
        g.StepSeconds(2.1f);
    }

    /// <summary>
    /// cards_script also holds the cards left out of this stage, so only active ones are taken. The
    /// array is a snapshot: take it again after the next deal.
    /// </summary>
    static Memory.Card[] InPlay(MemoryGame m) => m.cards_script.Where(c => c.gameObject.activeInHierarchy).ToArray();

    /// <summary>Taps a card and waits for its turn to end.</summary>
    static void Turn(HeadlessGame g, Memory.Card c)
    {
        g.Tap(c.gameObject);
        // Meant for a face-down card, where an ignored tap fails here. A card already face up
        // would pass without turning.
        Assert.True(c.fliping || !c.hidden, $"card {c.pos} starts to turn");
        Assert.True(g.RunUntil(() => !c.fliping, 2));
    }

    [Fact]
    public void Four_stages_with_a_mismatch_are_won_and_the_profile_holds_the_game()
    {
        using var g = Boot();
        var m = Game(g);
        var wrongFlash = Fade.Instance!.imageStandard;
        float lastAmount = 0;
        // Each entry of levels is the number of cards in that stage, so the loop follows the
        // controller if stages are added or removed.
        for (int stage = 0; stage < m.levels.Length; stage++)
        {
            WaitForStage(g, m, stage);
            var cards = InPlay(m);
            Assert.Equal(m.levels[stage], cards.Length);
            Assert.All(cards, c => Assert.True(c.hidden && !c.blocked));
            // Cards of the table not dealt take no part.
            Assert.All(m.cards_script.Except(cards), c => Assert.False(c.gameObject.activeSelf));
            // Every picture is shown by an even number of cards.
            Assert.All(cards.GroupBy(c => c.id), p => Assert.Equal(0, p.Count() % 2));

            if (stage == 1)
            {
                // A wrong pair: both turn back after the wait; nothing is counted.
                var a = cards[0];
                // Any card with another id makes a wrong pair; its place on the table does not
                // matter.
                var b = cards.First(c => c.id != a.id);
                Turn(g, a);
                Turn(g, b);
                Assert.False(a.hidden);
                Assert.False(b.hidden);
                Assert.True(wrongFlash.enabled, "the screen flashes red");
                // Stage 0's pairs have been found by now, so zero also shows that the count starts
                // over with the deal.
                Assert.Equal(0, m.pairsFound);
                // Both flags matter: hidden tells the side, fliping whether the card still moves.
                // The pairs below need these two cards at rest and face down again.
                Assert.True(g.RunUntil(() => a.hidden && b.hidden && !a.fliping && !b.fliping, 3));
                Assert.Equal(-1, m.lastFliped);
            }

            var left = cards.ToList();
            while (left.Count > 0)
            {
                var a = left[0];
                // A picture may lie on more than two cards, and any other card with the same id is
                // a match: four cards of one id are played as two pairs.
                var b = left.First(c => c != a && c.id == a.id);
                left.Remove(a);
                left.Remove(b);
                Turn(g, a);
                Turn(g, b);
                Assert.False(a.hidden);
                Assert.False(b.hidden);
                // Found pairs stay face up (until the next deal).
                if (left.Count == 0) Assert.All(cards, c => Assert.False(c.hidden));
                // The bar gets half a second to move before it is read. lastAmount lives outside
                // the stage loop, so a new deal must not set the bar back.
                g.StepSeconds(0.5f);
                Assert.True(m.progress!.amount > lastAmount, "the bar grows with each pair");
                lastAmount = m.progress.amount;
            }
        }

        Assert.True(g.RunUntil(() => m.gameFinished, 5));
        Assert.True(m.victory);
        Assert.Equal(1f, m.progress!.amount, 3);
        Assert.Contains("Memory", ManagerUser.UserInfo.gamesCompleted!);
        // The line above reads the profile in memory, this one the profile as LevelKit reads it
        // back.
        Assert.Contains("Memory", LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
    }

    [Fact]
    public void The_hand_shows_the_first_card_then_its_match_and_leaves_for_good_at_the_first_pair()
    {
        using var g = Boot();
        var m = Game(g);
        var hand = m.hand!;
        Assert.True(g.RunUntil(() => hand.gameObject.activeSelf, 2.5f), "the hand appears after the deal");
        Vector2 HandAt() => new(hand.position.X, hand.position.Y);
        // The hand's position is compared with screen points, so the cards are brought to the
        // screen first. Some card is always nearest; the distance check below proves that the hand
        // really points at it.
        var pointed = InPlay(m).OrderBy(c => Vector2.Distance(g.WorldToScreen(c.transform.position), HandAt())).First();
        Assert.True(Vector2.Distance(g.WorldToScreen(pointed.transform.position), HandAt()) < 30);
        g.StepSeconds(1.2f);

        Turn(g, pointed);
        // siblingId is an index into cards_script, not a picture id, which is why the ids are
        // compared next.
        var sibling = m.cards_script[pointed.siblingId];
        Assert.Equal(pointed.id, sibling.id);
        Assert.True(Vector2.Distance(g.WorldToScreen(sibling.transform.position), HandAt()) < 30, "the hand shows the match");
        Turn(g, sibling);
        g.Step(2);
        // The reference taken at the start is needed here, because the controller has let go of
        // its own by now.
        Assert.False(Behaviour.Alive(hand));
        Assert.Null(m.hand);
    }

    [Fact]
    public void Taps_on_face_up_and_undealt_cards_count_for_nothing_and_a_third_card_starts_a_new_pair()
    {
        using var g = Boot();
        var m = Game(g);
        WaitForStage(g, m, 0);
        var cards = InPlay(m);
        var a = cards[0];
        Turn(g, a);
        // The same card again: still the first of the pair.
        g.Tap(a.gameObject);
        // Time enough for a wrongly started turn to change the state before it is read.
        g.StepSeconds(0.5f);
        Assert.Equal(a.id, m.lastFliped);
        Assert.Equal(a.pos, m.lastPos);

        var b = cards.First(c => c.id != a.id);
        Turn(g, b);
        // The second card clears lastFliped at once, while both cards are still face up. That is
        // what lets the next tap open a new pair.
        Assert.Equal(-1, m.lastFliped);
        // While the wrong pair waits to turn back, a third card begins a new pair.
        var third = cards.First(c => c != a && c != b);
        // The third card may share a picture with either of the two; it still counts as a first
        // card, since nothing is remembered at this point.
        Turn(g, third);
        Assert.Equal(third.id, m.lastFliped);
        Assert.True(g.RunUntil(() => a.hidden && b.hidden && !a.fliping && !b.fliping, 3));
        Assert.False(third.hidden);

        // An undealt card cannot be reached at all.
        var undealt = m.cards_script.First(c => !c.gameObject.activeSelf);
        Assert.True(undealt.blocked);
    }

    [Fact]
    public void Cards_turn_about_their_upright_axis_and_swap_sides_at_the_middle()
    {
        using var g = Boot();
        var m = Game(g);
        WaitForStage(g, m, 0);
        var c = InPlay(m)[0];
        // Tapped directly, because Turn would run the flip to its end before any width could be
        // sampled.
        g.Tap(c.gameObject);
        float widest = 0, narrowest = 1;
        bool backAtStart = c.back.activeSelf;
        while (c.fliping)
        {
            g.Step();
            float w = c.body.localScale.X;
            widest = MathF.Max(widest, w);
            narrowest = MathF.Min(narrowest, w);
        }
        Assert.True(backAtStart);
        // The width is read once per frame and may miss the exact middle, so a narrow card is
        // enough.
        Assert.True(narrowest < 0.2f, $"edge-on at the middle ({narrowest})");
        Assert.Equal(1f, c.body.localScale.X, 3);
        Assert.True(c.front.activeSelf);
        Assert.False(c.back.activeSelf);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_full_table_stays_in_view_on_every_window_shape(int width, int height)
    {
        using var g = Boot(width: width, height: height);
        var m = Game(g);
        // The table must be replaced before WaitForStage, while the first deal is still to come:
        // one stage of twelve cards in four columns.
        m.levels = [12];
        m.columns = [4];
        WaitForStage(g, m, 0);
        foreach (var c in InPlay(m))
        {
            var p = g.WorldToScreen(c.transform.position);
            // Only the card's middle is tested; the 60 pixel margin leaves room for its body. At
            // 1024 wide the middle must lie between 60 and 964.
            Assert.InRange(p.X, 60, width - 60);
            Assert.InRange(p.Y, 60, height - 60);
        }
    }
}
