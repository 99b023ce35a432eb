/*
 * Plays the pizza shop in a headless game with simulated taps and drags and checks the controller,
 * the customers and the saved profile. Serve runs one whole order: TakeOrder moves from the shop
 * to the kitchen, Make builds, bakes and cuts the pizza, and Deliver hands the box over back in
 * the shop. Each of these waits for the state the previous one leads to, so their order is fixed.
 * Ingredients are addressed by bowl number: 0 and 1 are the two base sauces, 2 and 3 the ordered
 * toppings, and 4 is a bowl outside the order.
 */
using System.Numerics;
using Pizza;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using PizzaGame = Pizza.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The pizza shop played through the pointer: orders taken, pizzas made, baked, cut and delivered.</summary>
public class PizzaTests
{
    static HeadlessGame Boot(int seed = 12345) =>
        GameKit.Boot("Pizza", seed);

    static PizzaGame Game(HeadlessGame g) => GameKit.Find<PizzaGame>(g);

    static Vector2 At(HeadlessGame g, Vector3 world) => g.WorldToScreen(world);

    /// <summary>
    /// The offset is added to where the pizza is at the time of the call, so the same numbers work
    /// on the board and wherever it stands later.
    /// </summary>
    static Vector2 OnPizza(HeadlessGame g, PizzaGame c, float dx, float dy) => At(g, c.pizza!.transform.position + new Vector3(dx, dy, 0));

    /// <summary>
    /// The number of customers already attended doubles as the index of the current one. It moves
    /// on at delivery, so a caller who wants to look at the served customer must keep the reference
    /// beforehand.
    /// </summary>
    static Doll Serving(PizzaGame c) => c.doll[c.dollsAttended];

    /// <summary>Waits for the customer at the counter, taps her and waits for the kitchen.</summary>
    static void TakeOrder(HeadlessGame g, PizzaGame c)
    {
        var d = Serving(c);
        Assert.True(g.RunUntil(() => d.col!.enabled, 12), "the customer at the counter can be tapped");
        g.Tap(d.gameObject);
        Assert.True(d.foodMade);
        Assert.True(g.RunUntil(() => c.kitchenObject!.activeSelf && !c.shopObject!.activeSelf, 4), "the kitchen opens");
        // The kitchen objects become active while the screen is still covered, so the extra time
        // lets the change finish before the first drag.
        g.StepSeconds(1.2f);
    }

    /// <summary>
    /// A dough that has been used is inactive and drops out of the search. Sorting by name makes
    /// the choice independent of the order in which objects are listed, and First throws when no
    /// dough is left.
    /// </summary>
    static Masa FreeDough(HeadlessGame g) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<Masa>()).OfType<Masa>()
            .Where(m => m.gameObject.activeInHierarchy && m.col!.enabled).OrderBy(m => m.gameObject.name).First();

    /// <summary>
    /// The same gesture serves twice: the first dough dropped on the board becomes the base and the
    /// second becomes the lid. The pause lets the drop settle before the next input.
    /// </summary>
    static void DropDough(HeadlessGame g, PizzaGame c)
    {
        g.Drag(At(g, FreeDough(g).transform.position), OnPizza(g, c, 0, 0), 10);
        g.StepSeconds(0.3f);
    }

    /// <summary>Puts bowl <paramref name="k"/>'s ingredient on, as much as it needs (or <paramref name="amount"/>).</summary>
    static void Add(HeadlessGame g, PizzaGame c, int k, int? amount = null)
    {
        var bowl = c.bolIngredients[k];
        g.Tap(bowl.gameObject);
        Assert.Same(bowl, c.activeIngredient);
        // The sauces in bowls 0 and 1 keep their minimum in fields of their own, while from bowl 2
        // on the minimum comes from the ingredients array at the same index.
        int need = amount ?? (k == 0 ? c.ingredientTomato.minimNeed : k == 1 ? c.ingredientCheese.minimNeed : c.ingredients[k].minimNeed);
        switch (bowl.ingredientType)
        {
            case IngredientType.SALSA:
                // Steps longer than the painting threshold: one point a frame.
                float dy = 0.6f - 0.25f * k;
                // The stroke is two units wide and cut into six more steps than needed, as a
                // margin: a need of 8 gives 14 steps of about 0.14 units. Its height drops by 0.25
                // per bowl, so bowl 0 starts at 0.6 and bowl 1 at 0.35.
                g.Drag(OnPizza(g, c, -1.0f, dy), OnPizza(g, c, 1.0f, dy - 0.2f), need + 6);
                break;
            case IngredientType.TOUCH:
                // One tap per piece, 0.3 apart in a row chosen by the bowl: for bowl 2 the row is
                // at height 0, with taps at -0.6, -0.3, 0 and so on.
                for (int i = 0; i < need; i++) g.TapScreen(OnPizza(g, c, -0.6f + 0.3f * i, 0.5f - 0.25f * k));
                break;
            case IngredientType.DRAG:
                // Pieces fall while the finger moves, so the drag crosses the pizza diagonally
                // with two steps to spare over the amount needed.
                g.Drag(OnPizza(g, c, -0.9f, -0.7f), OnPizza(g, c, 0.9f, 0.6f), need + 2);
                break;
        }
        g.Step(2);
    }

    static void BakeAndCut(HeadlessGame g, PizzaGame c)
    {
        g.Drag(OnPizza(g, c, 0, 0), At(g, c.horno!.transform.position + new Vector3(-0.5f, 0.2f, 0)), 12);
        // The oven works on its own time, so the cut has to wait for cuttingPhase. The cut itself
        // must run from cutPosition1 to cutPosition2.
        Assert.True(g.RunUntil(() => c.cuttingPhase, 6), "the pizza comes out of the oven");
        g.StepSeconds(0.3f);
        g.Drag(At(g, c.cutPosition1!.position), At(g, c.cutPosition2!.position), 12);
        Assert.True(c.bocataCortado, "the cut is taken");
    }

    /// <summary>Back in the shop: the box dragged onto the customer being served.</summary>
    static void Deliver(HeadlessGame g, PizzaGame c)
    {
        // The customer is fetched before the drag, because a successful delivery moves Serving on
        // to the next one.
        var d = Serving(c);
        // The box and the customer must both be ready: a box dropped on a customer whose collider
        // is still off would not be accepted.
        Assert.True(g.RunUntil(() => c.shopObject!.activeSelf && c.cajaTienda!.activeSelf && d.col!.enabled, 6), "the box waits in the shop");
        g.Drag(At(g, c.cajaTienda!.transform.position), g.ScreenCenterOf(d.gameObject), 12);
        g.Step(2);
    }

    public enum Recipe { Perfect, OneToppingMissing, SaucesOnly, Empty, PerfectPlusOneNotOrdered }

    static void Make(HeadlessGame g, PizzaGame c, Recipe r)
    {
        DropDough(g, c);
        Assert.True(c.pizzaPlaced);
        // Ordered bowls are 0 to 3, so leaving numbers out makes a poorer pizza and bowl 4 adds
        // something nobody asked for. An empty list still gives a closed pizza of base and lid,
        // which can be baked and delivered.
        int[] bowls = r switch
        {
            Recipe.Perfect => [0, 1, 2, 3],
            Recipe.OneToppingMissing => [0, 1, 2],
            Recipe.SaucesOnly => [0, 1],
            Recipe.Empty => [],
            _ => [0, 1, 2, 3, 4],
        };
        foreach (var k in bowls) Add(g, c, k);
        DropDough(g, c);
        Assert.True(c.pizzaEnded);
        BakeAndCut(g, c);
    }

    static void Serve(HeadlessGame g, PizzaGame c, Recipe r)
    {
        TakeOrder(g, c);
        Make(g, c, r);
        Deliver(g, c);
    }

    /// <summary>
    /// Each ordered ingredient is worth a point and one that was not ordered costs a point: four
    /// right give 4, four right plus an extra give 3, and the two sauces alone give 2. The customer
    /// is pleased from 3 points up, which the cases at 3 and 2 pin down from both sides.
    /// </summary>
    [Theory]
    [InlineData(Recipe.Perfect, 4, true)]
    [InlineData(Recipe.PerfectPlusOneNotOrdered, 3, true)]
    [InlineData(Recipe.OneToppingMissing, 3, true)]
    [InlineData(Recipe.SaucesOnly, 2, false)]
    [InlineData(Recipe.Empty, 0, false)]
    public void A_pizza_scores_by_how_well_it_matches_the_order_and_the_customer_reacts(Recipe recipe, int points, bool good)
    {
        using var g = Boot();
        var c = Game(g);
        var customer = c.doll[0];
        Serve(g, c, recipe);

        Assert.Equal(1, c.dollsAttended);
        Assert.Equal(points, c.LastPoints);
        // LastPoints is the score of a single pizza, while winPoints goes up by one for a pleased
        // customer, whatever the exact score.
        Assert.Equal(good ? 1 : 0, c.winPoints);
        Assert.Equal(good ? "ok" : "wrong", customer.skeleton!.GetCurrent(0)?.animation.name);
        // The balloon comes some time after the animation has started, so it is looked at only
        // after a pause.
        g.StepSeconds(0.8f);
        Assert.True(c.globoEmoji!.activeSelf, "the reaction balloon shows");
        Assert.Contains(c.emoji!.sprite!, good ? c.okEmojis : c.wrongEmojis);
        // The next order is made from scratch.
        Assert.False(c.tomatoAdded || c.mayonesaAdded);
        // Leftover amounts or sauce flags would count towards the next customer's pizza, so they
        // must be back at zero once this one is delivered.
        Assert.All(c.bolIngredients, b => Assert.Equal(0, b.quantityAdded));
        Assert.False(c.cajaTienda!.activeSelf, "the box went to the customer");
    }

    [Fact]
    public void A_perfect_pizza_ticks_every_picture_off_the_kitchen_balloon_sauces_included()
    {
        using var g = Boot();
        var c = Game(g);
        TakeOrder(g, c);
        DropDough(g, c);
        for (int k = 0; k < 4; k++)
        {
            Add(g, c, k);
            // Picture k on the balloon belongs to bowl k and is hidden as soon as that bowl's
            // minimum is reached, without waiting for the lid.
            Assert.False(c.globoIngredients[k].gameObject.activeSelf, $"picture {k} ticked off");
        }
        Assert.True(c.tomatoAdded && c.mayonesaAdded);
        // At least two rather than exactly two, since a topping can itself be a sauce and would
        // leave a stroke too. Pooled strokes that are inactive or have no points are not counted.
        Assert.True(c.pizza!.strokePool.Count(s => s.gameObject.activeSelf && s.positionCount > 0) >= 2, "the sauces stay on the pizza as strokes");
    }

    [Fact]
    public void A_sauce_in_the_order_counts_its_painted_points_like_pieces()
    {
        // Seeds until the shuffled order asks for the pesto among its two toppings.
        for (int seed = 1; seed < 60; seed++)
        {
            using var g = Boot(seed);
            var c = Game(g);
            int k = Array.FindIndex(c.ingredients, i => i.ingredientType == IngredientType.SALSA);
            // Only toppings 2 and 3 are part of the order, so any other index, including the -1
            // for no sauce found, means trying the next seed. The game booted for this seed is
            // disposed before the next one starts.
            if (k != 2 && k != 3) continue;
            TakeOrder(g, c);
            DropDough(g, c);
            Add(g, c, k);
            Assert.True(c.bolIngredients[k].quantityAdded >= c.ingredients[k].minimNeed, "painted points add up");
            Assert.False(c.globoIngredients[k].gameObject.activeSelf, "the pesto is ticked off");
            // The two toppings add up to 5, so 5 - k names the other one: 3 when the pesto is 2,
            // and 2 when it is 3. The pesto goes on before the base sauces here, and the pizza
            // must still score in full.
            foreach (var other in new[] { 0, 1, 5 - k }) Add(g, c, other);
            DropDough(g, c);
            BakeAndCut(g, c);
            Deliver(g, c);
            Assert.Equal(4, c.LastPoints);
            return;
        }
        Assert.Fail("no seed ordered the pesto");
    }

    [Fact]
    public void Three_customers_served_good_good_bad_win_and_the_profile_keeps_the_game()
    {
        using var g = Boot();
        var c = Game(g);
        var served = new List<Doll>();
        foreach (var r in new[] { Recipe.Perfect, Recipe.OneToppingMissing, Recipe.SaucesOnly })
        {
            // Recorded before serving, because Serve moves the current customer on. The list can
            // then be compared with c.doll to show that they come in order and nobody is served
            // twice.
            served.Add(Serving(c));
            Serve(g, c, r);
        }
        Assert.Equal(c.doll, served);
        Assert.Equal(3, served.Distinct().Count());
        Assert.True(g.RunUntil(() => c.gameFinished, 6));
        Assert.True(c.victory);
        // The three pizzas please two customers and disappoint one, and two of three is enough to
        // win. The losing test covers the other side with one of three.
        Assert.Equal(2, c.winPoints);
        Assert.Contains("Pizza", ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains("Pizza", LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 4));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Three_customers_served_bad_bad_good_lose()
    {
        using var g = Boot();
        var c = Game(g);
        foreach (var r in new[] { Recipe.Empty, Recipe.SaucesOnly, Recipe.Perfect }) Serve(g, c, r);
        Assert.True(g.RunUntil(() => c.gameFinished, 6));
        Assert.False(c.victory);
        Assert.Equal(1, c.winPoints);
        // The profile's list may be null when no game has been completed, so an empty list stands
        // in for it.
        Assert.DoesNotContain("Pizza", ManagerUser.UserInfo.gamesCompleted ?? []);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "LoseScreen", 4));
    }

    [Fact]
    public void Kitchen_presses_out_of_turn_are_harmless()
    {
        using var g = Boot();
        var c = Game(g);
        TakeOrder(g, c);
        var pizza = c.pizza!;

        // Before the base: a bowl is only chosen, a press on the board puts nothing on.
        g.Tap(c.bolIngredients[2].gameObject);
        Assert.Same(c.bolIngredients[2], c.activeIngredient);
        g.TapScreen(OnPizza(g, c, 0, 0));
        Assert.Equal(0, pizza.PiecesShown);
        Assert.Equal(0, c.bolIngredients[2].quantityAdded);

        // A dough let go off the board flies home.
        var first = FreeDough(g);
        var home = first.transform.localPosition;
        g.Drag(At(g, first.transform.position), At(g, new Vector3(-2.2f, 2.6f, 0)), 8);
        g.StepSeconds(0.3f);
        Assert.Equal(home, first.transform.localPosition);
        Assert.True(first.col!.enabled);

        // A second finger on another dough while one is held is ignored: the first one lands as the base.
        var other = g.Runtime.AllObjects().Select(o => o.GetComponent<Masa>()).OfType<Masa>().First(m => m != first && m.gameObject.activeInHierarchy);
        var from = At(g, first.transform.position);
        var to = OnPizza(g, c, 0, 0);
        // Pointers 0 and 1 are driven by hand because their events have to overlap. Each event
        // gets a frame of its own, so the game handles them one after the other. Finger 1 is
        // lifted while finger 0 still holds its dough, and that must not drop it.
        g.Runtime.Input.PointerDown(0, from);
        g.Step();
        g.Runtime.Input.PointerMove(0, Vector2.Lerp(from, to, 0.5f));
        g.Step();
        g.Runtime.Input.PointerDown(1, At(g, other.transform.position));
        g.Step();
        Assert.Same(first, c.dragingMasa);
        Assert.True(other.col!.enabled);
        g.Runtime.Input.PointerUp(1, At(g, other.transform.position));
        g.Runtime.Input.PointerMove(0, to);
        g.Step();
        g.Runtime.Input.PointerUp(0, to);
        g.Step();
        Assert.True(c.pizzaPlaced);
        Assert.False(first.gameObject.activeSelf);
        Assert.True(other.gameObject.activeSelf && other.col.enabled);

        // The pizza cannot go to the oven before its lid.
        g.Drag(OnPizza(g, c, 0, 0), At(g, c.horno!.transform.position), 10);
        Assert.False(c.horno.Baking);
        Assert.False(c.cuttingPhase);

        foreach (var k in new[] { 0, 1, 2, 3 }) Add(g, c, k);
        DropDough(g, c);
        // The lid does two things at once: it closes the pizza to toppings and arms the oven,
        // which refused the pizza a moment ago.
        Assert.True(c.pizzaEnded && c.horno.ready);

        // A third dough after the lid flies home.
        var third = FreeDough(g);
        var thirdHome = third.transform.localPosition;
        g.Drag(At(g, third.transform.position), OnPizza(g, c, 0, 0), 8);
        g.StepSeconds(0.3f);
        Assert.Equal(thirdHome, third.transform.localPosition);
        Assert.True(third.gameObject.activeSelf);

        // Toppings no longer go on once the lid is on.
        int pieces = pizza.PiecesShown;
        g.Tap(c.bolIngredients[2].gameObject);
        g.TapScreen(OnPizza(g, c, 0.3f, 0.3f));
        Assert.Equal(pieces, pizza.PiecesShown);

        // Let go away from the oven, the pizza flies home.
        g.StepSeconds(0.3f);
        // startPos is where the pizza returns to. It is checked once before the drag as well, so
        // the later check compares with a place the pizza really rested at.
        var pizzaHome = pizza.startPos;
        Assert.Equal(pizzaHome, pizza.transform.localPosition);
        g.Drag(OnPizza(g, c, 0, 0), At(g, new Vector3(-3.0f, 2.5f, 0)), 8);
        g.StepSeconds(0.3f);
        Assert.Equal(pizzaHome, pizza.transform.localPosition);

        // Into the oven: it takes this one and is disarmed at once, so a second release bakes nothing more.
        g.Drag(OnPizza(g, c, 0, 0), At(g, c.horno.transform.position + new Vector3(-0.5f, 0.2f, 0)), 12);
        Assert.True(c.horno.Baking);
        Assert.False(c.horno.ready);
        g.TapScreen(At(g, c.horno.transform.position));
        // Release reports whether the oven took a pizza. Taking one clears ready, so a direct call
        // while it is baking must return false.
        Assert.False(c.horno.Release());
        Assert.True(g.RunUntil(() => c.cuttingPhase, 6));
        Assert.False(c.horno.Baking);
        Assert.Equal(c.finalCameraPosition, c.cam!.transform.localPosition);
        // A window resized at the cutting board keeps the camera there.
        g.Resize(1024, 768);
        Assert.Equal(c.finalCameraPosition, c.cam.transform.localPosition);
        g.Resize(1280, 720);
        g.StepSeconds(0.3f);

        // A cut across the wrong way sends the cutter home; the right one is taken.
        var cutterHome = c.cortador!.localPosition;
        // This drag starts at the right point but runs two units sideways instead of towards
        // cutPosition2, so a correct start alone does not count as a cut.
        g.Drag(At(g, c.cutPosition1!.position), At(g, c.cutPosition1.position + new Vector3(2.0f, 0.1f, 0)), 10);
        Assert.False(c.bocataCortado);
        g.StepSeconds(0.3f);
        Assert.Equal(cutterHome, c.cortador.localPosition);
        g.Drag(At(g, c.cutPosition1.position), At(g, c.cutPosition2!.position), 10);
        Assert.True(c.bocataCortado);

        // After the cut the kitchen ignores the finger until the next customer.
        g.StepSeconds(0.5f);
        var at = pizza.transform.position;
        g.Drag(OnPizza(g, c, 0, 0), At(g, new Vector3(8, 2, 0)), 6);
        Assert.True(c.bocataCortado);
        Assert.True(g.RunUntil(() => c.shopObject!.activeSelf && c.cajaTienda!.activeSelf, 5), "back in the shop with the box");
        Assert.Equal(new Vector3(0, 0, -10), c.cam.transform.localPosition);

        // The box let go over the floor, or over a customer who is still waiting, flies home.
        var box = c.cajaTienda!;
        var boxHome = box.transform.localPosition;
        g.Drag(At(g, box.transform.position), At(g, new Vector3(-1, 2.8f, 0)), 8);
        g.StepSeconds(0.3f);
        Assert.Equal(boxHome, box.transform.localPosition);
        // Customer 1 is still waiting while customer 0 is being served. Dropping the box on her
        // must not count as a delivery, which the final check on dollsAttended confirms.
        g.Drag(At(g, box.transform.position), g.ScreenCenterOf(c.doll[1].gameObject), 8);
        g.StepSeconds(0.3f);
        Assert.Equal(boxHome, box.transform.localPosition);
        Assert.Equal(0, c.dollsAttended);
    }

    [Fact]
    public void Shop_and_kitchen_change_behind_the_pink_fade_the_hints_are_spoken_and_back_leaves_from_the_kitchen()
    {
        using var g = Boot();
        var c = Game(g);
        Assert.True(g.RunUntil(() => Serving(c).col!.enabled, 12));
        Assert.True(c.globoTienda!.activeInHierarchy, "the order balloon shows");
        Assert.True(c.hand!.gameObject.activeSelf, "the hand shows the customer");
        // The shop balloon shows the order by bowl number: the two sauces first, from their own
        // fields, then toppings 2 and 3 from the array.
        for (int k = 0; k < 4; k++) Assert.Same(k == 0 ? c.ingredientTomato.globoSprite : k == 1 ? c.ingredientCheese.globoSprite : c.ingredients[k].globoSprite, c.globoIngredientsTienda[k].sprite);
        g.Tap(Serving(c).gameObject);
        var fade = Fade.Instance!.imageStandard;
        Assert.True(g.RunUntil(() => c.kitchenObject!.activeSelf, 3));
        // Checked right after the wait ends, when the kitchen has only just become active. An
        // alpha above 0.9 at that moment means the player does not see the objects being swapped.
        Assert.True(fade.enabled && fade.color.a > 0.9f, "the change happens behind the pink cover");
        Assert.False(c.shopObject!.activeSelf);
        Assert.True(g.RunUntil(() => c.instructionsSounds[0].played, 2), "the kitchen hint is spoken");

        // The back key leaves from the kitchen too.
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 3));
    }

    /// <summary>
    /// Equal bounds leave no range to draw from, so the call must return the bound itself rather
    /// than throw or step outside it. The seed only fixes the generator's state; the result must
    /// not depend on it.
    /// </summary>
    [Fact]
    public void An_integer_draw_with_equal_bounds_returns_that_bound()
    {
        GameRandom.Seed(7);
        Assert.Equal(3, GameRandom.Range(3, 3));
        Assert.Equal(1, GameRandom.Range(1, 1));
    }
}
