/*
 * Plays the sewing game step by step: a doll is chosen, then for each of two garments the pieces
 * are placed, cut, sewn, ironed and put on her, and after the accessories a show ends the game.
 * There is a helper for each step, and each leaves the controller where the next one expects it,
 * so they must be called in that order. The helpers read the current garment from the controller
 * when called, and a flag makes some of them try a mistake or an interruption first. The tests
 * combine them to check the whole game, hasty taps, memory use and leaving midway.
 */
using System.Numerics;
using Sewing;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using SewingGame = Sewing.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The sewing workshop played through the pointer, from the choice of a doll to the stage show.</summary>
public class SewingTests
{
    static SewingGame Game(HeadlessGame g) => GameKit.Find<SewingGame>(g);

    static Vector2 Screen(HeadlessGame g, Vector3 world) => g.WorldToScreen(world);

    /// <summary>
    /// The stage can change before the phase has followed, so both are awaited. The message is
    /// built after the wait has run, so a failure tells where the game stood when time ran out.
    /// </summary>
    static void WaitFor(HeadlessGame g, SewingGame c, SewingGame.Stage stage, int phase, float seconds = 8) =>
        Assert.True(g.RunUntil(() => c.stage == stage && c.currentPhase == phase, seconds), $"{stage} in phase {phase} (now {c.stage}, {c.currentPhase})");

    static void ChooseDoll(HeadlessGame g, SewingGame c, int i)
    {
        WaitFor(g, c, SewingGame.Stage.Choose, 0);
        g.Tap(c.buttonCharacters[i].gameObject);
    }

    /// <summary>
    /// Both ends are projected from the world when the drag starts, so a piece still moving at that
    /// moment would be missed.
    /// </summary>
    static void DragTo(HeadlessGame g, Transform piece, Vector3 to) => g.Drag(Screen(g, piece.position), Screen(g, to), steps: 8);

    /// <summary>
    /// The cutting places of the garment now being made; it has to be read again for the second
    /// garment.
    /// </summary>
    static Cut[] Places(SewingGame c) => c.currentCharacter.currentCutClothes.Select(x => x.GetComponent<Cut>()!).ToArray();

    /// <summary>
    /// The loose pieces hang under the first child of the current garment's tray, so this too
    /// changes with the garment.
    /// </summary>
    static ClothMovement[] Pieces(SewingGame c) =>
        c.currentCharacter.placeClothes[c.currentCharacter.currClothActive].transform.GetChild(0).gameObject
            .GetComponentsInChildren<ClothMovement>().ToArray();

    /// <summary>Presses at a world point and keeps the finger there for some seconds.</summary>
    static void Hold(HeadlessGame g, Vector3 at, float seconds, int pointer = 0)
    {
        // The finger stays down when this returns, at a fixed point of the screen even if the tool
        // moves away, and a later Lift has to release it.
        g.Runtime.Input.PointerDown(pointer, Screen(g, at));
        g.StepSeconds(seconds);
    }

    static void Lift(HeadlessGame g, int pointer = 0)
    {
        // Released where the pointer last was, so that lifting does not count as a move; the step
        // lets the game see it.
        g.Runtime.Input.PointerUp(pointer, g.Runtime.Input.mousePosition);
        g.Step();
    }

    static void PlacePieces(HeadlessGame g, SewingGame c, bool wrongFirst)
    {
        WaitFor(g, c, SewingGame.Stage.Placing, 1);
        // The phase has only just been entered, so the screen gets a little longer before
        // positions are read for the drags.
        g.StepSeconds(0.6f);
        var places = Places(c);
        var pieces = Pieces(c);
        Assert.Equal(2, places.Length);
        if (wrongFirst)
        {
            // Onto the other piece's place, then onto bare fabric: back to the tray each time.
            var first = pieces[0];
            var start = first.transform.localPosition;
            // Pieces and places are paired by id, and exactly one place must match, or Single
            // throws. With two places, the one whose id differs is the wrong one.
            DragTo(g, first.transform, places.Single(p => p.id != first.id).transform.position);
            Assert.Equal(start, first.transform.localPosition);
            DragTo(g, first.transform, places[0].transform.position + new Vector3(0, 2.2f, 0));
            Assert.Equal(start, first.transform.localPosition);
            Assert.All(places, p => Assert.False(p.wellPlaced));
            Assert.Equal(SewingGame.Stage.Placing, c.stage);
        }
        // The second piece placed moves the stage on to cutting at once, without a wait.
        foreach (var piece in pieces)
        {
            DragTo(g, piece.transform, places.Single(p => p.id == piece.id).transform.position);
            Assert.False(piece.gameObject.activeSelf, "a piece on its place is put away");
        }
        Assert.All(places, p => Assert.True(p.wellPlaced));
        Assert.Equal(SewingGame.Stage.Cutting, c.stage);
    }

    /// <summary>Cuts every place, letting go of the scissors halfway through the first line.</summary>
    static void CutAll(HeadlessGame g, SewingGame c, bool letGo)
    {
        var tijeras = c.tijeras!;
        g.StepSeconds(0.4f);
        Assert.True(tijeras.gameObject.activeInHierarchy, "the scissors are out");
        var places = Places(c);
        Assert.True(c.hand!.gameObject.activeSelf, "the hand shows the scissors on a garment's first line");
        if (letGo)
        {
            var start = tijeras.transform.position;
            // The scissors are held for only part of a line, so that letting go can be seen to
            // stop them before the place is cut.
            Hold(g, start, 1.2f);
            Assert.True(tijeras.anim!.speed > 0.5f, "held, the scissors run");
            Lift(g);
            // The scissors get 0.6 s to come to rest before their speed and position are read.
            g.StepSeconds(0.6f);
            Assert.Equal(0f, tijeras.anim.speed, 3);
            var stopped = tijeras.transform.position;
            // Without this, scissors that never moved would also pass the check that they stay
            // where they stopped.
            Assert.True(Vector3.Distance(start, stopped) > 0.5f, "they went some way");
            g.StepSeconds(1f);
            Assert.Equal(stopped, tijeras.transform.position);
            Assert.False(places[0].isCut);
        }
        for (int i = 0; i < places.Length; i++)
        {
            // The scissors are looked up again for each place, since they have moved since the
            // last press. The finger stays down after this short hold, and the cut runs on until
            // the place is done.
            Hold(g, tijeras.transform.position, 0.1f);
            Assert.True(g.RunUntil(() => places[i].isCut, 15), $"place {i} is cut");
            Lift(g);
            // One finished place is not enough; only the last one moves the game on to sewing.
            if (i == 0 && places.Length > 1) Assert.Equal(SewingGame.Stage.Cutting, c.stage);
        }
        Assert.Equal(SewingGame.Stage.Sewing, c.stage);
        Assert.All(places, p => Assert.True(p.showPieza!.activeSelf, "the cut-out piece shows"));
    }

    static void Sew(HeadlessGame g, SewingGame c, bool letGo)
    {
        WaitFor(g, c, SewingGame.Stage.Sewing, 2);
        var machine = c.sewMachine!;
        // The machine is blocked until a piece has been handed to it, and the seam's animation is
        // missing until then, so it can only be read after this wait.
        Assert.True(g.RunUntil(() => !machine.block && machine.anim != null, 3), "the machine is handed the piece");
        var seam = machine.anim!;
        Assert.True(c.hand!.gameObject.activeSelf, "the hand shows the machine");
        // The press lands 1.5 units above the machine's own position.
        var at = machine.machine!.transform.position + new Vector3(0, 1.5f, 0);
        if (letGo)
        {
            Hold(g, at, 1.5f);
            Assert.True(seam.normalizedTime > 0.05f, "held, the machine sews");
            Lift(g);
            g.StepSeconds(1.5f);
            float where = seam.normalizedTime;
            // The seam's time runs from 0 to 1. Keeping it well inside both ends shows that sewing
            // began and did not finish, so standing still afterwards can only come from the lifted
            // finger.
            Assert.InRange(where, 0.05f, 0.95f);
            g.StepSeconds(1f);
            Assert.Equal(where, seam.normalizedTime, 4);
            Assert.Equal(SewingGame.Stage.Sewing, c.stage);
        }
        Hold(g, at, 0.1f);
        // The machine blocks itself again when the seam is done, which tells the end of the sewing
        // before the stage is seen to change.
        Assert.True(g.RunUntil(() => machine.block, 10), "the seam is done");
        Lift(g);
        WaitFor(g, c, SewingGame.Stage.Ironing, 3);
    }

    /// <summary>Irons with the finger sweeping over the piece; a short first touch when asked.</summary>
    static void Iron(HeadlessGame g, SewingGame c, bool shortTouchFirst)
    {
        var iron = c.ironMachine!;
        var piece = c.currentCharacter.plancharClothes[c.currentCharacter.currClothActive];
        var wrinkles = piece.GetComponent<Planchar>()!.arrugas!;
        g.StepSeconds(0.6f);
        // The opacity of the wrinkles is the measure of the ironing, so the starting value is kept
        // for comparison.
        float alpha0 = wrinkles.color.a;
        // Over the piece, the iron's plate (below its middle) on the cloth.
        var over = piece.transform.position + new Vector3(0, 0.45f, 0);
        g.Runtime.Input.PointerDown(0, Screen(g, iron.transform.position));
        g.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The iron follows the finger, so the start of each blend is read afresh and the steps
            // are uneven; the tenth has a weight of 1 and lands exactly on the piece.
            g.Runtime.Input.PointerMove(0, Vector2.Lerp(Screen(g, iron.transform.position), Screen(g, over), i / 10f));
            g.Step();
        }
        Assert.True(g.RunUntil(() => iron.touching, 1), $"the iron touches the piece: iron at {iron.transform.position}, piece {piece.transform.position}, col {iron.col!.enabled} trig {iron.trigger!.enabled} cloth {iron.cloth?.name} drag {iron.drag}");
        if (shortTouchFirst)
        {
            // The first touch shows the hand's demonstration for 2 s; then a short contact fades a little.
            Sweep(g, over, 1.5f);
            Assert.True(c.hand!.gameObject.activeSelf, "the hand traces the ironing");
            Assert.Equal(alpha0, wrinkles.color.a);
            // With 1.5 s already spent, 0.8 s more makes 2.3 s, so the demonstration is over and
            // only some 0.3 s of ironing has counted.
            Sweep(g, over, 0.8f);
            Assert.False(c.hand.gameObject.activeSelf);
            Assert.True(wrinkles.color.a < alpha0 && wrinkles.color.a > 0.2f, $"partly faded ({wrinkles.color.a})");
            // The finger carries the iron off the cloth without letting go, so the wrinkles must
            // stop fading because contact is lost and not because the press ended.
            g.Runtime.Input.PointerMove(0, Screen(g, over + new Vector3(0, 3.5f, 0)));
            g.StepSeconds(0.5f);
            Assert.False(iron.touching);
            float kept = wrinkles.color.a;
            g.StepSeconds(0.5f);
            Assert.Equal(kept, wrinkles.color.a, 4);
            g.Runtime.Input.PointerMove(0, Screen(g, over));
            g.Step(3);
        }
        // The condition itself moves the finger each time it is checked, so the iron keeps
        // sweeping for as long as the wait lasts.
        Assert.True(g.RunUntil(() => { Wiggle(g, over); return c.stage == SewingGame.Stage.Dressing; }, 12), "ironed smooth");
        Lift(g);
    }

    /// <summary>
    /// Shared by all sweeps and never set back, so a new sweep carries on from where the last one
    /// left the finger's swing.
    /// </summary>
    static int _wiggle;

    static void Wiggle(HeadlessGame g, Vector3 over)
    {
        _wiggle++;
        // Swings up to 0.4 units to either side of the piece. A full swing takes about 31 calls,
        // as 0.2 times 31 is near a whole circle, or roughly half a second at one call a frame.
        g.Runtime.Input.PointerMove(0, Screen(g, over + new Vector3(MathF.Sin(_wiggle * 0.2f) * 0.4f, 0, 0)));
    }

    static void Sweep(HeadlessGame g, Vector3 over, float seconds)
    {
        // Counts 60 frames to the second, so 1.5 s is 90 moves, each followed by one step.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++) { Wiggle(g, over); g.Step(); }
    }

    static void Dress(HeadlessGame g, SewingGame c, bool wrongFirst)
    {
        WaitFor(g, c, SewingGame.Stage.Dressing, 4);
        g.StepSeconds(0.8f);
        int k = c.currentCharacter.currClothActive;
        var item = c.currentCharacter.dress[k];
        var place = c.currentCharacter.dressPlace[k];
        var doll = c.currentCharacter.skeleton!.skeleton;
        if (wrongFirst)
        {
            var start = item.transform.localPosition;
            // Dropped on the doll but away from the garment's own place, which must send it back
            // and leave its slot on the doll invisible.
            DragTo(g, item.transform, c.currentCharacter.skeleton.transform.position + new Vector3(0, 0.2f, 0));
            Assert.Equal(start, item.transform.localPosition);
            Assert.False(item.wellPlaced);
            Assert.Equal(0f, doll.FindSlot(item.slotName[0])!.color.a);
        }
        DragTo(g, item.transform, place.transform.position);
        Assert.True(item.wellPlaced, "the garment is on the doll");
        Assert.False(item.gameObject.activeSelf);
        // The dragged garment is put away and the doll's own slot for it is shown instead, so both
        // are checked.
        Assert.Equal(1f, doll.FindSlot(item.slotName[0])!.color.a);
        // A garment may also name a part of the body that it covers, which must then be hidden.
        if (item.slotBody != "") Assert.Equal(0f, doll.FindSlot(item.slotBody)!.color.a);
    }

    [Fact]
    public void A_doll_is_dressed_garment_by_garment_and_the_show_wins_the_game()
    {
        using var g = GameKit.Boot(SewingScene.Name);
        var c = Game(g);
        Assert.Equal(4, c.characters.Length);
        // Noted before the win, because winning moves this sticker from the missing ones to the
        // pending ones.
        int sticker = ManagerUser.UserInfo!.stickersMissing![0];
        Assert.DoesNotContain(SewingScene.Name, ManagerUser.UserInfo.gamesCompleted!);

        // The hand hops over the dolls, never to the last child of the choice screen.
        var seen = new HashSet<Vector3>();
        // Samples the hand twice a second for six seconds. The set keeps distinct positions only,
        // so exactly four means that it visited every doll and stood nowhere else.
        for (int i = 0; i < 12; i++) { g.StepSeconds(0.5f); if (c.hand!.gameObject.activeSelf) seen.Add(c.hand.position); }
        Assert.Equal(4, seen.Count);

        ChooseDoll(g, c, 2);
        Assert.Equal(2, c.characterIndex);
        // The doll is kept for the whole test, so that her slots can be followed through both
        // garments.
        var doll = c.currentCharacter.skeleton ?? c.characters[2].skeleton!;
        Assert.Equal("mia", doll.skeleton.skin.name);

        for (int k = 0; k < 2; k++)
        {
            // The mistakes are tried on the first garment; the second shows that the same steps
            // also work straight through, apart from the scissors and the dressing, which are
            // tested both times.
            PlacePieces(g, c, wrongFirst: k == 0);
            CutAll(g, c, letGo: true);
            Sew(g, c, letGo: k == 0);
            Iron(g, c, shortTouchFirst: k == 0);
            if (k == 0)
            {
                // Her starting clothes come off 0.5 s into the first dressing.
                Assert.Equal(1f, doll.skeleton.FindSlot("skirt")!.color.a);
            }
            Dress(g, c, wrongFirst: true);
            Assert.Equal(0f, doll.skeleton.FindSlot("skirt")!.color.a);
        }
        Assert.Equal(7, c.indexInstructions);
        // The choice, then cutting, sewing, ironing and dressing for each garment: each screen entered once.
        Assert.Equal(9, c.phaseChanges);

        Assert.True(g.RunUntil(() => c.stage == SewingGame.Stage.Accessories, 4));
        g.StepSeconds(0.5f);
        foreach (var a in c.currentCharacter.dressAccessories)
        {
            // Each accessory carries its own place, unlike the garments, whose places are listed
            // with the doll.
            DragTo(g, a.transform, a.dressPlace!.transform.position);
            Assert.True(a.wellPlaced, a.name);
            Assert.Equal(1f, doll.skeleton.FindSlot(a.slotName[0])!.color.a);
        }
        // The last accessory starts the finale in the same step, so no wait is needed here.
        Assert.Equal(SewingGame.Stage.Finale, c.stage);
        Assert.True(g.RunUntil(() => c.gameFinished, 9), "the show ends the game");
        Assert.True(c.victory);
        Assert.True(c.endScenary!.shown);
        Assert.Equal(0f, doll.transform.position.X, 2);
        Assert.Contains(SewingScene.Name, ManagerUser.UserInfo!.gamesCompleted!);
        Assert.Contains(SewingScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        // The victory's sticker waits in the album, on disk too.
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "GiveStickerScreen", 6));
        g.StepSeconds(0.5f);
        var saved = LevelKit.Saved();
        Assert.Contains(sticker, saved.stickersPending!);
        Assert.DoesNotContain(sticker, saved.stickersMissing!);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_double_tap_chooses_one_doll_and_the_instructions_keep_their_turn()
    {
        using var g = GameKit.Boot(SewingScene.Name);
        var c = Game(g);
        WaitFor(g, c, SewingGame.Stage.Choose, 0);
        // The point is taken once, so the second tap falls on the same spot even if the first has
        // already set the screen moving.
        var at = g.ScreenCenterOf(c.buttonCharacters[1].gameObject);
        g.TapScreen(at);
        g.TapScreen(at);
        // A tap on another doll after the choice must not change it: the index stays at 1.
        g.Tap(c.buttonCharacters[3].gameObject);
        Assert.Equal(1, c.characterIndex);
        Assert.Equal(1, c.indexInstructions);
        WaitFor(g, c, SewingGame.Stage.Placing, 1);
        Assert.Equal("lola", c.currentCharacter.skeleton!.skeleton.skin.name);
        Assert.Equal(1, c.indexInstructions);
        // The choice and the placing make two; a second tap that was taken would have added a
        // third.
        Assert.Equal(2, c.phaseChanges);
        PlacePieces(g, c, wrongFirst: false);
        CutAll(g, c, letGo: false);
        Sew(g, c, letGo: false);
        // It was 1 when placing began, so the way from there to the ironing has added two
        // instructions.
        Assert.Equal(3, c.indexInstructions);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Progress_narrations_never_repeat_in_a_row_and_a_single_one_plays_every_time(int clips)
    {
        using var g = GameKit.Boot(SewingScene.Name);
        var c = Game(g);
        var praise = Main.Instance!.goodProgress;
        c.progress = praise.Take(clips).ToList();
        // Makes sure that there were enough narrations to take from; with fewer the list would be
        // shorter than the case asks for.
        Assert.Equal(clips, c.progress.Count);
        var order = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            // The index is noted before each call, so the list starts with the one the game began
            // with, and neighbours show whether a call changed it.
            order.Add(c.r);
            c.AudioProgress();
        }
        Assert.Equal(0, order[0]);
        Assert.All(order, r => Assert.InRange(r, 0, clips - 1));
        for (int i = 1; i < order.Count; i++)
            if (clips > 1) Assert.NotEqual(order[i - 1], order[i]);
        if (clips == 1)
        {
            // The whole game with a single narration: it plays at every point and the game goes on.
            ChooseDoll(g, c, 0);
            PlacePieces(g, c, wrongFirst: false);
            CutAll(g, c, letGo: false);
            Assert.Equal(0, c.r);
        }
    }

    [Fact]
    public void Fast_taps_on_the_tools_between_steps_enter_no_step_twice()
    {
        using var g = GameKit.Boot(SewingScene.Name);
        var c = Game(g);
        ChooseDoll(g, c, 3);
        // The doll is chosen already, so these taps over all four must do nothing.
        for (int i = 0; i < 4; i++) g.Tap(c.buttonCharacters[i].gameObject);
        PlacePieces(g, c, wrongFirst: false);
        // Taken while the first garment is being cut. Sewing, ironing and dressing then add three,
        // and the second garment's placing makes four; a step entered twice would raise the sums
        // below.
        int phases = c.phaseChanges;
        CutAll(g, c, letGo: false);
        // The seam's end: taps on the machine and its pedal while the next step comes.
        Sew(g, c, letGo: false);
        for (int i = 0; i < 6; i++) g.TapWorld(c.sewMachine!.machine!.transform.position + new Vector3(0, 1.5f, 0));
        Assert.Equal(SewingGame.Stage.Ironing, c.stage);
        Iron(g, c, shortTouchFirst: false);
        for (int i = 0; i < 6; i++) g.TapWorld(c.ironMachine!.transform.position);
        Dress(g, c, wrongFirst: false);
        // A second drop of the same garment, and taps over the doll, change nothing.
        var garment = c.currentCharacter.dress[0];
        for (int i = 0; i < 4; i++) g.TapWorld(c.currentCharacter.dressPlace[0].transform.position);
        Assert.Equal(phases + 3, c.phaseChanges);
        // With the garment on, the game pauses between two garments, and the taps over the doll
        // must not cut that short or start the next one.
        Assert.Equal(SewingGame.Stage.Between, c.stage);
        WaitFor(g, c, SewingGame.Stage.Placing, 1);
        Assert.Equal(phases + 4, c.phaseChanges);
        Assert.Equal(1, c.currentCharacter.currClothActive);
        Assert.False(garment.gameObject.activeSelf);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_workshop_makes_no_garbage_while_left_alone_nor_while_the_iron_sweeps_the_piece()
    {
        using var g = GameKit.Boot(SewingScene.Name);
        var c = Game(g);
        // The greeting said and the hand hopping over the dolls.
        g.StepSeconds(8f);
        // The counter covers this thread only and includes what the test itself creates, so
        // nothing but the stepping may stand between the two readings. The eight seconds before
        // let one-time allocations happen first.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        ChooseDoll(g, c, 0);
        PlacePieces(g, c, wrongFirst: false);
        CutAll(g, c, letGo: false);
        Sew(g, c, letGo: false);
        var iron = c.ironMachine!;
        var piece = c.currentCharacter.plancharClothes[0];
        g.StepSeconds(0.6f);
        var over = piece.transform.position + new Vector3(0, 0.45f, 0);
        g.Runtime.Input.PointerDown(0, Screen(g, iron.transform.position));
        g.Step();
        g.Runtime.Input.PointerMove(0, Screen(g, over));
        Assert.True(g.RunUntil(() => iron.touching, 1));
        // Into the hand's demonstration, the steam and the iron's sound going: the sweep itself costs nothing.
        Sweep(g, over, 0.5f);
        before = GC.GetAllocatedBytesForCurrentThread();
        // The sweep creates no objects of its own, so any byte counted comes from the game or the
        // input. The shorter sweep before it has already run the same code once.
        Sweep(g, over, 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the measured second was spent on the cloth and not with the iron resting.
        Assert.True(iron.touching);
    }

    [Theory]
    [InlineData("choose", false)]
    [InlineData("cut", false)]
    [InlineData("sew", true)]
    [InlineData("iron", false)]
    [InlineData("dress", true)]
    [InlineData("accessories", false)]
    public void Escape_or_the_back_button_leaves_for_the_menu_from_any_step(string when, bool backButton)
    {
        using var g = GameKit.Boot(SewingScene.Name);
        var c = Game(g);
        // Each case plays all the steps before its own, so the conditions build on one another:
        // the choice needs nothing, while the accessories need both garments finished.
        if (when != "choose")
        {
            ChooseDoll(g, c, 0);
            PlacePieces(g, c, wrongFirst: false);
            // The finger stays on the scissors as the child leaves.
            if (when == "cut") Hold(g, c.tijeras!.transform.position, 0.5f);
        }
        if (when is "sew" or "iron" or "dress" or "accessories")
        {
            CutAll(g, c, letGo: false);
            if (when == "sew")
            {
                WaitFor(g, c, SewingGame.Stage.Sewing, 2);
                g.StepSeconds(1.2f);
                // The finger is still on the machine when the game is left, so leaving has to work
                // in the middle of a press.
                Hold(g, c.sewMachine!.machine!.transform.position + new Vector3(0, 1.5f, 0), 0.5f);
            }
            else Sew(g, c, letGo: false);
        }
        if (when is "iron") g.StepSeconds(0.7f);
        if (when is "dress" or "accessories")
        {
            Iron(g, c, shortTouchFirst: false);
            WaitFor(g, c, SewingGame.Stage.Dressing, 4);
        }
        if (when == "accessories")
        {
            // The accessories come only after the second garment, so the first is finished here
            // and the second is made from start to end.
            Dress(g, c, wrongFirst: false);
            PlacePieces(g, c, wrongFirst: false);
            CutAll(g, c, letGo: false);
            Sew(g, c, letGo: false);
            Iron(g, c, shortTouchFirst: false);
            Dress(g, c, wrongFirst: false);
            Assert.True(g.RunUntil(() => c.stage == SewingGame.Stage.Accessories, 4));
        }
        if (backButton)
        {
            // The button belongs to the flat interface, so its centre is already a screen point
            // and is tapped without projection.
            var back = Desplegable.Instance!.backButton!.GetComponent<RectTransform>()!;
            g.TapScreen(back.ScreenCenter);
        }
        else g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5), $"leaves from {when}");
        Assert.Empty(g.Errors);
    }
}
