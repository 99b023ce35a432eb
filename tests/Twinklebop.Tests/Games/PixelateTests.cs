/*
 * Plays the eye test in a headless game with simulated drags and taps, then checks the state its
 * controller exposes. The helpers follow the game's own steps: the rulers take drags at step 1,
 * the glasses at step 2, and the next button leads to the picture quiz at step 3. Each wait helper
 * blocks until its step accepts input, so the helpers must be called in that order. The tests
 * share no game: each boots its own and disposes it at the end.
 */
using System.Numerics;
using Pixelate;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using EyeTest = Pixelate.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The eye test played through the pointer: rulers slid onto the star, glasses put on, pictures named.</summary>
public class PixelateTests
{
    static HeadlessGame Boot(int seed = 12345, int width = 1280, int height = 720) =>
        GameKit.Boot(PixelateScene.Name, seed, width, height);

    static EyeTest Game(HeadlessGame g) => GameKit.Find<EyeTest>(g);

    /// <summary>
    /// Both conditions matter: the step number alone could be reached while a ruler still refuses
    /// drags, and a drag sent then would be lost.
    /// </summary>
    static void WaitForRulers(HeadlessGame g, EyeTest c) =>
        Assert.True(g.RunUntil(() => c.medidores.All(m => m._isEnabled) && c.currStep == 1, 6), "the rulers take drags");

    /// <summary>Drags a ruler's slider along its axis onto stop <paramref name="stop"/>.</summary>
    static void Slide(HeadlessGame g, Medidor m, int stop)
    {
        var from = m.transform.position;
        var to = m.positions[stop].position;
        // Only the coordinate on the ruler's own axis changes. A vertical ruler at (2, 0) with its
        // stop at height 3 is dragged to (2, 3), wherever the stop lies sideways.
        var end = m.vertical ? new Vector3(from.X, to.Y, 0) : new Vector3(to.X, from.Y, 0);
        g.Drag(g.WorldToScreen(from), g.WorldToScreen(end), steps: 12);
    }

    static void LineUpRulers(HeadlessGame g, EyeTest c)
    {
        // The controller's two indices name the star's stop on each axis: vertical rulers go to
        // yMedidor, the others to xMedidor. The same indices pick the star's coordinates out of
        // randomOculistPoses.
        foreach (var m in c.medidores) Slide(g, m, m.vertical ? c.yMedidor : c.xMedidor);
    }

    static void WaitForGlasses(HeadlessGame g, EyeTest c) =>
        Assert.True(g.RunUntil(() => c.currStep == 2 && c.buttonsGlasses.All(b => b.GetComponent<TouchArea>()!.enabled), 8), "the glasses can be taken");

    static void PutOn(HeadlessGame g, EyeTest c, int pair)
    {
        var from = c.buttonsGlasses[pair].transform.position;
        g.Drag(g.WorldToScreen(from), g.WorldToScreen(c.parentBoneSkeleton.position), steps: 12);
    }

    /// <summary>
    /// Climbs from the picture through its parents, starting with the picture's own object, to the
    /// first one carrying a ButtonSprite, since that is what takes the tap. Running past the root
    /// throws, so a changed hierarchy fails here rather than at a tap that hits nothing.
    /// </summary>
    static GameObject Card(SpriteRenderer picture)
    {
        for (var t = picture.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<ButtonSprite>() != null) return t.gameObject;
        throw new InvalidOperationException("A picture without its card.");
    }

    /// <summary>
    /// The level number alone is not enough: the previous picture must have finished sharpening and
    /// obj1 must be back at exactly pos1, or the next tap could land on something still moving.
    /// </summary>
    static void WaitForQuestion(HeadlessGame g, EyeTest c, int level) =>
        Assert.True(g.RunUntil(() => c.currentLevel == level && !c.depixelating && c.obj1.localPosition == c.pos1, 6), $"question {level} is up");

    /// <summary>
    /// Shortest way to step 3, wearing pair 0. The next button appears only once a pair is on, so
    /// PutOn has to come before the tap.
    /// </summary>
    static void PlayToQuiz(HeadlessGame g, EyeTest c)
    {
        WaitForRulers(g, c);
        LineUpRulers(g, c);
        WaitForGlasses(g, c);
        PutOn(g, c, 0);
        g.StepSeconds(0.3f);
        g.Tap(c.nextButton!);
        Assert.True(g.RunUntil(() => c.currStep == 3, 8), "the quiz begins");
    }

    [Fact]
    public void Played_with_wrong_answers_and_double_presses_of_next_the_eye_test_is_won_and_saved()
    {
        using var g = Boot();
        var c = Game(g);
        var sounds = Stage.Sounds();
        WaitForRulers(g, c);
        // The rulers start off the star on their own axis.
        foreach (var m in c.medidores) Assert.NotEqual(m.vertical ? c.yMedidor : c.xMedidor, m.currIndex);
        Assert.NotEqual(0f, c.randomOculistPoses[c.xMedidor]);
        Assert.NotEqual(0f, c.randomOculistPoses[c.yMedidor]);
        var star = c.oculistDraft.transform.localPosition;
        // Ties the indices to the picture: the star's x comes from the entry at xMedidor and its y
        // from the entry at yMedidor. The two checks above rule out a zero coordinate on either
        // axis.
        Assert.Equal(new Vector2(c.randomOculistPoses[c.xMedidor], c.randomOculistPoses[c.yMedidor]), new Vector2(star.X, star.Y));

        LineUpRulers(g, c);
        Assert.All(c.medidores, m => Assert.True(m.correct));
        WaitForGlasses(g, c);
        PutOn(g, c, 0);
        Assert.Same(c.buttonsGlasses[0].GetComponent<ButtonMovement>(), c.glassesSet);
        Assert.True(c.nextButton!.activeSelf, "the next button shows with the first glasses");

        // Two presses a frame apart: the step ends once.
        g.StepSeconds(0.3f);
        // The point is taken once, before the first tap, so the second press lands on the same
        // spot whatever the button has done by then.
        var at = g.ScreenCenterOf(c.nextButton);
        g.TapScreen(at);
        g.TapScreen(at);
        Assert.True(g.RunUntil(() => c.currStep == 3, 8), "the quiz begins");
        // Waiting on gives a wrongly accepted second press time to show itself as a later step or
        // a later level.
        g.StepSeconds(2f);
        Assert.Equal(3, c.currStep);
        Assert.Equal(1, c.currentLevel);

        var seen = new List<Sprite>();
        for (int level = 1; level <= c.iterations; level++)
        {
            WaitForQuestion(g, c, level);
            // Entry 0 of barImages holds the right answer's sprite and entry 1 a wrong one. The
            // taps below rely on that order.
            Assert.Same(c.barImages[0].sprite, c.answerRenderer.sprite);
            Assert.True(c.pixelation!.BlockCount < c.countdownBlockCount, "the picture is blurred");
            seen.Add(c.answerRenderer.sprite!);
            var wrong = Card(c.barImages[1]);
            g.Tap(wrong);
            // A wrong answer neither moves the level on nor starts the sharpening, so the same
            // question can still be answered.
            Assert.Equal(level, c.currentLevel);
            Assert.False(c.depixelating);
            // Right, then at once right again: the second press falls in the sharpening and counts nothing.
            var right = Card(c.barImages[0]);
            g.Tap(right);
            g.Tap(right);
            Assert.True(c.depixelating);
            g.StepSeconds(0.6f);
            // Progress is the share of questions answered: with five iterations, level 2 would
            // give 0.4. The cast avoids integer division, which would give 0 until the last level.
            // A double press counted twice would overshoot this value.
            Assert.Equal(level / (float)c.iterations, c.progressBar!.amount, 2);
        }
        Assert.True(g.RunUntil(() => c.gameFinished, 5));
        Assert.True(c.victory);
        // The level stops at the last question instead of running one past it.
        Assert.Equal(c.iterations, c.currentLevel);
        Assert.Equal(c.answerBlockCount, c.pixelation!.BlockCount);
        Assert.Equal(c.iterations, seen.Distinct().Count());
        Assert.Null(c.routine);
        Assert.Contains("Pixelate", ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains("Pixelate", LevelKit.Saved().gamesCompleted!);
        // One wrong card was tapped per question, so the log must hold exactly as many of these
        // messages as there were questions.
        Assert.Equal(c.iterations, g.Log.Count(e => e.Message == "WRONG ANSWER"));
        Assert.True(sounds.Count("click") >= 4, "each ruler clicks as it moves");

        // Play again: the eye test starts over from its rulers.
        Assert.True(g.RunUntil(() => g.Find("PlayAgainButton") != null, 15));
        g.StepSeconds(1);
        g.Tap("PlayAgainButton");
        // The old controller may still be found while the scene is being replaced, so the wait
        // asks for a different instance that has reached step 1.
        Assert.True(g.RunUntil(() => g.FindComponent<EyeTest>() is { } next && next != c && next.currStep == 1, 10));
        Assert.Equal(0, Game(g).currentLevel);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_blurred_picture_flickers_between_its_bounds_and_is_not_rebuilt_on_still_frames()
    {
        using var g = Boot(seed: 99);
        var c = Game(g);
        PlayToQuiz(g, c);
        WaitForQuestion(g, c, 1);
        var renderer = (PixelatedSpriteRenderer)c.answerRenderer;
        var counts = new HashSet<int>();
        for (int i = 0; i < 6; i++)
        {
            // InRange includes both ends, hence the minus one: a blurred picture stays strictly
            // below countdownBlockCount.
            Assert.InRange(c.pixelation!.BlockCount, c.startingBlockCount, c.countdownBlockCount - 1);
            Assert.True(renderer.pixelated);
            // Sampling once per changeBlocksTime gives the flicker a chance to change between
            // samples. The set drops repeats, so more than one entry proves that the count moved.
            counts.Add(c.pixelation!.BlockCount);
            g.StepSeconds(c.changeBlocksTime);
        }
        Assert.True(counts.Count > 1, "the blocks change");
        g.Step(2);
        int built = renderer.rebuilds;
        // Two frames settle the renderer, then twenty more must leave the counter where it was:
        // merely drawing the picture must not rebuild it.
        g.Step(20);
        Assert.Equal(built, renderer.rebuilds);
        // Drawn in blocks: the picture's draw item samples a small texture with nearest filtering.
        var item = g.DrawList.ItemsOf(renderer.gameObject).Single();
        Assert.Equal(FilterMode.Point, item.texture.filterMode);
        // The source is as many pixels wide as there are blocks, so with point filtering one
        // texture pixel becomes one block.
        Assert.Equal(c.pixelation!.BlockCount, (int)item.source.width);
    }

    [Fact]
    public void A_ruler_counts_as_lined_up_within_a_hair_of_the_star()
    {
        using var g = Boot(seed: 4242);
        var c = Game(g);
        WaitForRulers(g, c);
        // The star's coordinates a rounding step away from the rulers' stops.
        c.randomOculistPoses[c.xMedidor] += 1e-5f;
        c.randomOculistPoses[c.yMedidor] -= 1e-5f;
        var top = c.medidores[0];
        // A stop off the star first: nothing is right yet.
        int off = (c.xMedidor + 1) % c.randomOculistPoses.Length;
        if (off == top.currIndex) off = (off + 1) % c.randomOculistPoses.Length;
        if (off == c.xMedidor) off = (off + 1) % c.randomOculistPoses.Length;
        Slide(g, top, off);
        Assert.Equal(off, top.currIndex);
        Assert.False(top.correct);
        LineUpRulers(g, c);
        // The stops now miss the shifted coordinates by about 0.00001, so an exact comparison
        // would leave the rulers wrong and the glasses step would never come.
        Assert.All(c.medidores, m => Assert.True(m.correct));
        Assert.True(g.RunUntil(() => c.currStep == 2, 8), "the glasses step follows");
    }

    [Fact]
    public void A_second_pair_on_the_face_sends_the_first_back_and_a_drop_elsewhere_returns_home()
    {
        using var g = Boot(seed: 7);
        var c = Game(g);
        WaitForRulers(g, c);
        LineUpRulers(g, c);
        WaitForGlasses(g, c);
        var first = c.buttonsGlasses[0].GetComponent<ButtonMovement>()!;
        var second = c.buttonsGlasses[1].GetComponent<ButtonMovement>()!;
        var third = c.buttonsGlasses[2].GetComponent<ButtonMovement>()!;
        // Kept before the drag, because the return is checked against this exact position and not
        // against an approximate one.
        var home = third.transform.position;

        g.Drag(g.WorldToScreen(home), g.WorldToScreen(new Vector3(-5.5f, 3f, 0)), steps: 8);
        g.StepSeconds(0.3f);
        Assert.False(third.placed);
        Assert.Equal(home, third.transform.position);
        Assert.Null(c.glassesSet);

        PutOn(g, c, 0);
        Assert.True(first.placed);
        // A worn pair becomes a child of the face bone. When another pair replaces it, it is
        // handed back to barreraGlasses, and glassesSet only ever names the newer one.
        Assert.Same(c.parentBoneSkeleton, first.transform.parent);
        PutOn(g, c, 1);
        Assert.Same(second, c.glassesSet);
        Assert.True(second.placed);
        Assert.False(first.placed);
        Assert.Same(c.barreraGlasses, first.transform.parent);
        Assert.True(first.GetComponent<TouchArea>()!.enabled, "the first pair can be taken again");
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData("rulers")]
    [InlineData("glasses")]
    [InlineData("quiz")]
    public void Escape_in_any_step_leads_back_to_the_menu(string step)
    {
        using var g = Boot();
        var c = Game(g);
        WaitForRulers(g, c);
        // Each case plays just far enough: "rulers" skips both blocks, "glasses" runs the first,
        // and "quiz" runs both, because the quiz can only be reached through the glasses.
        if (step != "rulers")
        {
            LineUpRulers(g, c);
            WaitForGlasses(g, c);
        }
        if (step == "quiz")
        {
            PutOn(g, c, 0);
            g.StepSeconds(0.3f);
            g.Tap(c.nextButton!);
            Assert.True(g.RunUntil(() => c.currStep == 3, 8), "the quiz begins");
        }
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5), $"Escape in the {step} step stays in the eye test");
        Assert.Empty(g.Errors);
    }
}
