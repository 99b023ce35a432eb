/*
 * Plays the breakfast café headlessly, sending pointer input at projected world positions and
 * checking the controller's state after it. The step helpers follow one pattern: wait until the
 * controller reaches the step, let its pieces settle for a fixed time, act, then check. Moves puts
 * them in game order; the whole-game test plays that list in full and the escape tests play a
 * leading part of it, while other tests call the helpers directly. The helpers pass nothing to
 * each other except through the running game, so each relies on the jug, glass or cupcake left by
 * those before it and must run in chain order.
 */
using System.Numerics;
using Breakfast;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using Cafe = Breakfast.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The breakfast café played through the pointer: two customers, the smoothie chain and the cupcake chain.</summary>
public class BreakfastTests
{
    static HeadlessGame Boot(int seed = 12345) => GameKit.Boot(BreakfastScene.Name, seed);

    static Cafe Game(HeadlessGame g) => GameKit.Find<Cafe>(g);

    /// <summary>
    /// Takes the first step of the type and throws if there is none. That is enough for types
    /// looked up once per game; StepExtraTopi and StepSelectCupCake occur several times in their
    /// chains, so Moves picks those by index instead.
    /// </summary>
    static T Step<T>(Cafe c) where T : Step => c.allSteps.OfType<T>().First();

    /// <summary>
    /// Steps the game until the controller's current step is this one, and fails with the step's
    /// name when the time runs out. Helpers that end without checking the step change leave that
    /// wait to the next helper's call here.
    /// </summary>
    static void WaitFor(HeadlessGame g, Cafe c, Step step, float seconds = 12) =>
        Assert.True(g.RunUntil(() => c.currentStep == step, seconds), $"{step.name} is played");

    static Vector2 Screen(HeadlessGame g, Vector3 world) => g.WorldToScreen(world);

    /// <summary>Drags from a world point to another, a frame per step.</summary>
    static void DragWorld(HeadlessGame g, Vector3 from, Vector3 to) => g.Drag(Screen(g, from), Screen(g, to), 12);

    /// <summary>
    /// Sends two full taps, one pointer event per frame, so that both presses are seen separately.
    /// The point is read once: the second tap lands on the same spot even if the first one moved or
    /// hid the object. Used on buttons, it also checks that a quick second press does not act
    /// twice.
    /// </summary>
    static void DoubleTap(HeadlessGame g, GameObject go)
    {
        var at = g.ScreenCenterOf(go);
        var input = g.Runtime.Input;
        input.PointerDown(0, at); g.Step();
        input.PointerUp(0, at); g.Step();
        input.PointerDown(0, at); g.Step();
        input.PointerUp(0, at); g.Step();
    }

    static Vector3 JugDrop(Cafe c) => c.dropZonePosition!.position;

    /// <summary>Waits for the customer's order, taps her twice quickly and waits for the first kitchen step.</summary>
    static void TakeOrder(HeadlessGame g, Cafe c, int customer, Step next)
    {
        var shop = Step<StepStart>(c);
        var d = shop.doll[customer];
        // The collider being enabled is the sign that the customer has arrived and listens;
        // tapping before that would hit nothing.
        Assert.True(g.RunUntil(() => d.col!.enabled, 12), $"customer {customer} can be tapped");
        DoubleTap(g, d.gameObject);
        // Checked right after the taps, before the long wait, so the order has to be registered
        // within the four frames of the double tap, and the collider has to be off again by then.
        Assert.True(shop.OrderTaken(customer));
        Assert.False(d.col!.enabled);
        WaitFor(g, c, next);
    }

    /// <summary>
    /// Tries one fruit with a missed drop, then drops three into the jug and leaves by the
    /// next-step button. It ends without waiting for the next step.
    /// </summary>
    static void PlayFruit(HeadlessGame g, Cafe c)
    {
        var fruit = Step<StepFruit>(c);
        WaitFor(g, c, fruit);
        // The pieces are still coming in when the step starts. Without this pause the home
        // position recorded below would be a point on their way, not their place on the shelf.
        g.StepSeconds(0.6f);
        var items = fruit.positionsParent!.gameObject.GetComponentsInChildren<PieceButton>().Take(3).ToArray();
        // Let go away from the jug: it goes back to the shelf.
        var first = items[0];
        var home = first.transform.position;
        DragWorld(g, home, new Vector3(-1f, 2.8f, 0));
        // Exact equality with no extra frames: the return has to be complete by the time the drag
        // call ends, and the piece must be free to be dragged again.
        Assert.Equal(home, first.transform.position);
        Assert.False(first.blocked);
        foreach (var b in items) DragWorld(g, b.transform.position, JugDrop(c));
        g.StepSeconds(0.4f);
        Assert.All(items, b => Assert.True(b.blocked));
        // Three fruits must give at least 12 pieces, so four each on average. They arrive over
        // time, hence the wait rather than a plain check.
        Assert.True(g.RunUntil(() => c.jarraContent!.childCount >= 12, 3), "the fruit falls into the jug");
        Assert.Equal(3, fruit.quant);
        Assert.True(fruit.nextStep!.activeSelf);
        // Gives the pieces time to fall and come to rest. The jug test measures their positions as
        // soon as this helper returns, so shortening the pause can make it fail there.
        g.StepSeconds(2.5f);
        DoubleTap(g, fruit.nextStep);
    }

    /// <summary>
    /// Presses milk m and then another one; the first choice must stand. No next-step button is
    /// pressed, as the chain moves on by itself.
    /// </summary>
    static void PlayMilk(HeadlessGame g, Cafe c, int m)
    {
        var milk = Step<StepMilk>(c);
        WaitFor(g, c, milk);
        g.StepSeconds(0.7f);
        DoubleTap(g, milk.milkButtons[m]);
        // The remainder keeps the index within the three buttons: for m = 2 the other milk is (2 +
        // 1) % 3 = 0.
        DoubleTap(g, milk.milkButtons[(m + 1) % 3]);
        Assert.Equal(m, c.liquidNum);
    }

    static void PlayTopping(HeadlessGame g, Cafe c)
    {
        var topping = Step<StepTopping>(c);
        WaitFor(g, c, topping, 8);
        g.StepSeconds(0.7f);
        // Type 1 is the topping whose drop sets the controller's block flag while it pours; type 0
        // drops separate pieces. Buttons without a piece give null here and are passed over.
        var honey = topping.positionsParent!.gameObject.GetComponentsInChildren<PieceButton>().First(b => b.piece?.type == 1);
        var solid = topping.positionsParent!.gameObject.GetComponentsInChildren<PieceButton>().First(b => b.piece?.type == 0);
        DragWorld(g, honey.transform.position, JugDrop(c));
        Assert.True(g.RunUntil(() => c.block, 1), "the honey pours");
        // A piece dropped while it pours goes in too.
        g.StepSeconds(1f);
        // Counted during the pouring and just before the solid topping is dropped, so the four new
        // pieces expected below are measured from this moment.
        int before = c.jarraContent!.childCount;
        DragWorld(g, solid.transform.position, JugDrop(c));
        Assert.True(solid.blocked);
        Assert.True(g.RunUntil(() => c.jarraContent.childCount >= before + 4, 2), "the pieces fall in");
        DoubleTap(g, topping.nextStep!);
        // The step waits for the pouring to end before it leaves.
        Assert.Same(topping, c.currentStep);
        // The button was pressed while block was still set. Only once it clears can the step
        // leave, so the helper returns after that and the next one waits for the new step.
        Assert.True(g.RunUntil(() => !c.block, 5));
    }

    /// <summary>
    /// Adds the ice, checks that a second drop is ignored, then leaves with the lid on or off. The
    /// choice is kept in hasTapa, and Blend must be called with the same lid value for its stain
    /// check to fit.
    /// </summary>
    static void PlayIce(HeadlessGame g, Cafe c, bool lid)
    {
        var ice = Step<StepIce>(c);
        WaitFor(g, c, ice, 6);
        g.StepSeconds(1.2f);
        int before = c.jarraContent!.childCount;
        var bowl = ice.button!.transform;
        DragWorld(g, bowl.position, JugDrop(c));
        Assert.True(ice.iceAdded);
        g.StepSeconds(0.3f);
        // A second drop of the bowl adds nothing.
        DragWorld(g, bowl.position, JugDrop(c));
        g.StepSeconds(0.3f);
        // An exact count, unlike the minimums used for fruit and toppings: with 16 pieces before,
        // two drops must give 21, not 26.
        Assert.Equal(before + 5, c.jarraContent.childCount);
        Assert.True(g.RunUntil(() => ice.nextStep!.activeSelf, 5), "the lid comes");
        if (lid)
        {
            var tapa = ice.tapa!.transform;
            // The lid is dropped on the step's own target object, not on the jug's drop zone used
            // for the food.
            DragWorld(g, tapa.position, ice.obj!.transform.position);
            Assert.True(ice.tapa.wellPlaced);
            // The next-step button pressed while the lid's own way out has begun: the step is left once.
            DoubleTap(g, ice.nextStep!);
            Assert.True(c.hasTapa);
        }
        else
        {
            DoubleTap(g, ice.nextStep!);
            Assert.False(c.hasTapa);
        }
    }

    static void Blend(HeadlessGame g, Cafe c, bool lid)
    {
        var shake = Step<StepShake>(c);
        WaitFor(g, c, shake, 6);
        g.StepSeconds(1.7f);
        // Must be read before the first press, because mixing changes this colour and the expected
        // blend is worked out from where it began.
        var start = c.smoothieColor!.color;
        var input = g.Runtime.Input;
        var at = g.ScreenCenterOf(shake.button!.gameObject);
        // Two holds of 2 s and one of 1.5 s: the blend ends during the third.
        for (int hold = 0; hold < 3; hold++)
        {
            input.PointerDown(0, at);
            g.StepSeconds(2f);
            input.PointerUp(0, at);
            // Lets the release be processed before the mix is read; otherwise the value compared
            // below could still be rising.
            g.Step(2);
            if (hold == 0)
            {
                // The pieces are dissolving into the liquid: fainter, not gone yet.
                var seen = c.jarraContent!.gameObject.GetComponentsInChildren<SpriteRenderer>();
                Assert.True(seen.Count >= 12);
                Assert.All(seen, p => Assert.InRange(p.color.a, 0.3f, 0.8f));
                // The colour follows the share of mixing done: at a share of 0.4, red should be
                // 40% of the way from the starting colour to the step's target. Only red is
                // compared, within 0.02.
                float share = shake.currentMix / shake.necessaryMix;
                var expected = Color.Lerp(start, shake.shake, share);
                Assert.InRange(MathF.Abs(c.smoothieColor.color.r - expected.r), 0, 0.02f);
                float mix = shake.currentMix;
                g.StepSeconds(0.5f);
                // With the button up the mix must neither go on nor fall back, so half a second
                // later the value is exactly the same.
                Assert.Equal(mix, shake.currentMix);
            }
        }
        Assert.True(shake.Mixed);
        // The glass exists from here on; the ice cream and decoration helpers use it through the
        // controller.
        Assert.NotNull(c.vaso);
        bool stained = c.manchas1.Any(m => m.sprite!.color.a > 0.01f);
        g.StepSeconds(1f);
        // Stains are looked for at two moments a second apart, and one seen at either counts. Only
        // a run with the lid on asserts anything: it must have none.
        stained |= c.manchas1.Any(m => m.sprite!.color.a > 0.01f);
        if (lid) Assert.False(stained);
    }

    /// <summary>
    /// Tries a scoop with no glass below, then places the glass and adds the wanted flavour. The
    /// chain leaves this step by itself, so no next-step button is pressed.
    /// </summary>
    static void IceCream(HeadlessGame g, Cafe c, int flavour)
    {
        var step = Step<StepIceCream>(c);
        WaitFor(g, c, step, 8);
        g.StepSeconds(1.2f);
        var glass = c.vaso!;
        var buttons = step.buttons;
        // Pressed with no glass under it, the chocolate scoop falls on the floor.
        var other = (flavour + 2) % 3;
        DoubleTap(g, buttons[other]);
        g.StepSeconds(0.6f);
        Assert.True(step.Fallen(other));
        Assert.False(step.ice);
        // The drop is deliberately off the snap place by 0.3 across and 0.2 up. Since X must later
        // be within 0.05, the check passes only if the glass is pulled into place.
        DragWorld(g, glass.transform.position + new Vector3(0, 0.1f, 0), step.snapPlaces[flavour].position + new Vector3(0.3f, 0.2f, 0));
        Assert.True(glass.vasoPlaced);
        g.StepSeconds(1.1f);
        Assert.True(MathF.Abs(glass.transform.position.X - step.snapPlaces[flavour].position.X) < 0.05f);
        g.StepSeconds(2f);
        DoubleTap(g, buttons[flavour]);
        g.StepSeconds(0.6f);
        Assert.True(step.ice);
        Assert.True(glass.iceCream[flavour].activeSelf);
    }

    static void Sprinkles(HeadlessGame g, Cafe c, StepExtraTopi step, int item)
    {
        WaitFor(g, c, step, 8);
        g.StepSeconds(0.7f);
        var t = step.allTopi[item].transform;
        DragWorld(g, t.position, c.vaso!.transform.position);
        g.StepSeconds(0.5f);
        // The tray and the glass share their indexes: item 2 on the tray shows entry 2 of the
        // glass's list, and ntoppi tells which of its lists belongs to this step.
        Assert.Same(c.vaso.GetToppingList(step.ntoppi)[item], step.currTopi);
        DoubleTap(g, step.nextStep!);
    }

    /// <summary>
    /// Selects an item by tapping it, then taps twice on the glass to place two copies, and checks
    /// their count and drawing order.
    /// </summary>
    static void Decorate(HeadlessGame g, Cafe c, StepExtraTopi step)
    {
        WaitFor(g, c, step, 6);
        g.StepSeconds(0.7f);
        var item = step.allTopi[1];
        g.Tap(item.gameObject);
        Assert.Same(item, c.topiSelected);
        var glass = c.vaso!.transform.position;
        // The counter is shared through the controller and may not start at zero here, so the test
        // compares its growth: from 5, two placements give 7.
        int order = c.topiIndex;
        g.TapWorld(glass + new Vector3(-0.3f, 0.2f, 0));
        g.TapWorld(glass + new Vector3(0.3f, 0.5f, 0));
        Assert.Equal(order + 2, c.topiIndex);
        Assert.Equal(2, item.Decorations);
        Assert.True(item.invoked);
        // Each one lies over the glass, its scoop and its sprinkles, the later over the earlier.
        g.Step();
        var glassGo = c.vaso.gameObject;
        var added = Enumerable.Range(0, glassGo.transform.childCount).Select(i => glassGo.transform.GetChild(i).gameObject)
            .Where(o => o.name == "Decoration").ToArray();
        Assert.Equal(2, added.Length);
        var drawn = g.Runtime.BuildDrawList();
        int front = Stage.FirstIndexOf(drawn, glassGo.transform.Find("Front")!.gameObject);
        // The highest draw position among both sets of scoops, so a decoration has to be in front
        // of the frontmost one as well as the glass.
        int scoop = c.vaso.iceCreamDown.Concat(c.vaso.iceCream).Max(s => Stage.FirstIndexOf(drawn, s));
        Assert.True(Stage.FirstIndexOf(drawn, added[0]) > Math.Max(front, scoop));
        Assert.True(Stage.FirstIndexOf(drawn, added[1]) > Stage.FirstIndexOf(drawn, added[0]));
        g.StepSeconds(0.3f);
        DoubleTap(g, step.nextStep!);
    }

    static void PickPart(HeadlessGame g, Cafe c, StepSelectCupCake step, int item)
    {
        WaitFor(g, c, step, 10);
        g.StepSeconds(0.7f);
        var t = step.allTopi[item];
        // Remembered before the drag, so that the cupcake is compared with the picture the item
        // had on the tray.
        var picture = t.sprite!.sprite;
        DragWorld(g, t.transform.position, c.cupcake!.transform.position);
        // Kept short on purpose for the sprinkles: their alpha must still be under 0.5 when
        // checked below, and a longer pause would let the fade pass that.
        g.StepSeconds(0.2f);
        var shown = c.cupcake.Display(step.cupcakePart)!;
        Assert.Same(picture, shown.sprite);
        // Shown on this cupcake, not on the template it was made from.
        Assert.Same(c.cupcake.transform, shown.transform.parent);
        Assert.True(shown.gameObject.activeInHierarchy && shown.enabled);
        if (step.indexSelector == 4)
        {
            // Sprinkles come over the cream, fading in.
            var sprinkles = c.cupcake.PartDisplay(3)!;
            Assert.True(sprinkles.gameObject.activeInHierarchy && sprinkles.enabled);
            Assert.True(sprinkles.color.a < 0.5f);
            g.StepSeconds(2f);
            Assert.Equal(1f, sprinkles.color.a, 2);
        }
        DoubleTap(g, step._nextStep!);
    }

    static void TapShapes(HeadlessGame g, Cafe c, StepSelectCupCake step)
    {
        WaitFor(g, c, step, 6);
        g.StepSeconds(0.7f);
        var item = step.allTopi[0];
        g.Tap(item.gameObject);
        var cake = c.cupcake!.transform.position;
        // Three separate spots at X offsets -0.4, 0 and 0.4, all 0.6 above the cupcake's centre,
        // so three decorations are expected.
        for (int i = 0; i < 3; i++) g.TapWorld(cake + new Vector3(-0.4f + 0.4f * i, 0.6f, 0));
        Assert.Equal(3, item.Decorations);
        // A shape has no picture of its own on the cupcake: only the ones tapped on.
        Assert.False(c.cupcake.Display(CupcakeParts.FORMAS)!.enabled);
        DoubleTap(g, step._nextStep!);
    }

    /// <summary>
    /// Plays all 16 moves in order: 0 takes the first order, 1 to 9 make the smoothie, 10 takes the
    /// second order and 11 to 15 make the cupcake. After that it follows the ending through to the
    /// saved progress.
    /// </summary>
    [Fact]
    public void Both_orders_are_made_through_every_step_and_the_cafe_ends_in_a_victory()
    {
        using var g = Boot();
        var c = Game(g);
        var shop = Step<StepStart>(c);
        Assert.False(c.bgKitchen!.activeSelf);
        var moves = Moves(c, lid: true);
        moves[0](g, c);
        Assert.True(c.bgKitchen.activeSelf);
        var doll = c.inGameCharacter!;
        for (int i = 1; i < 10; i++)
        {
            // Kept before the move, since the move itself may already carry the chain on to the
            // next step.
            var step = c.currentStep!;
            moves[i](g, c);
            // The last smoothie step leads to the hand-over in the shop instead of another kitchen
            // step, so its end is checked separately below.
            if (i == 9) break;
            Assert.True(g.RunUntil(() => c.currentStep != step, 8), $"{step.name} ends");
            g.Step();
            // The doll cheers as the fourth, fifth and eighth kitchen steps end, and at no other.
            Assert.Equal(i is 4 or 5 or 8, doll._animating);
        }
        var extras = c.smoothieSteps.OfType<StepExtraTopi>().ToArray();
        Assert.True(g.RunUntil(() => extras[2].presenting, 3));
        // Held in a local because the controller lets go of the glass at the hand-over, where
        // c.vaso becomes null.
        var glass = c.vaso!;

        // The first customer takes her glass, walks off and the second steps up without a second walk-in.
        Assert.True(g.RunUntil(() => c.currentStep == shop, 8));
        Assert.Same(shop.doll[0].batido, glass.transform.parent);
        Assert.Null(c.vaso);
        Assert.True(g.RunUntil(() => c.currentDoll == 1, 5));
        g.StepSeconds(2.2f);
        Assert.True(shop.doll[0].transform.position.X > 8f);
        Assert.Equal(shop.queuePositions[0].position.X, shop.doll[1].transform.position.X, 2);

        foreach (var move in moves[10..]) move(g, c);
        var cake = c.cupcake!;
        // The ending comes in stages that must be met in this order: ending is set while
        // gameFinished is still false, the cupcake passes to the second customer, and only then is
        // the game finished.
        Assert.True(g.RunUntil(() => c.ending, 6));
        Assert.False(c.gameFinished);
        Assert.True(g.RunUntil(() => cake.transform.parent == shop.doll[1].cupcake, 4));
        Assert.True(g.RunUntil(() => c.gameFinished, 8));
        Assert.True(c.victory);
        // The customers are 0 and 1, so 2 means both have been served.
        Assert.Equal(2, c.currentDoll);
        Assert.Contains(BreakfastScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 4));
        // A sticker goes from the missing ones to the pending ones, on disk too.
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "GiveStickerScreen", 10));
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "PlayAgainScreen", 15));
        var saved = LevelKit.Saved();
        Assert.Single(saved.stickersPending!);
        Assert.DoesNotContain(saved.stickersPending![0], saved.stickersMissing!);
        Assert.Empty(g.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Leaves the lid off and holds the blender until a stain shows, then compares the stain's
    /// colour with the smoothie's.
    /// </summary>
    [Fact]
    public void With_the_lid_left_off_the_blender_splashes_the_screen_in_the_smoothie_colours()
    {
        using var g = Boot();
        var c = Game(g);
        TakeOrder(g, c, 0, Step<StepFruit>(c));
        PlayFruit(g, c);
        PlayMilk(g, c, 2);
        PlayTopping(g, c);
        var ice = Step<StepIce>(c);
        PlayIce(g, c, lid: false);
        // The lid flies off; the chain goes on to the blender only once.
        Assert.True(g.RunUntil(() => c.currentStep == Step<StepShake>(c), 3));
        Assert.False(ice.tapa!.wellPlaced);
        // Stays on the blender for two more seconds, to catch a late second step change from the
        // lid flying off.
        g.StepSeconds(2f);
        Assert.Same(Step<StepShake>(c), c.currentStep);

        var shake = Step<StepShake>(c);
        var start = c.smoothieColor!.color;
        var input = g.Runtime.Input;
        var at = g.ScreenCenterOf(shake.button!.gameObject);
        input.PointerDown(0, at);
        bool splashed = false;
        // Holds the button for at most 360 frames and stops at the first frame with a visible
        // stain, so its colour is read before it can change much.
        for (int f = 0; f < 60 * 6 && !splashed; f++)
        {
            g.Step();
            splashed = c.manchas1.Any(m => m.sprite!.color.a > 0.05f);
        }
        input.PointerUp(0, at);
        g.Step();
        Assert.True(splashed, "a stain splashes");
        var stain = c.manchas1.First(m => m.sprite!.color.a > 0.05f).sprite!;
        // Its colour is one of the smoothie's, which the mixing moved towards from the milk.
        Assert.Contains(c.colors, k => MathF.Abs(k.r - stain.color.r) < 0.01f && MathF.Abs(k.g - stain.color.g) < 0.01f);
        Assert.Equal(shake.shake.r, c.colors[0].r, 3);
        Assert.NotEqual(start, c.smoothieColor.color);
        Assert.Empty(g.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Compares the fruit in the jug's own coordinates before and after the jug moves and grows. A
    /// piece that follows the jug keeps its local position whatever the jug's place or scale.
    /// </summary>
    [Fact]
    public void The_pieces_in_the_jug_stay_in_it_when_the_jug_moves_and_grows()
    {
        using var g = Boot();
        var c = Game(g);
        TakeOrder(g, c, 0, Step<StepFruit>(c));
        PlayFruit(g, c);
        var jug = c.jarra!;
        var pieces = c.jarraContent!.gameObject.GetComponentsInChildren<Piece>().ToArray();
        Assert.True(pieces.Length >= 12);
        // Every piece came to rest inside the jug's walls.
        foreach (var p in pieces)
        {
            var local = jug.InverseTransformPoint(p.transform.position);
            Assert.InRange(local.X, -1.05f, 1.05f);
            Assert.InRange(local.Y, -1.45f, 2.6f);
        }
        // Taken while the jug is still in its fruit-step place; both later comparisons are made
        // against these positions.
        var before = pieces.Select(p => jug.InverseTransformPoint(p.transform.position)).ToArray();
        var at = jug.position;
        Assert.True(g.RunUntil(() => Step<StepMilk>(c) == c.currentStep, 3));
        g.StepSeconds(0.8f);
        Assert.True(jug.position.X > at.X + 0.5f, "the jug moved along the worktop");
        // The jug has moved by more than 0.5, so at scale 1 a piece left behind would be off by
        // about that much, ten times the 0.05 allowed.
        for (int i = 0; i < pieces.Length; i++)
            Assert.True(Vector3.Distance(before[i], jug.InverseTransformPoint(pieces[i].transform.position)) < 0.05f, $"piece {i} moved with the jug");

        PlayMilk(g, c, 0);
        PlayTopping(g, c);
        PlayIce(g, c, lid: true);
        var shake = Step<StepShake>(c);
        WaitFor(g, c, shake, 6);
        g.StepSeconds(1.7f);
        Assert.True(jug.lossyScale.X > 1.05f, "the jug grows onto the blender");
        // Still only the fruit pieces collected at the start; toppings and ice added since are not
        // in the array.
        var local0 = pieces.Select(p => jug.InverseTransformPoint(p.transform.position)).ToArray();
        for (int i = 0; i < pieces.Length; i++)
            Assert.True(Vector3.Distance(before[i], local0[i]) < 0.08f, $"piece {i} grew with the jug");
    }

    [Fact]
    public void The_shop_takes_each_order_once_and_a_back_step_from_the_first_kitchen_step_stays_put()
    {
        using var g = Boot();
        var c = Game(g);
        var shop = Step<StepStart>(c);
        var fruit = Step<StepFruit>(c);
        TakeOrder(g, c, 0, fruit);
        // A second tap on a customer whose order is taken does nothing, even if her area comes back on.
        shop.doll[0].DollCheck(true);
        // Called on the shop while the fruit step is current. Neither this nor the re-enabled
        // collider may move the chain during the four seconds that follow.
        shop.Next();
        g.StepSeconds(4f);
        Assert.Same(fruit, c.currentStep);
        c.BackStep();
        Assert.Same(fruit, c.currentStep);
        // The first kitchen step sits at position 1, and stepping back from it must not lower that
        // and return to the shop.
        Assert.Equal(1, c.ChainPosition);
        Assert.Empty(g.Errors.Select(e => e.Message));
    }

    /// <summary>The whole game as the child plays it, one move per step; the smoothie's lid is put on or not.</summary>
    static Action<HeadlessGame, Cafe>[] Moves(Cafe c, bool lid)
    {
        // These steps are looked up when the list is built, while the moves get their controller
        // when run. Both must be the same controller, or the helpers would wait for steps of
        // another game.
        var extras = c.smoothieSteps.OfType<StepExtraTopi>().ToArray();
        var parts = c.cupcakeSteps.OfType<StepSelectCupCake>().ToArray();
        return
        [
            (g, c) => TakeOrder(g, c, 0, Step<StepFruit>(c)),
            PlayFruit,
            (g, c) => PlayMilk(g, c, 1),
            PlayTopping,
            (g, c) => PlayIce(g, c, lid),
            (g, c) => Blend(g, c, lid),
            (g, c) => IceCream(g, c, 0),
            (g, c) => Sprinkles(g, c, extras[0], 2),
            (g, c) => Decorate(g, c, extras[1]),
            (g, c) => Sprinkles(g, c, extras[2], 1),
            (g, c) => TakeOrder(g, c, 1, parts[0]),
            (g, c) => PickPart(g, c, parts[0], 1),
            (g, c) => PickPart(g, c, parts[1], 0),
            (g, c) => PickPart(g, c, parts[2], 2),
            (g, c) => TapShapes(g, c, parts[3]),
            (g, c) => PickPart(g, c, parts[4], 1),
        ];
    }

    /// <summary>
    /// There are 16 moves, so 0 to 15 stop before a move, while 16 and 17 both play them all and
    /// differ in how long they wait before Escape: 1.5 and 4 seconds.
    /// </summary>
    public static IEnumerable<object[]> Moments => Enumerable.Range(0, 18).Select(i => new object[] { i });

    /// <summary>
    /// Escape after the first <paramref name="moment"/> moves: in the shop before the first order, at each kitchen
    /// step, at the hand-over between the orders, and after the last move while the cupcake is handed over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Escape_at_any_moment_of_the_game_leads_back_to_the_menu(int moment)
    {
        using var g = Boot();
        var c = Game(g);
        // Even moments play with the lid on and odd ones without, so the later ones leave after
        // both kinds of blending.
        var moves = Moves(c, lid: moment % 2 == 0);
        foreach (var move in moves.Take(moment)) move(g, c);
        // Into the next step, its pieces on their way in (or the last hand-over under way).
        g.StepSeconds(moment == 17 ? 4f : 1.5f);
        // Makes sure that Escape interrupts a game still in progress rather than one that has
        // already ended.
        Assert.False(c.gameFinished);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 4));
        Assert.Empty(g.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Holding_the_blender_down_when_escape_comes_leads_back_to_the_menu()
    {
        using var g = Boot();
        var c = Game(g);
        // The first five moves run from the order to the ice, which leaves the blender as the next
        // step.
        foreach (var move in Moves(c, lid: false).Take(5)) move(g, c);
        var shake = Step<StepShake>(c);
        WaitFor(g, c, shake, 6);
        g.StepSeconds(1.7f);
        // The pointer is never released: the scene has to close while the press is still held and
        // the blender is running.
        g.Runtime.Input.PointerDown(0, g.ScreenCenterOf(shake.button!.gameObject));
        g.StepSeconds(0.5f);
        Assert.True(shake.shaking);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 4));
        Assert.Empty(g.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Starts in the menu instead of booting the café directly, so the way in through the button
    /// and the transition is played too.
    /// </summary>
    [Fact]
    public void The_cafe_opens_from_its_menu_button_and_the_drop_downs_back_button_leads_back_to_the_menu()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Menu" });
        g.Step(2);
        // The menu camera must be found and have stopped zooming before the button is tapped; a
        // missing component counts as not ready, since the pattern does not match null.
        Assert.True(g.RunUntil(() => g.FindComponent<Menu.CameraMovement>() is { isZooming: false }, 3));
        g.Step();
        var button = g.Runtime.AllObjects().Select(o => o.GetComponent<MenuButtonSprite>())
            .First(b => b != null && b.gameName == BreakfastScene.Name)!;
        g.Tap(button.gameObject);
        Assert.True(g.WaitForScene(BreakfastScene.Name, 5));
        // The café scene is loaded before its opening transition ends, so the test waits for that
        // before it looks at the back button.
        Assert.True(g.RunUntil(() => !Transition.IsRunning, 3));
        var c = Game(g);
        var drop = Desplegable.Instance!;
        Assert.True(g.DrawList.IsDrawn(drop.backButton));
        // The first customer comes in; the back button leads out while she says hello.
        Assert.True(g.RunUntil(() => Step<StepStart>(c).doll[0].col!.enabled, 8));
        g.Tap(drop.backButton);
        Assert.True(g.WaitForScene("Menu", 4));
        Assert.Empty(g.Errors.Select(e => e.Message));
    }
}
