/*
 * Plays the disco headlessly with simulated pointers and the Escape key, then reads the
 * controller's and steps' own fields to check the outcome. Each test boots its own game and must
 * follow the game's order: wait out the introduction, put the things away, then work on a
 * decoration step only once its panel is up. The small helpers at the top turn objects into screen
 * points, perform drags and run frames until a condition holds. Narrations, user data, the wallet
 * and the fade are reached through statics rather than through the booted game.
 */
using System.Numerics;
using Disco;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using DiscoGame = Disco.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The disco played through the pointer: the tidy-up, every decoration step and the party.</summary>
public class DiscoTests
{
    /// <summary>
    /// Tests that need another language, window size or a hook before the first frames call
    /// GameKit.Boot directly instead.
    /// </summary>
    static HeadlessGame Boot(int seed = 12345) =>
        GameKit.Boot(DiscoScene.Name, seed);

    static DiscoGame Game(HeadlessGame g) => GameKit.Find<DiscoGame>(g);

    static Vector2 At(HeadlessGame g, Transform t) => g.WorldToScreen(t.position);

    static Vector2 AreaOf(HeadlessGame g, Behaviour b) => g.ScreenCenterOf(b.gameObject);

    /// <summary>
    /// Must come before any drag that is meant to count, because things cannot be picked up until
    /// the phase is Tidy.
    /// </summary>
    static void WaitForTidy(HeadlessGame g, DiscoGame d) =>
        Assert.True(g.RunUntil(() => d.phase == DiscoGame.Phase.Tidy, 10), "the introduction ends");

    /// <summary>Waits until step <paramref name="i"/> is on screen with its panel up.</summary>
    static void WaitForStep(HeadlessGame g, DiscoGame d, int i) =>
        Assert.True(g.RunUntil(() => d.activeStep == d.steps[i] && d.steps[i].panelShown && !d.changingStep, 6), $"step {i} shows");

    /// <summary>
    /// Takes a world position as target and converts it, while the start is wherever the thing lies
    /// now. Whether the drop is accepted is left for the caller to assert.
    /// </summary>
    static void DragItem(HeadlessGame g, Item item, Vector3 to)
    {
        // The extra frame after the drag lets callers read the state once the release has been
        // followed by a full step.
        g.Drag(At(g, item.transform), g.WorldToScreen(to), steps: 8);
        g.Step();
    }

    /// <summary>
    /// Drags only things that are still active, so it can finish a room in which some were already
    /// put away by hand.
    /// </summary>
    static void Tidy(HeadlessGame g, DiscoGame d)
    {
        // The list is copied before the first drag, because a placed thing is deactivated and
        // would otherwise change the filter's result during the loop. Targets are matched by id,
        // not by index, and Single throws if an id has no place or two.
        foreach (var item in d.allItems.Where(i => i.gameObject.activeSelf).ToArray())
            DragItem(g, item, d.allItemsPlaced.Single(p => p.id == item.id).transform.position);
    }

    /// <summary>From the introduction to the first decoration step with its panel up.</summary>
    static void TidyUp(HeadlessGame g, DiscoGame d)
    {
        // The three calls depend on this order: drags are ignored during the introduction, and
        // step 0 appears only once the room is tidy.
        WaitForTidy(g, d);
        Tidy(g, d);
        WaitForStep(g, d, 0);
    }

    /// <summary>
    /// Drags the choice at one index onto the place at another, both counted within the given step,
    /// whose panel must be up. Nothing is asserted here, so it also serves for drops that replace
    /// an earlier one.
    /// </summary>
    static void Place(HeadlessGame g, DragStep s, int choice, int place)
    {
        g.Drag(AreaOf(g, s.choices[choice]), AreaOf(g, s.places[place]), steps: 8);
        g.Step();
    }

    /// <summary>
    /// Index 0 is the back arrow and index 1 the next arrow.
    /// </summary>
    static void TapArrow(HeadlessGame g, DiscoGame d, bool next) => g.Tap(d.arrows[next ? 1 : 0].gameObject);

    /// <summary>
    /// Finds a step by type so tests need not know its index. Single throws if the type is missing
    /// or occurs twice.
    /// </summary>
    static T StepOf<T>(DiscoGame d) where T : Step => d.steps.OfType<T>().Single();

    /// <summary>
    /// Looks for a living narration whose clip name matches a well-done clip. The first clip of
    /// that array is skipped, so hearing it does not count as praise.
    /// </summary>
    static bool Praised(DiscoGame d) =>
        ManagerSound.NarrationsL.Any(s => Behaviour.Alive(s) && s.clip != null && d._wellDoneAudioClips.Skip(1).Any(c => c.name == s.clip.name));

    /// <summary>
    /// Counts over the whole log, so a result of 1 after the win shows that the level ended neither
    /// zero times nor twice.
    /// </summary>
    static int Ends(HeadlessGame g) => g.Log.Count(e => e.Message == "OnEndLevel");

    /// <summary>
    /// A full playthrough in which each part relies on the state left by the one before. The steps
    /// run wallpaper 0, lights 1, decorations 2, posters 3, bunting 4, dancers 5 and party 6, so
    /// blocks cannot be reordered or removed on their own.
    /// </summary>
    [Fact]
    public void The_room_is_tidied_decorated_step_by_step_and_the_party_wins_the_game()
    {
        // Come from the menu, whose logo is up.
        using var g = GameKit.Boot(DiscoScene.Name, beforeFrames: _ => Wallet.instance!.LogoActive(true));
        var d = Game(g);
        Assert.False(Wallet.instance!.logoObject!.activeSelf, "the room is not under the menu's logo");
        // Remembered before playing, because the win moves this sticker from the missing list to
        // the pending one, which the end of the test checks.
        int sticker = ManagerUser.UserInfo.stickersMissing![0];
        Assert.Empty(ManagerUser.UserInfo.stickersPending!);
        Assert.Equal(6, d.allItems.Length);
        Assert.Equal(7, d.steps.Length);

        // During the introduction nothing can be picked up.
        DragItem(g, d.allItems[0], d.allItemsPlaced[0].transform.position);
        // The drag aimed at the thing's own place, so only the phase can have kept the count at 0.
        Assert.Equal(0, d.itemsPlaced);
        WaitForTidy(g, d);
        Assert.True(d.hand!.gameObject.activeSelf, "the hand shows the first move");

        // A wrong place and empty floor: the thing glides back to where it lay.
        var books = d.allItems[0];
        DragItem(g, books, d.allItemsPlaced[1].transform.position);
        DragItem(g, books, new Vector3(0, -3f, 0));
        // Half a second is enough for the glide home to finish; the position is then compared with
        // a small tolerance.
        g.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(books.transform.localPosition, books.startPosition) < 0.01f, "back at its start");
        Assert.Equal(books.startRotation, books.transform.localRotation, 2);
        Assert.Equal(0, d.itemsPlaced);
        // The collider must be on again, or the thing could not be picked up for the real tidy-up
        // below.
        Assert.True(books.col!.enabled);

        Tidy(g, d);
        Assert.Equal(6, d.itemsPlaced);
        Assert.True(d.itemsCompleted);
        Assert.All(d.allItemsPlaced, p => Assert.True(p.placedItem!.activeSelf));
        Assert.All(d.allItems, i => Assert.False(i.gameObject.activeSelf));

        // Wallpaper: the choice fades in from transparent, and the game moves on by itself.
        var wallpaper = StepOf<StepBackground>(d);
        WaitForStep(g, d, 0);
        Assert.False(d.arrows[0].gameObject.activeSelf);
        Assert.False(wallpaper.ring!.gameObject.activeSelf, "no wallpaper chosen yet");
        g.Tap(wallpaper.buttons[2]);
        // Renderer 1 carries the chosen paper and renderer 0 the wall behind it.
        var paper = wallpaper._backgroundRenderers[1];
        Assert.Same(wallpaper.backgrounds[2], paper.sprite);
        // Read straight after the tap, while the fade has barely begun; 0.6 seconds later the
        // alpha must have reached 1.
        Assert.True(paper.color.a < 0.5f, "starts see-through");
        g.StepSeconds(0.6f);
        Assert.Equal(1f, paper.color.a, 2);
        WaitForStep(g, d, 1);

        // Lights: a bracket lit twice counts once; four brackets complete the step.
        var lights = StepOf<StepLights>(d);
        Place(g, lights, 0, 0);
        Place(g, lights, 1, 0);
        // The count follows occupied brackets, not drops: two drops on bracket 0 give 1, and the
        // later light is the one kept. Brackets 1 and 2 bring it to 3, still incomplete, and
        // bracket 3 makes 4.
        Assert.Equal(1, lights.count);
        Assert.Same(lights.choices[1], lights.places[0].taken);
        Place(g, lights, 2, 1);
        Place(g, lights, 3, 2);
        Assert.False(d.lightsCompleted);
        Place(g, lights, 4, 3);
        Assert.True(d.lightsCompleted);
        Assert.True(lights.IsDone);
        // The beams stay off even when the step is complete; they are expected on only at the
        // party.
        Assert.All(lights.places, p => Assert.False(p.focus!.gameObject.activeSelf));
        WaitForStep(g, d, 2);

        // Back to the lights: a finished step does not move on by itself again, its next arrow does.
        int changes = d.stepChanges;
        TapArrow(g, d, next: false);
        WaitForStep(g, d, 1);
        Assert.True(d.arrows[1].gameObject.activeSelf, "the next arrow shows on a finished step");
        Place(g, lights, 0, 3);
        g.StepSeconds(2.5f);
        Assert.Same(lights, d.activeStep);
        Assert.Equal(changes + 1, d.stepChanges);
        TapArrow(g, d, next: true);
        WaitForStep(g, d, 2);

        // Decorations: a drop on bare wall keeps the choice, a tap on a place puts it there.
        var deco = StepOf<StepDeco>(d);
        // The drop misses the places, so the dragged picture hides but the choice stays selected.
        // That is why the plain tap on place 0 afterwards can fill it.
        g.Drag(AreaOf(g, deco.choices[0]), g.WorldToScreen(new Vector3(-3f, 2.2f, 0)), steps: 6);
        g.Step();
        Assert.False(deco.dragObject!.gameObject.activeSelf);
        Assert.Same(deco.choices[0], deco.selected);
        g.TapScreen(AreaOf(g, deco.places[0]));
        Assert.Same(deco.choices[0], deco.places[0].taken);
        Assert.Single(deco.places[0].placedObject!.GetComponentsInChildren<Neon>());
        // A plain one over the neon star: the glow goes.
        int note = Array.FindIndex(deco.choices, c => c.neon == null);
        Place(g, deco, note, 0);
        g.Step();
        // Passing true includes inactive objects, so a neon that was merely hidden would fail here
        // as well.
        Assert.Empty(deco.places[0].placedObject!.GetComponentsInChildren<Neon>(true));
        Assert.Equal(1, deco.count);
        // Place 0 is already filled, so places 1 to 5 bring the total to six, one short. The
        // seventh, on place 6, completes the step. The remainder reuses choices if there are fewer
        // than the loop asks for.
        for (int i = 1; i < 6; i++) Place(g, deco, i % deco.choices.Length, i);
        Assert.False(d.decoCompleted);
        Place(g, deco, 1, 6);
        Assert.True(d.decoCompleted);
        WaitForStep(g, d, 3);

        // Posters: one completes the step.
        var posters = StepOf<StepPosters>(d);
        Place(g, posters, 3, 1);
        Assert.True(d.posterCompleted);
        Assert.Same(posters.choices[3].sprite2, posters.places[1].sr2!.sprite);
        WaitForStep(g, d, 4);

        // Bunting: two flags on the same hook complete it.
        var bunting = StepOf<StepBanderas>(d);
        // Both flags go to hook 2. Unlike a light on a lit bracket, a second flag on an occupied
        // hook counts towards completion.
        Place(g, bunting, 0, 2);
        Assert.False(d.banderaCompleted);
        Place(g, bunting, 4, 2);
        Assert.True(d.banderaCompleted);
        WaitForStep(g, d, 5);

        // Every finished step visited again through the arrows shows its next arrow and waits for it; each move
        // forward is praised.
        for (int i = 4; i >= 0; i--)
        {
            TapArrow(g, d, next: false);
            WaitForStep(g, d, i);
            Assert.True(d.arrows[1].gameObject.activeSelf, $"step {i} shows its next arrow");
            Assert.Equal(i > 0, d.arrows[0].gameObject.activeSelf);
        }
        // Long enough for an automatic advance to show itself; a finished step that is revisited
        // must stay put.
        g.StepSeconds(3f);
        Assert.Same(d.steps[0], d.activeStep);
        for (int i = 1; i <= 5; i++)
        {
            TapArrow(g, d, next: true);
            // Praise is asked for 0.7 seconds into the change, before the wait for the panel,
            // because Praised sees only sounds that are still alive.
            g.StepSeconds(0.7f);
            Assert.True(Praised(d), $"the move to step {i} is praised");
            WaitForStep(g, d, i);
        }
        Assert.False(d.arrows[1].gameObject.activeSelf, "no dancer yet: no next arrow");

        // Dancers: the first completes the step and the party starts, unpraised, behind a white flash; a quick
        // child adds a second one while the panel is still up.
        var dance = StepOf<StepDance>(d);
        // The first dancer already completes the step, so the one placed next tests that a drop is
        // still accepted between completion and the party.
        Place(g, dance, 1, 1);
        Assert.True(d.danceCompleted);
        Place(g, dance, 3, 2);
        Assert.Same(dance.choices[3], dance.places[2].taken);
        Assert.Equal(dance.choices[1].skin, dance.places[1].dancer!.initialSkin);
        Assert.Contains(g.Log, e => e.Message == "COMPLETED!");
        g.StepSeconds(0.5f);
        Assert.False(Praised(d), "the party is not praised");
        Assert.True(g.RunUntil(() => Fade.Instance!.imageStandard.color.a > 0.5f, 2), "the room flashes white");

        var party = StepOf<StepEnd>(d);
        Assert.True(g.RunUntil(() => d.activeStep == party, 5), "the party step");
        Assert.Equal(DiscoGame.Phase.Party, d.phase);
        // These are the same spotlights that were asserted dark when the lights step was
        // completed.
        Assert.All(lights.places, p => Assert.True(p.focus!.gameObject.activeSelf, "every spotlight shines"));
        // Only spots 1 and 2 were given dancers, so both must be dancing while the untouched spot
        // 0 stays hidden.
        foreach (int i in new[] { 1, 2 }) Assert.Equal("dance", dance.places[i].dancer!.skeleton.GetCurrent(0)?.animation.name);
        Assert.False(dance.places[0].placedObject!.activeSelf);
        Assert.True(g.RunUntil(() => d.consola!.IsInState("Play"), 1), "the console bounces");

        Assert.True(g.RunUntil(() => d.gameFinished, 6));
        Assert.True(d.victory);
        Assert.True(party.ended);
        // The win is checked twice, in the live user data and in what was saved, since either
        // could be updated without the other.
        Assert.Contains(DiscoScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains(DiscoScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "PlayAgainScreen", 12));
        Assert.Equal(1, Ends(g));
        // The saved pending list must hold exactly the sticker remembered at the start, and the
        // missing list must have lost it.
        Assert.Equal([sticker], LevelKit.Saved().stickersPending!);
        Assert.DoesNotContain(sticker, LevelKit.Saved().stickersMissing!);

        // Play again: a messy room once more.
        g.StepSeconds(1);
        g.Tap("PlayAgainButton");
        // Waits for a controller other than the finished one, since the old instance could still
        // be found right after the tap.
        Assert.True(g.RunUntil(() => g.FindComponent<DiscoGame>() is { } again && again != d, 5));
        var next = Game(g);
        Assert.Equal(DiscoGame.Phase.Intro, next.phase);
        Assert.All(next.allItems, i => Assert.True(i.gameObject.activeSelf));
        WaitForTidy(g, next);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Drives two pointers by hand, because their presses, moves and releases must interleave.
    /// Pointer 0 carries thing 3 throughout, while pointer 1 tries to take thing 4.
    /// </summary>
    [Fact]
    public void A_second_press_while_a_thing_is_carried_is_ignored()
    {
        using var g = Boot();
        var d = Game(g);
        WaitForTidy(g, d);
        var first = d.allItems[3];
        var second = d.allItems[4];
        var input = g.Runtime.Input;
        input.PointerDown(0, At(g, first.transform));
        g.Step();
        input.PointerMove(0, g.WorldToScreen(new Vector3(0, 0, 0)));
        g.Step();
        // A second finger on another thing, dragged to that thing's own place.
        input.PointerDown(1, At(g, second.transform));
        g.Step();
        input.PointerMove(1, g.WorldToScreen(d.allItemsPlaced[4].transform.position));
        g.Step();
        input.PointerUp(1, g.WorldToScreen(d.allItemsPlaced[4].transform.position));
        g.Step();
        // Pointer 1 was released over thing 4's correct place, so a count of 0 shows that it never
        // took hold of it, and its release did not end the first carry.
        Assert.Same(first, d.dragingItem);
        Assert.True(second.gameObject.activeSelf);
        Assert.Equal(0, d.itemsPlaced);
        // The first one is still carried and lands.
        var to = g.WorldToScreen(d.allItemsPlaced[3].transform.position);
        input.PointerMove(0, to);
        g.Step();
        input.PointerUp(0, to);
        g.Step();
        Assert.Equal(1, d.itemsPlaced);
        Assert.Null(d.dragingItem);

        // Every thing can still be tidied: the game goes on to the first step.
        Tidy(g, d);
        Assert.True(d.itemsCompleted);
        WaitForStep(g, d, 0);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Two triggers compete for one step change: completing the step and pressing an arrow.
    /// stepChanges is compared with a baseline, so a double change shows even if the game ends on a
    /// plausible step.
    /// </summary>
    [Fact]
    public void A_step_that_completes_as_an_arrow_is_pressed_changes_step_once_and_fast_taps_change_once()
    {
        using var g = Boot(seed: 3);
        var d = Game(g);
        TidyUp(g, d);
        var wallpaper = StepOf<StepBackground>(d);
        g.Tap(wallpaper.buttons[0]);
        WaitForStep(g, d, 1);
        var lights = StepOf<StepLights>(d);
        // Fills brackets 0 to 2, leaving one light to complete the step.
        for (int i = 0; i < 3; i++) Place(g, lights, i, i);

        // The last light lands in the very frame the back arrow is let go.
        var input = g.Runtime.Input;
        int before = d.stepChanges;
        var backArrow = g.ScreenCenterOf(d.arrows[0].gameObject);
        var bracket = AreaOf(g, lights.places[3]);
        input.PointerDown(0, AreaOf(g, lights.choices[0]));
        g.Step();
        input.PointerMove(0, bracket);
        input.PointerDown(1, backArrow);
        g.Step();
        // Both releases are queued before a single frame runs, so the arrow and the completing
        // drop are handled in that same frame.
        input.PointerUp(1, backArrow);
        input.PointerUp(0, bracket);
        g.Step();
        // Waits well past the automatic advance, so that a delayed second change would be caught.
        g.StepSeconds(4f);
        Assert.Equal(before + 1, d.stepChanges);
        // Either trigger may win: the arrow leads to step 0 and completion to step 2. Only the
        // number of changes is fixed.
        Assert.True(d.activeStep == d.steps[0] || d.activeStep == d.steps[2], "one step away, not two");

        // Back on a finished wallpaper step: many fast taps on the next arrow move one step.
        if (d.activeStep == d.steps[2])
        {
            TapArrow(g, d, next: false);
            WaitForStep(g, d, 1);
            TapArrow(g, d, next: false);
        }
        WaitForStep(g, d, 0);
        if (!d.steps[0].nextArrow)
        {
            g.Tap(wallpaper.buttons[1]);
            g.StepSeconds(1f);
        }
        before = d.stepChanges;
        var next = g.ScreenCenterOf(d.arrows[1].gameObject);
        // The five taps follow one another without waiting for the change. If two of them counted,
        // the game would end beyond step 1.
        for (int i = 0; i < 5; i++) g.TapScreen(next);
        g.StepSeconds(4f);
        Assert.Equal(before + 1, d.stepChanges);
        Assert.Same(d.steps[1], d.activeStep);
        Assert.Empty(g.Errors);
    }

    /// <summary>A press carried from one point to another, then taken away as when the window loses the focus.</summary>
    static void TakenAway(HeadlessGame g, Vector2 from, Vector2 to)
    {
        g.Runtime.Input.PointerDown(0, from);
        g.Step();
        g.Runtime.Input.PointerMove(0, to);
        g.Step();
        // No frame is run after the cancel, so callers must step before they read the result.
        g.Runtime.Input.PointerCancel(0);
    }

    /// <summary>
    /// Covers both kinds of dragging, the things on the floor and the choices of a step. Each press
    /// is cancelled over a valid target, where an ordinary release would have counted.
    /// </summary>
    [Fact]
    public void A_press_taken_away_by_the_window_is_no_drop()
    {
        using var g = Boot();
        var d = Game(g);
        WaitForTidy(g, d);
        var ball = d.allItems[2];
        var home = g.WorldToScreen(d.allItemsPlaced.Single(p => p.id == ball.id).transform.position);
        TakenAway(g, At(g, ball.transform), home);
        g.StepSeconds(0.5f);
        Assert.Equal(0, d.itemsPlaced);
        Assert.True(Vector3.Distance(ball.transform.localPosition, ball.startPosition) < 0.01f, "back at its start");
        Assert.Null(d.dragingItem);
        // The same move with a real release is accepted, which shows that the cancel left the ball
        // free to be picked up again.
        DragItem(g, ball, d.allItemsPlaced.Single(p => p.id == ball.id).transform.position);
        Assert.Equal(1, d.itemsPlaced);

        Tidy(g, d);
        WaitForStep(g, d, 0);
        g.Tap(StepOf<StepBackground>(d).buttons[0]);
        WaitForStep(g, d, 1);
        var lights = StepOf<StepLights>(d);
        TakenAway(g, AreaOf(g, lights.choices[0]), AreaOf(g, lights.places[0]));
        g.Step();
        Assert.Null(lights.places[0].taken);
        Assert.False(lights.dragObject!.gameObject.activeSelf);
        // Another choice on the same place proves that the cancelled drag left neither the step
        // nor the place blocked.
        Place(g, lights, 1, 0);
        Assert.Same(lights.choices[1], lights.places[0].taken);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Things_dropped_wrong_one_after_the_other_each_glide_home()
    {
        using var g = Boot();
        var d = Game(g);
        WaitForTidy(g, d);
        var (books, teddy) = (d.allItems[0], d.allItems[1]);
        // The teddy is picked up while the books are still on their way back.
        g.Drag(At(g, books.transform), g.WorldToScreen(new Vector3(0, 1.5f, 0)), steps: 4);
        // Three frames are too few for the glide to finish, so both things are on their way home
        // at once and need separate start positions and rotations.
        g.Step(3);
        g.Drag(At(g, teddy.transform), g.WorldToScreen(new Vector3(2, 1.5f, 0)), steps: 4);
        g.StepSeconds(0.6f);
        foreach (var thing in new[] { books, teddy })
        {
            Assert.True(Vector3.Distance(thing.transform.localPosition, thing.startPosition) < 0.01f, $"{thing.name} is home");
            Assert.Equal(thing.startRotation, thing.transform.localRotation, 2);
        }
        Tidy(g, d);
        Assert.True(d.itemsCompleted);
    }

    /// <summary>
    /// Here stepChanges is compared with absolute numbers. Entering the first step leaves it at 0
    /// and play only goes forward, so it equals the index of the current step, up to 6 at the
    /// party.
    /// </summary>
    [Fact]
    public void Fast_taps_neither_skip_a_phase_nor_enter_one_twice()
    {
        using var g = Boot(seed: 7);
        var d = Game(g);
        WaitForTidy(g, d);
        Tidy(g, d);
        // Taps where the arrows stand while the first panel comes: nothing to skip to.
        var next = g.WorldToScreen(new Vector3(4.35f, -2.95f, 0));
        var back = g.WorldToScreen(new Vector3(-4.35f, -2.95f, 0));
        for (int i = 0; i < 30; i++) { g.TapScreen(next); g.TapScreen(back); }
        WaitForStep(g, d, 0);
        Assert.Equal(0, d.stepChanges);

        // Three wallpapers in a row: the last one shows, and the game moves on once.
        var wallpaper = StepOf<StepBackground>(d);
        foreach (int i in new[] { 0, 3, 1 }) g.Tap(wallpaper.buttons[i]);
        g.StepSeconds(0.5f);
        // Three choices in quick succession may leave only one exclamation alive, not three
        // overlapping ones.
        Assert.Equal(1, ManagerSound.NarrationsL.Count(s => Behaviour.Alive(s) && d.oh.Any(c => c.name == s.clip?.name)));
        for (int i = 0; i < 20; i++) g.TapScreen(next);
        g.StepSeconds(0.5f);
        Assert.Same(wallpaper.backgrounds[1], wallpaper._backgroundRenderers[1].sprite);
        // The ring must stand at the button tapped last, index 1, matching the paper that is
        // shown.
        Assert.Equal(wallpaper.buttons[1].transform.position.X, wallpaper.ring!.transform.position.X, 3);
        WaitForStep(g, d, 1);
        Assert.Equal(1, d.stepChanges);

        // Each number is how many drops complete that step when the places are taken in order. The
        // two flags land on hooks 0 and 1 here, so separate hooks complete the bunting too.
        foreach (var (s, n) in new (DragStep, int)[] { (StepOf<StepLights>(d), 4), (StepOf<StepDeco>(d), 7), (StepOf<StepPosters>(d), 1), (StepOf<StepBanderas>(d), 2) })
        {
            int id = Array.IndexOf(d.steps, s);
            WaitForStep(g, d, id);
            for (int i = 0; i < n; i++) Place(g, s, i % s.choices.Length, i % s.places.Length);
            // Taps on the next arrow as it appears with the automatic advance.
            for (int i = 0; i < 10; i++) g.TapScreen(next);
            WaitForStep(g, d, id + 1);
            // Ten taps during the automatic advance must not add to it: after the lights, index 1,
            // the count is exactly 2.
            Assert.Equal(id + 1, d.stepChanges);
        }

        // Dancers on every spot in a row, with taps on the arrows: the party comes once and the game ends once.
        var dance = StepOf<StepDance>(d);
        // The first dancer completes the step and the others land while the party is already due,
        // so each is a chance to start it again.
        for (int i = 0; i < dance.places.Length; i++) Place(g, dance, i, i);
        for (int i = 0; i < 20; i++) { g.TapScreen(next); g.TapScreen(back); }
        var party = StepOf<StepEnd>(d);
        Assert.True(g.RunUntil(() => d.activeStep == party, 5));
        Assert.Equal(6, d.stepChanges);
        for (int i = 0; i < 20; i++) { g.TapScreen(next); g.TapScreen(back); }
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "PlayAgainScreen", 20));
        Assert.Equal(6, d.stepChanges);
        Assert.Equal(1, Ends(g));
        // The end screens, like the end of the level, must have come only once despite the taps
        // during the party.
        Assert.Equal(1, LevelKit.Shows(g));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Runs once per language code, which is passed in at boot.
    /// </summary>
    [Theory]
    [InlineData("es")]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("pt")]
    [InlineData("la")]
    [InlineData("it")]
    public void Every_instruction_praise_and_exclamation_is_spoken_in_each_language(string language)
    {
        using var g = GameKit.Boot(DiscoScene.Name, language: language);
        var d = Game(g);
        var clips = d.instructions.Concat(d._wellDoneAudioClips).Concat(d.oh).ToArray();
        // Three instructions, four well-done clips and two exclamations. A clip added to the game
        // changes this sum and must be counted here.
        Assert.Equal(3 + 4 + 2, clips.Length);
        // A narration must exist and last longer than 0.3, so a missing or nearly empty recording
        // fails and names the clip and language.
        Assert.All(clips, c => Assert.True(ManagerSound.FindNarration(c) is { length: > 0.3f }, $"{c?.name} in {language}"));
        Assert.Contains(ManagerSound.NarrationsL, s => Behaviour.Alive(s) && s.clip?.name == d.instructions[0]!.name);
    }

    /// <summary>
    /// Runs at a 16:9, a 4:3 and a very wide window, since the width to be covered grows with the
    /// aspect ratio.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_chosen_wallpaper_covers_the_room_at_every_window_shape(int width, int height)
    {
        using var g = GameKit.Boot(DiscoScene.Name, width: width, height: height);
        var d = Game(g);
        TidyUp(g, d);
        var wallpaper = StepOf<StepBackground>(d);
        g.Tap(wallpaper.buttons[4]);
        g.StepSeconds(0.6f);
        var (wall, paper) = (wallpaper._backgroundRenderers[0], wallpaper._backgroundRenderers[1]);
        // The paper must take on the wall's horizontal scale, or the two would differ in width.
        Assert.Equal(wall.transform.lossyScale.X, paper.transform.lossyScale.X, 3);
        // A half-width, which is why the paper's width is halved below. At 1280 by 720 it is about
        // 6.67, at 1024 by 768 exactly 5, and at 2560 by 1080 about 8.89.
        float seen = 3.75f * width / height;
        Assert.True(paper.sprite!.worldSize.X * paper.transform.lossyScale.X / 2 >= seen - 0.01f, "wall to wall");
    }

    /// <summary>
    /// Each case plays only as far as its phase needs and then presses Escape. The conditions build
    /// on one another: the last two cases first tidy the room and reach step 0.
    /// </summary>
    [Theory]
    [InlineData("intro")]
    [InlineData("carrying")]
    [InlineData("step")]
    [InlineData("between steps")]
    [InlineData("party")]
    public void Escape_leaves_for_the_menu_from_any_phase(string when)
    {
        using var g = Boot();
        var d = Game(g);
        if (when != "intro") WaitForTidy(g, d);
        if (when == "carrying")
        {
            // The pointer is deliberately not released, so Escape arrives while the thing is still
            // held.
            g.Runtime.Input.PointerDown(0, At(g, d.allItems[0].transform));
            g.Step();
            Assert.NotNull(d.dragingItem);
        }
        if (when != "intro" && when != "carrying")
        {
            Tidy(g, d);
            WaitForStep(g, d, 0);
        }
        if (when == "between steps")
        {
            g.Tap(StepOf<StepBackground>(d).buttons[0]);
            // Catches the change as it starts and then lets one second pass before Escape is
            // pressed.
            Assert.True(g.RunUntil(() => d.changingStep, 2));
            g.StepSeconds(1f);
        }
        if (when == "party")
        {
            // The wallpaper step shows no back arrow; going back from it leads round to the party.
            d.ClickArrow(false);
            Assert.True(g.RunUntil(() => d.activeStep is StepEnd, 3));
            g.StepSeconds(1f);
        }
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
        Assert.Empty(g.Errors);
    }
}
