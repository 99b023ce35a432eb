/*
 * Plays the pet shop headless by dragging pets with the pointer, and checks wants, stations,
 * patience, the hand, the bubbles and how a game ends. A test boots a scene, finds the controller,
 * and usually gets its pet from FirstPet or picks one from PetsIn that passes Ready. DragTo and
 * DragPet then carry it and step one frame more, so the result of the drop can be read straight
 * away. A pet's want is a number that matches a station's type, and StationFor joins the two.
 * Whole games are run by Play or by similar loops that act once per pass and step a frame when no
 * pet can be moved.
 */
using System.Numerics;
using Petshop;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using PetShopGame = Petshop.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The pet shop played through the pointer: a child drags each pet to the station it asks for.</summary>
public class PetShopTests
{
    static HeadlessGame Boot(int seed = 12345, int width = 1280, int height = 720) =>
        GameKit.Boot(PetShopScene.Name, seed, width, height);

    /// <summary>
    /// Starts another scene by name with GameKit's own seed and window size; Boot() and Boot(seed)
    /// go to the overload above.
    /// </summary>
    static HeadlessGame Boot(string scene) => GameKit.Boot(scene);

    static PetShopGame Game(HeadlessGame g) => GameKit.Find<PetShopGame>(g);

    /// <summary>Every pet in the shop that is still there (not yet handed back).</summary>
    static List<Pet> PetsIn(HeadlessGame g) =>
        g.Runtime.AllObjects().Select(o => o.GetComponent<Pet>()).Where(p => p != null && p.gameObject.activeInHierarchy).Select(p => p!).ToList();

    /// <summary>
    /// Single also guards the shop's layout: it throws if a want has no station or more than one.
    /// </summary>
    static PlaceManagment StationFor(PetShopGame c, int want) => c.stations.Single(s => (int)s.type == want);

    /// <summary>A pet the child may pick up now: waiting for its next want, not at work nor on its way somewhere.</summary>
    static bool Ready(Pet p) => p.start && !p.occupied && p.col.enabled && !p.dragging && p.action.gameObject.activeSelf;

    /// <summary>Drags a pet by its middle to a world point and lets go.</summary>
    static void DragPet(HeadlessGame g, Pet pet, Vector3 to)
    {
        // Both points are worked out before the drag begins, so the target must not depend on
        // where the pet is carried.
        g.Drag(g.ScreenCenterOf(pet.gameObject), g.WorldToScreen(to), steps: 8);
        // Callers read occupied, the flash or the station right after this, so the game gets one
        // more frame to act on the drop.
        g.Step();
    }

    /// <summary>
    /// Aims a little above the station's own position, as the tests that name a drop point
    /// themselves do.
    /// </summary>
    static void DragTo(HeadlessGame g, Pet pet, PlaceManagment station) =>
        DragPet(g, pet, station.transform.position + new Vector3(0, 0.4f, 0));

    /// <summary>
    /// Plays as a quick child: whenever a pet waits for a want whose station has room, it is taken there. The
    /// order picks which of the ready pets goes first. Returns when the game ends or time runs out.
    /// </summary>
    static void Play(HeadlessGame g, PetShopGame c, Func<List<Pet>, IEnumerable<Pet>> order, float maxSeconds = 240)
    {
        // Seconds become passes at 60 a second, so 240 gives 14400. A pass with a drag takes
        // several frames, so the game may run longer than maxSeconds.
        int frames = (int)(maxSeconds * 60);
        for (int f = 0; f < frames && !c.gameFinished; f++)
        {
            // Gathered anew in each pass, because every drag or frame can change which pets are
            // ready.
            var ready = PetsIn(g).Where(Ready).ToList();
            // A pet wears its bow from its beauty treatment on, and not before.
            foreach (var p in ready)
                Assert.Equal(p.allProcess.Take(p.indexAction).Any(x => x.next == Place.States.BELLEZA), p.dressed);
            // CheckPlace is true when the station cannot take this pet. Such a pet is passed over
            // and the next in the order gets its turn, so one full station does not hold up the
            // rest.
            var next = order(ready).FirstOrDefault(p => !StationFor(c, p.petCurrWants).CheckPlace(p));
            // Without a step here game time would stand still and no pet would ever become ready.
            if (next == null) { g.Step(); continue; }
            int want = next.petCurrWants;
            // Want and progress are read before the drag, so the checks below compare with the
            // state the pet was picked in.
            int done = next.indexAction;
            DragTo(g, next, StationFor(c, want));
            Assert.True(next.occupied, $"a pet wanting {(Place.States)want} was taken by its free station");
            // Being taken is not being groomed: indexAction only moves on when the treatment is
            // over.
            Assert.Equal(done, next.indexAction);
        }
    }

    public static TheoryData<string> Orders => new() { "arrival", "latest first", "by want" };

    /// <summary>
    /// arrived lists the pets in the order they came, so its index serves as the age. Every other
    /// name, here "by want", puts the highest want number first.
    /// </summary>
    static IEnumerable<Pet> Ordered(string order, List<Pet> ready, PetShopGame c) => order switch
    {
        "arrival" => ready.OrderBy(p => c.arrived.IndexOf(p)),
        "latest first" => ready.OrderByDescending(p => c.arrived.IndexOf(p)),
        _ => ready.OrderByDescending(p => p.petCurrWants),
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Five_pets_groomed_in_any_order_win_and_the_victory_is_saved(string order)
    {
        // The seed comes from the length of the name: "arrival" gives 7 * 7 + 3 = 52 and "latest
        // first" 12 * 7 + 3 = 87. "by want" also has seven letters, so it shares seed 52 with
        // "arrival".
        using var g = Boot(seed: order.Length * 7 + 3);
        var c = Game(g);
        Assert.Equal(5, c.iterations);
        Play(g, c, ready => Ordered(order, ready, c));

        Assert.True(c.gameFinished, "the game ended");
        Assert.True(c.victory, "and was won");
        Assert.Equal(5, c.succesfulPets);
        Assert.Equal(5, c.arrived.Count);
        // A pet that has been handed back stays in arrived but is switched off, so the list can
        // still be checked after the game.
        Assert.All(c.arrived, p => Assert.False(p.gameObject.activeSelf));
        // Every pet had its whole list of wants, the first one its fixed three.
        Assert.Equal(new[] { Place.States.BANY, Place.States.PELU, Place.States.DESCANSO }, c.arrived[0].allProcess.Select(p => p.next));
        // indexAction counts finished wants, so at the end it stands one past the last index of
        // allProcess.
        Assert.All(c.arrived, p => Assert.Equal(p.allProcess.Count, p.indexAction));
        // The first pet is skipped because its fixed list has just been checked; the others only
        // have to end with DESCANSO.
        Assert.All(c.arrived.Skip(1), p => Assert.Equal(Place.States.DESCANSO, p.allProcess[^1].next));
        Assert.Equal(1f, c.progressBar!.amount, 2);
        Assert.Contains(PetShopScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains(PetShopScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        Assert.Empty(g.Errors);
    }

    /// <summary>Waits for the first customer to leave her pet at the counter.</summary>
    static Pet FirstPet(HeadlessGame g, PetShopGame c, float within = 5)
    {
        // petWaiting is whichever pet sits at the counter, so this also fetches later pets. Call
        // it only once the counter is free, or it returns the pet already there.
        Assert.True(g.RunUntil(() => c.petWaiting != null, within), "a pet is at the counter");
        return c.petWaiting!;
    }

    /// <summary>
    /// Depth is left out, so only the place on the floor counts, to within a hundredth of a unit.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < 0.01f;

    [Fact]
    public void A_pet_let_go_on_a_wrong_station_on_the_floor_or_off_screen_flies_back_and_keeps_its_want()
    {
        using var g = Boot();
        var c = Game(g);
        var pet = FirstPet(g, c);
        // Taken before the first drag, as the place the pet must return to after each of the three
        // drops.
        var counter = pet.transform.position;
        Assert.Equal((int)Place.States.BANY, pet.petCurrWants);
        var flash = Fade.Instance!.imageStandard;
        var camera = Camera.main!;

        // Each case holds a name for the messages, the drop point and whether the screen must
        // flash. A null point means a drag out of the window. Only the drop on a station counts as
        // a wrong answer.
        foreach (var (where, to, flashes) in new (string, Vector3?, bool)[]
        {
            ("the food station", StationFor(c, (int)Place.States.COMIDA).transform.position + new Vector3(0, 0.4f, 0), true),
            ("the empty floor", new Vector3(4.2f, -2.9f, 0), false),
            ("below the window", null, false),
        })
        {
            // The food case lights the flash and the floor case right after expects it dark, so
            // the flash needs time to go out in between.
            g.StepSeconds(0.6f);
            if (to is { } world) DragPet(g, pet, world);
            else
            {
                // Dragged past the bottom left corner: it stays in sight under the finger's last place in view.
                g.Drag(g.ScreenCenterOf(pet.gameObject), new Vector2(-300, -200), steps: 8);
                var seen = camera.WorldToScreenPoint(pet.transform.position);
                Assert.True(seen.X >= 0 && seen.Y >= 0, $"the pet stays on the screen ({seen})");
                // Matches the extra frame in DragPet, so all three cases are checked equally long
                // after the drop.
                g.Step();
            }
            Assert.Equal(flashes, flash.enabled);
            Assert.False(pet.occupied, where);
            // The counter still counts as taken after a failed drop; it is only freed when a
            // station accepts the pet.
            Assert.Same(pet, c.petWaiting);
            Assert.Equal((int)Place.States.BANY, pet.petCurrWants);
            Assert.True(g.RunUntil(() => Near(pet.transform.position, counter), 1), $"back on the counter from {where}");
            // Ready needs the collider to be on, and the next case can only grab the pet once it
            // is.
            Assert.True(pet.col.enabled, "and it can be taken again");
        }

        // Then to the bath, where it is groomed.
        DragTo(g, pet, c.bany);
        Assert.True(pet.occupied);
        // The counter is free from the drop on, not only when the bath is over.
        Assert.Null(c.petWaiting);
        Assert.True(g.RunUntil(() => pet.indexAction == 1, 4), "bathed");
        // The first pet's list is fixed as BANY, PELU, DESCANSO, so one finished step leaves PELU
        // as its want.
        Assert.Equal((int)Place.States.PELU, pet.petCurrWants);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_pet_let_go_on_its_station_while_both_places_are_taken_flies_back()
    {
        // Plays quick games until some pet asks for a station whose two places hold other pets.
        for (int seed = 1; seed <= 12; seed++)
        {
            // Whether a pet ever meets a full station depends on how the game runs, so up to
            // twelve seeds are tried. Each game is disposed before the next one boots.
            using var g = Boot(seed);
            var c = Game(g);
            for (int f = 0; f < 240 * 60 && !c.gameFinished; f++)
            {
                var ready = PetsIn(g).Where(Ready).ToList();
                // The opposite choice to Play: here the pet whose station has no room is the one
                // looked for.
                var blocked = ready.FirstOrDefault(p => StationFor(c, p.petCurrWants).CheckPlace(p));
                if (blocked != null)
                {
                    var station = StationFor(c, blocked.petCurrWants);
                    // The pet may be sitting at the counter or on the place of its last treatment,
                    // so its present position is what it must return to.
                    var back = blocked.transform.position;
                    int want = blocked.petCurrWants;
                    // The pair is noted in order before the drop; comparing it afterwards shows
                    // that neither holder was pushed out or moved to the other place.
                    var holders = new[] { station.placeOne.currentPet, station.placeTwo.currentPet };
                    DragTo(g, blocked, station);
                    Assert.False(blocked.occupied, "a full station takes no third pet");
                    Assert.Equal(want, blocked.petCurrWants);
                    Assert.Equal(holders, new[] { station.placeOne.currentPet, station.placeTwo.currentPet });
                    Assert.True(g.RunUntil(() => Near(blocked.transform.position, back), 1), "it flies back to where it was");
                    Assert.Empty(g.Errors);
                    return;
                }
                // No ready pet is blocked at this point, so any of them can be taken to its
                // station.
                var next = ready.FirstOrDefault();
                if (next == null) { g.Step(); continue; }
                DragTo(g, next, StationFor(c, next.petCurrWants));
            }
        }
        // Reached when no seed brought a full station. The test fails then, since it would
        // otherwise pass without having checked anything.
        Assert.Fail("no game had a pet wait for a full station");
    }

    [Fact]
    public void A_pet_that_wants_the_same_care_twice_is_served_both_times()
    {
        using var g = Boot();
        var c = Game(g);
        for (int f = 0; f < 240 * 60 && !c.gameFinished; f++)
        {
            var ready = PetsIn(g).Where(Ready).ToList();
            // A pet coming back to a station that has already groomed it (every pet but the first wants two rests).
            var again = ready.FirstOrDefault(p => Groomed(StationFor(c, p.petCurrWants), p));
            // Being listed as groomed at a station must not bar a pet from it, which the next
            // checks prove in two steps: the station says it has room, then it really takes the
            // pet.
            if (again != null)
            {
                var station = StationFor(c, again.petCurrWants);
                int done = again.indexAction;
                Assert.False(station.CheckPlace(again), "the station still takes it");
                DragTo(g, again, station);
                Assert.True(again.occupied, "taken again");
                // One more than before the drag, so the second visit has to count as a want of its
                // own.
                Assert.True(g.RunUntil(() => again.indexAction == done + 1, 4), "and groomed again");
                Assert.Empty(g.Errors);
                return;
            }
            // Otherwise the game is played on normally, so that the pets get far enough for a care
            // to repeat.
            var next = ready.FirstOrDefault(p => !StationFor(c, p.petCurrWants).CheckPlace(p));
            if (next == null) { g.Step(); continue; }
            DragTo(g, next, StationFor(c, next.petCurrWants));
        }
        Assert.Fail("no pet came back for the same care");
    }

    /// <summary>
    /// Both places are searched, because the pet may have been groomed on either of them.
    /// </summary>
    static bool Groomed(PlaceManagment s, Pet p) => s.placeOne.petCompleted.Contains(p) || s.placeTwo.petCompleted.Contains(p);

    public static TheoryData<bool> Waits => new() { false, true };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_pet_left_waiting_loses_the_game_when_its_patience_runs_out(bool bathedAfterTwoSteps)
    {
        using var g = Boot();
        var c = Game(g);
        var pet = FirstPet(g, c);
        // The times below rest on these two values: five faces of four seconds each make the 20
        // seconds a pet waits.
        Assert.Equal(4f, c.timeDoingNothing);
        Assert.Equal(5, c.emotions.Length);
        float left = 20f;
        if (bathedAfterTwoSteps)
        {
            // Just past two steps of four seconds, so the pet shows the third face, index 2.
            g.StepSeconds(8.1f);
            Assert.Equal(2, pet.indexEmotion);
            Assert.Same(c.emotions[2], pet.emotionFace.sprite);
            DragTo(g, pet, c.bany);
            Assert.True(g.RunUntil(() => pet.indexAction == 1, 4), "bathed");
            // Grooming does not cheer the pet up: it goes on from the same face, with three steps
            // of four seconds, or 12, left.
            Assert.Equal(2, pet.indexEmotion);
            // Used only in the message of the final check; the waits themselves go step by step.
            left = 12f;
        }
        // One step of anger every four seconds, each shown on its face, until the last.
        for (int step = pet.indexEmotion + 1; step < c.emotions.Length; step++)
        {
            Assert.True(g.RunUntil(() => pet.indexEmotion == step, 4.1f), $"step {step}");
            Assert.Same(c.emotions[step], pet.emotionFace.sprite);
            // Reaching a face, even the last, does not end the game yet.
            Assert.False(c.gameFinished);
        }
        Assert.Equal("face_bad", pet.anim);
        // The last face is given its four seconds too. Four changes of face and this last wait
        // make up the 20 seconds.
        Assert.True(g.RunUntil(() => c.gameFinished, 4.1f), $"lost {left} s after the wait began");
        Assert.False(c.victory);
        Assert.False(pet.start, "its clock stopped");
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "LoseScreen", 4));
        // The list may be null in a profile with no finished game, so an empty one stands in for
        // it.
        Assert.DoesNotContain(PetShopScene.Name, ManagerUser.UserInfo.gamesCompleted ?? []);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void No_customer_comes_while_a_pet_sits_at_the_counter()
    {
        using var g = Boot();
        var c = Game(g);
        var first = FirstPet(g, c);
        DragTo(g, first, c.bany);
        // The longer limit leaves time for the new-pet timer to run before the second customer
        // walks in.
        var second = FirstPet(g, c, within: 12);
        Assert.NotSame(first, second);
        // However long the timer runs, the counter holds one new pet.
        g.StepSeconds(12f);
        Assert.Equal(2, c.arrived.Count);
        // The timer runs on past its limit while the counter is taken. That is why the next
        // customer need not wait for it again.
        Assert.True(c.t > c.maxTimeNewPet);
        DragTo(g, second, StationFor(c, second.petCurrWants));
        Assert.True(second.occupied);
        // The next one comes in the first frame after it frees.
        g.Step();
        // She is only on her way: arrived does not reach three until she has walked in, hence the
        // wait below.
        Assert.True(c.dollwalking, "the next customer is on her way");
        Assert.True(g.RunUntil(() => c.arrived.Count == 3, 4));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Escape_while_a_pet_is_groomed_or_carried_goes_back_to_the_menu()
    {
        // Leaving is tried in both states, each in a game of its own.
        foreach (bool carrying in new[] { false, true })
        {
            using var g = Boot();
            var c = Game(g);
            var pet = FirstPet(g, c);
            if (carrying)
            {
                // The finger is never lifted, so Escape arrives while the pet is still being
                // dragged.
                g.Runtime.Input.PointerDown(0, g.ScreenCenterOf(pet.gameObject));
                g.Step(3);
                Assert.True(pet.dragging);
            }
            else
            {
                DragTo(g, pet, c.bany);
                g.StepSeconds(1f);
                // Makes sure the treatment is under way, or the key would be tested on an idle
                // shop.
                Assert.True(c.bany.placeOne.isUsing);
            }
            g.PressKey(Key.Escape);
            Assert.True(g.WaitForScene("Menu", 3), "back at the menu");
            Assert.Empty(g.Errors);
        }
    }

    [Fact]
    public void A_second_finger_on_a_carried_pet_changes_nothing_and_R_starts_the_shop_again()
    {
        using var g = Boot();
        var c = Game(g);
        var pet = FirstPet(g, c);
        var input = g.Runtime.Input;
        var from = g.ScreenCenterOf(pet.gameObject);
        var to = g.WorldToScreen(c.bany.transform.position + new Vector3(0, 0.4f, 0));
        input.PointerDown(0, from);
        // A frame is stepped after each pointer event, so that the game meets them one at a time.
        g.Step();
        input.PointerMove(0, Vector2.Lerp(from, to, 0.5f));
        g.Step();
        // Another finger taps where the pet was and lets go over the food: the pet stays with the first finger.
        input.PointerDown(1, from);
        g.Step();
        input.PointerMove(1, g.WorldToScreen(StationFor(c, (int)Place.States.COMIDA).transform.position));
        g.Step();
        // The food is the wrong station for this pet, so a release that counted would end the drag
        // there.
        input.PointerUp(1, g.WorldToScreen(StationFor(c, (int)Place.States.COMIDA).transform.position));
        g.Step();
        Assert.True(pet.dragging);
        input.PointerMove(0, to);
        g.Step();
        input.PointerUp(0, to);
        g.Step();
        Assert.True(pet.occupied, "the first finger's drop counts");
        // The first pet on an empty station gets placeOne.
        Assert.Same(pet, c.bany.placeOne.currentPet);

        g.PressKey(Key.R);
        // The old controller can still be found for a moment, so the wait asks for a different one
        // and for the transition to be over.
        Assert.True(g.RunUntil(() => g.FindComponent<PetShopGame>() is { } again && again != c && !Transition.IsRunning, 4), "the shop starts again");
        var fresh = Game(g);
        Assert.Empty(fresh.arrived);
        Assert.True(g.RunUntil(() => fresh.petWaiting != null, 5), "with a new first customer");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_pet_on_a_station_touched_or_carried_back_to_it_flashes_nothing_and_keeps_its_place()
    {
        using var g = Boot();
        var c = Game(g);
        var pet = FirstPet(g, c);
        DragTo(g, pet, c.bany);
        // A groomed pet stays on its place in the bath while it asks for the next want, so it can
        // be picked up from there.
        Assert.True(g.RunUntil(() => pet.indexAction == 1 && Ready(pet), 4), "bathed, it asks for a haircut");
        var at = pet.transform.position;
        var flash = Fade.Instance!.imageStandard;

        // A quick tap, then a carry round the shop that ends over the bath again.
        g.TapScreen(g.ScreenCenterOf(pet.gameObject));
        Assert.False(flash.enabled, "a tap is no wrong answer");
        // A tap also lifts the pet for a moment, so the next drag must wait until it is back with
        // its collider on.
        Assert.True(g.RunUntil(() => Near(pet.transform.position, at) && pet.col.enabled, 1));
        g.StepSeconds(0.2f);
        var from = g.ScreenCenterOf(pet.gameObject);
        g.Drag(from, g.WorldToScreen(new Vector3(4.2f, -2.9f, 0)), steps: 6);
        // A little to the side of the station's middle, so the pet comes down over the bath but
        // not exactly on its place.
        g.Drag(g.ScreenCenterOf(pet.gameObject), g.WorldToScreen(c.bany.transform.position + new Vector3(0.3f, 0.4f, 0)), steps: 6);
        g.Step();
        // The pet wants PELU now, so the bath is not its station any more; yet letting go where it
        // already sits is no wrong answer.
        Assert.False(flash.enabled, "nor is letting go where it sits");
        Assert.True(g.RunUntil(() => Near(pet.transform.position, at) && pet.col.enabled, 1), "it is back on its place");
        Assert.Same(pet, c.bany.placeOne.currentPet);
        // This is the place's own flag. The pet's flag of the same name must be off for it to be
        // Ready, while the place stays held.
        Assert.True(c.bany.placeOne.occupied);
        Assert.Equal((int)Place.States.PELU, pet.petCurrWants);

        // Over another station that it does not want, the flash still says no.
        DragPet(g, pet, StationFor(c, (int)Place.States.COMIDA).transform.position + new Vector3(0, 0.4f, 0));
        // The contrast to the checks above: the flash is held back only for the station the pet
        // sits on.
        Assert.True(flash.enabled);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_menus_logo_leaves_the_shop_so_no_pet_bubble_is_hidden_under_it()
    {
        using var g = Boot();
        // The logo is switched on by hand and the shop built again, so it is the start of the shop
        // that has to switch it off.
        Wallet.instance!.LogoActive(true);
        g.PressKey(Key.R);
        Assert.True(g.RunUntil(() => g.FindComponent<PetShopGame>() is { } c && c.petWaiting != null, 6), "the shop starts again");
        Assert.False(Wallet.instance!.logoObject!.activeSelf);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void After_the_window_changes_size_the_hand_still_shows_the_first_pet_its_way_to_the_bath()
    {
        using var g = Boot();
        var c = Game(g);
        var pet = FirstPet(g, c);
        var hand = c.hand!;
        // Lets the hand get on its way, so the check after the resize cannot pass just because it
        // has not set out yet.
        g.StepSeconds(1.5f);
        foreach (var (w, h) in new[] { (1024, 768), (2560, 1080) })
        {
            g.Resize(w, h);
            // One frame after the resize the hand must be at the pet again, so its way starts over
            // with points worked out for the new window.
            g.Step();
            Assert.True(hand.gameObject.activeSelf);
            Assert.True(Vector2.Distance(Flat(hand.position), Flat(Hand.ScreenOf(pet.transform.position))) < 2f, $"from the pet at {w}x{h}");
            // By then the hand has travelled from the pet and must be found at the bath, again
            // measured in the new window's pixels.
            g.StepSeconds(3.05f);
            Assert.True(Vector2.Distance(Flat(hand.position), Flat(Hand.ScreenOf(c.bany.transform.position))) < 2f, $"to the bath at {w}x{h}");
        }
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The hand and the pet are compared on the screen, where depth has no meaning.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void In_a_full_shop_no_pets_bubbles_cover_anothers_and_all_stay_in_view()
    {
        using var g = Boot("Preview.PetShop");
        var c = Game(g);
        // Both waves groomed: ten pets on the ten places and one at the counter, each asking for its next want.
        Assert.True(g.RunUntil(() => c.stations.All(s => s.Check() && s.placeOne.currentPet!.action.gameObject.activeSelf
            && s.placeTwo.currentPet!.action.gameObject.activeSelf) && c.petWaiting is { } p && p.action.gameObject.activeSelf, 8));
        var pets = PetsIn(g);
        // Five stations with two places each hold ten pets, and the one at the counter makes
        // eleven.
        Assert.Equal(11, pets.Count);
        // The same full shop is resized for each shape, so the pets keep their places and only the
        // view changes.
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
        {
            g.Resize(w, h);
            g.Step(2);
            var camera = Camera.main!;
            foreach (var a in pets)
            {
                foreach (var bubble in Bubbles(a))
                {
                    // Two opposite corners are enough to frame the bubble. Which one ends up
                    // higher on the screen is left open, so the check sorts them with Min and Max.
                    var lo = camera.WorldToScreenPoint(new Vector3(bubble.x, bubble.y, 0));
                    var hi = camera.WorldToScreenPoint(new Vector3(bubble.xMax, bubble.yMax, 0));
                    Assert.True(MathF.Min(lo.X, hi.X) >= 0 && MathF.Min(lo.Y, hi.Y) >= 0 && MathF.Max(lo.X, hi.X) <= w && MathF.Max(lo.Y, hi.Y) <= h,
                        $"{a.look.name}'s bubble in view at {w}x{h}");
                }
                // Bubbles are treated as circles that must not touch: two of width 1 have radius
                // 0.41 and need centres more than 0.82 apart. A pet's own two bubbles are not
                // compared.
                foreach (var b in pets.Where(b => b != a))
                    foreach (var x in Bubbles(a))
                        foreach (var y in Bubbles(b))
                            Assert.True(Vector2.Distance(x.center, y.center) > Round(x) + Round(y), $"{a.look.name} and {b.look.name} keep their bubbles apart");
            }
        }
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A bubble that is switched off is left out, so a pet gives none, one or two rectangles, in
    /// world units.
    /// </summary>
    static IEnumerable<RectF> Bubbles(Pet p) => new[] { p.action, p.emotion }.Where(s => s.gameObject.activeInHierarchy).Select(s => s.bounds);

    /// <summary>The radius of a bubble's round part, a little inside its picture's width.</summary>
    static float Round(RectF r) => r.width * 0.41f;
}
