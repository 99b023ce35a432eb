/*
 * Boots the wire-joining scene without a window and drags plugs to sockets through simulated
 * pointer input. WaitForSet comes before nearly every drag, because plugs take no press until the
 * cards have slid in and been enabled. PartnerOf finds the right-hand match of a plug by its
 * index, and DragTo and DragWire carry the wire there and let go. The tests follow a set from
 * joining to reset to the next one, and also check the cable's shape, the hint hand, the layout on
 * other window shapes and the ways in and out of the scene.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Wires;
using Xunit;
using WiresGame = Wires.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The wires played through the pointer: a child drags each doll's plug to her pet or baby.</summary>
public class WiresTests
{
    static HeadlessGame Boot(int seed = 12345, int width = 1280, int height = 720) =>
        GameKit.Boot(WiresScene.Name, seed, width, height);

    static WiresGame Game(HeadlessGame g) => GameKit.Find<WiresGame>(g);

    /// <summary>Waits until a set has slid in and every plug is set up.</summary>
    static void WaitForSet(HeadlessGame g, WiresGame w) =>
        Assert.True(g.RunUntil(() => !w.changingSet && w.leftConnections.All(l => l.isEnabled), 6), "a set is set up");

    static Vector2 Screen(HeadlessGame g, SpriteRenderer socket) => g.WorldToScreen(socket.transform.position);

    /// <summary>
    /// The right column is in mixed order, so the match goes by index and not by slot. Single
    /// throws if a plug has no partner or more than one, which would make the set impossible to
    /// finish.
    /// </summary>
    static RightConnection PartnerOf(WiresGame w, int left) => w.rightConnections.Single(r => r.index == left);

    /// <summary>Drags the wire of left plug <paramref name="left"/> from its socket to a screen point and lets go.</summary>
    static void DragWire(HeadlessGame g, WiresGame w, int left, Vector2 to)
    {
        // The path is cut into 12 moves, so the wire is carried across the screen and does not
        // jump. The step after it lets the game act on the release before the caller checks
        // anything.
        g.Drag(Screen(g, w.leftConnections[left].circle), to, steps: 12);
        g.Step();
    }

    /// <summary>
    /// Aims at the middle of the partner's card and not at its socket, so a drop on the card has to
    /// count.
    /// </summary>
    static void DragTo(HeadlessGame g, WiresGame w, int left, RightConnection target) =>
        DragWire(g, w, left, g.ScreenCenterOf(target.gameObject));

    /// <summary>
    /// Compares clips by name, so another object for the same sound still matches. Destroyed
    /// sources are passed over, and a missing clip counts as not played.
    /// </summary>
    static bool Played(List<ManagerSoundSource> list, AudioClip? clip) =>
        clip != null && list.Any(s => Behaviour.Alive(s) && s.clip != null && s.clip.name == clip.name);

    [Fact]
    public void Every_set_is_joined_wrong_then_right_and_the_victory_is_saved()
    {
        using var g = Boot();
        var w = Game(g);
        Assert.Equal(3, w.iterations);
        // Each set uses up one doll per left plug and none comes back: 3 sets of 3 plugs need 9
        // dolls.
        Assert.True(w.girlSprites.Length >= w.iterations * w.leftButtons.Length, "enough dolls for every set");
        var character = w.inGameCharacter!;
        var flash = Fade.Instance!.imageStandard;
        float bar = 0;
        for (int set = 0; set < w.iterations; set++)
        {
            WaitForSet(g, w);
            Assert.Equal(set, w.gameCont);
            for (int i = 0; i < w.leftButtons.Length; i++)
            {
                // The next dolls of the shuffled list, one per left plug, and each partner somewhere on the right.
                var girl = w.girlSprites[set * w.leftButtons.Length + i];
                Assert.Same(girl, w.leftAnimals[i].girl);
                Assert.Equal(set * w.leftButtons.Length + i, w.previousIndex[i]);
                // The partner's place among the right cards is also the place of its picture in
                // rightAnimals, which lets the picture be checked against the doll.
                var partnerSlot = Array.IndexOf(w.rightButtons, PartnerOf(w, i).GetComponent<SpriteRenderer>());
                var picture = w.rightAnimals[partnerSlot];
                Assert.Same(girl, picture.girl);
                Assert.Equal(w.pets, picture.showsPet);
            }

            // Let go over the empty middle: the wire only springs back.
            int before = w.mistakes;
            DragWire(g, w, 1, g.WorldToScreen(Vector3.Zero));
            Assert.False(w.leftConnections[1].isConnected);
            Assert.Equal(before, w.mistakes);
            // -1 means that no wire is held. If it stayed at 1, the game would still think plug 1
            // was being carried.
            Assert.Equal(-1, w.leftIndex);

            // Over someone else's partner: it springs back, the screen flashes and the doll is sorry.
            var wrong = w.rightConnections.First(r => r.index != 0);
            g.StepSeconds(1.6f); // the reacting doll is free again
            DragTo(g, w, 0, wrong);
            var plug = w.leftConnections[0];
            Assert.False(plug.isConnected);
            Assert.Equal(before + 1, w.mistakes);
            // Checked one step after the release, while the flash is still on.
            Assert.True(flash.enabled, "the screen flashes red");
            Assert.True(character._animating, "the doll reacts");
            Assert.Equal(0, w.connectionCont);
            Assert.True(g.RunUntil(() => !plug.springing, 1));
            // The loose end lies at depth 0, so the socket's own depth is dropped before the
            // distance is measured.
            Assert.True(Vector3.Distance(plug.looseEnd, plug.circle.transform.position with { Z = 0 }) < 0.01f, "back in its socket");

            // Then every doll to her own partner, in a mixed order.
            foreach (int i in new[] { 2, 0, 1 })
            {
                var partner = PartnerOf(w, i);
                DragTo(g, w, i, partner);
                var left = w.leftConnections[i];
                Assert.True(left.isConnected, $"set {set}: doll {i} connected");
                // The plug must remember the very card it was dropped on, with its loose end
                // resting in that card's socket.
                Assert.Same(partner, left.partner);
                Assert.True(Vector3.Distance(left.looseEnd, partner.circle.transform.position with { Z = 0 }) < 0.01f);
                Assert.Equal(w.socketOverOrder, partner.circle.sortingOrder);
                // Her name is spoken: the clip of the doll on that plug.
                Assert.True(Played(ManagerSound.NarrationsL, w.girlNamesAudio[w.previousIndex[i]]), "her name is said");
                // A connected plug takes no second press.
                DragWire(g, w, i, g.WorldToScreen(Vector3.Zero));
                Assert.True(left.isConnected);
            }
            // Leaves time for the third connection to close the set and for the bar to move.
            g.StepSeconds(0.5f);
            Assert.Equal(set + 1, w.gameCont);
            Assert.True(w.progressBar!.amount > bar, "the bar grows with each set");
            bar = w.progressBar.amount;
            // With three sets the bar stands at 0.333, 0.667 and 1, compared to three decimals.
            Assert.Equal((set + 1) / (float)w.iterations, bar, 3);
        }

        Assert.True(g.RunUntil(() => w.gameFinished, 3));
        Assert.True(w.victory);
        Assert.Contains(WiresScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains(WiresScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void No_plug_can_be_taken_between_a_sets_reset_and_the_next_set_up()
    {
        using var g = Boot(seed: 7);
        var w = Game(g);
        WaitForSet(g, w);
        // Before the first set-up too: a press while the cards slide in does nothing.
        for (int i = 0; i < 3; i++) DragTo(g, w, i, PartnerOf(w, i));
        // Three right pairs finish the set. This waits for the moment when the change has begun
        // and every plug has been switched off.
        Assert.True(g.RunUntil(() => w.changingSet && w.leftConnections.All(l => !l.isEnabled), 3), "the set is reset");

        // The old partners are still where the plugs can reach them for a moment: try every plug at once.
        var oldPartners = Enumerable.Range(0, 3).Select(i => PartnerOf(w, i)).ToArray();
        for (int i = 0; i < 3; i++)
        {
            // These are right pairs, so they would join if the plugs were live. A refusal here can
            // come just from the set being reset.
            DragTo(g, w, i, oldPartners[i]);
            Assert.False(w.leftConnections[i].isConnected);
            Assert.Equal(-1, w.leftIndex);
        }
        Assert.Equal(0, w.connectionCont);

        // And while the next set slides in, before it is set up.
        var first = w.leftButtons[0].transform;
        // The first left card shows where the slide is: fully out at -SlideX, with 0.01 allowed
        // for rounding, then more than 2 units on its way back in.
        Assert.True(g.RunUntil(() => first.localPosition.X <= -WiresGame.SlideX + 0.01f, 3), "the cards are out");
        Assert.True(g.RunUntil(() => first.localPosition.X > -WiresGame.SlideX + 2, 4), "the next set slides in");
        // The cards are in sight and moving but the change is not over, so the drag below must do
        // nothing.
        Assert.True(w.changingSet);
        DragTo(g, w, 0, PartnerOf(w, 0));
        Assert.Equal(0, w.connectionCont);

        // The new set needs all three of its pairs: two leave it open, the third finishes it.
        WaitForSet(g, w);
        Assert.Equal(1, w.gameCont);
        DragTo(g, w, 0, PartnerOf(w, 0));
        DragTo(g, w, 1, PartnerOf(w, 1));
        // Long enough for a finished set to have been counted, so an unchanged gameCont shows that
        // two pairs do not close it. A pair wrongly counted during the change would show up here.
        g.StepSeconds(1.5f);
        Assert.Equal(1, w.gameCont);
        Assert.False(w.changingSet);
        DragTo(g, w, 2, PartnerOf(w, 2));
        Assert.Equal(2, w.gameCont);
    }

    [Fact]
    public void A_carried_wire_follows_the_finger_as_a_smooth_sagging_cable_with_sparks()
    {
        using var g = Boot();
        var w = Game(g);
        WaitForSet(g, w);
        var plug = w.leftConnections[0];
        var cable = plug.line;
        var from = Screen(g, plug.circle);
        var to = g.WorldToScreen(new Vector3(0.5f, -1.2f, 0));
        g.Runtime.Input.PointerDown(0, from);
        // One frame with the pointer down and still: the wire is taken by the press itself, before
        // any movement.
        g.Step();
        Assert.True(plug.isDragging);
        Assert.True(w.sparkPart!.isPlaying, "sparks crackle");
        // The game keeps hold of the looping spark sound in mss while a wire is carried, so that
        // it can be stopped on release.
        Assert.NotNull(w.mss);
        Assert.True(w.mss!.loop && w.mss.clip == w.sparkSound, "the spark sound loops");
        Assert.True(Played(ManagerSound.EffectsL, w.startCableSound));
        for (int i = 1; i <= 20; i++)
        {
            // Twenty even moves from socket to target, one a frame. The loose end must be within
            // half a pixel each time, so a wire that trails the finger by a frame fails.
            var p = Vector2.Lerp(from, to, i / 20f);
            g.Runtime.Input.PointerMove(0, p);
            g.Step();
            var end = g.WorldToScreen(plug.looseEnd);
            Assert.True(Vector2.Distance(end, p) < 0.5f, "the loose end is under the finger");
            // The sparks crackle at the prongs, just ahead of the finger.
            Assert.True(Vector2.Distance(g.WorldToScreen(w.sparkPart.transform.position), p) < 0.8f * Camera.main!.pixelsPerUnit);
        }
        // The finger rests so that the swing of the cable dies down before its shape is measured.
        g.StepSeconds(0.5f);

        // The cable from the socket to the finger: no kinks, and it hangs below the straight line.
        var pts = cable.points;
        Assert.Equal(plug.circle.transform.position.X, pts[0].X, 3);
        Assert.Equal(plug.looseEnd.X, pts[^1].X, 3);
        // The end points are left out, because a bend needs a neighbour on both sides.
        for (int i = 1; i < pts.Length - 1; i++)
        {
            var a = Vector2.Normalize(pts[i] - pts[i - 1]);
            var b = Vector2.Normalize(pts[i + 1] - pts[i]);
            // The angle between two neighbouring pieces, in degrees: a dot product of 0.966 is
            // about 15. Rounding can push the product just past 1, where Acos gives NaN, hence the
            // clamp.
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1)) * 180 / MathF.PI;
            Assert.True(turn < 15, $"bend {turn:0.0}° at point {i}");
        }
        // A straight cable would have its middle at the mean height of its ends. With ends at 1
        // and -1 the middle must lie below -0.1.
        var mid = pts[pts.Length / 2];
        Assert.True(mid.Y < (pts[0].Y + pts[^1].Y) / 2 - 0.1f, "the cable sags");
        Assert.True(g.DrawList.ItemsOf(cable.gameObject).Count() > Cable.Stretches, "the cable is drawn in stretches");

        g.Runtime.Input.PointerUp(0, to);
        g.Step(2);
        Assert.False(plug.isDragging);
        Assert.False(w.sparkPart.isEmitting);
        Assert.Null(w.mss);
        Assert.True(g.RunUntil(() => !plug.springing, 1));
        // With the loose end back in the socket, both ends of the cable meet and its span is
        // nothing.
        Assert.Equal(0, cable.span, 3);
    }

    [Fact]
    public void The_hand_shows_the_first_dolls_connection_until_the_first_right_one()
    {
        using var g = Boot();
        var w = Game(g);
        var hand = w.hand!;
        Assert.False(hand.gameObject.activeSelf);
        WaitForSet(g, w);
        Assert.True(hand.gameObject.activeSelf, "the hand appears once the set is set up");
        // The hand is placed in screen pixels, so its position can be compared directly with the
        // sockets' screen points.
        Vector2 HandAt() => new(hand.position.X, hand.position.Y);
        var start = Screen(g, w.leftConnections[0].circle);
        var end = Screen(g, PartnerOf(w, 0).circle);
        Assert.True(Vector2.Distance(HandAt(), start) < 2, "from the first doll's plug");
        Assert.Equal(Hand.ReleasePose, hand.pose);
        // The limit leaves room for the hand to travel across. Being within 2 pixels counts as
        // having arrived.
        Assert.True(g.RunUntil(() => Vector2.Distance(HandAt(), end) < 2, 4), "to her partner's socket");

        // A wrong try leaves the hand; the first right connection, of any doll, takes it away.
        DragTo(g, w, 1, PartnerOf(w, 2));
        Assert.True(Behaviour.Alive(hand));
        // The hand shows doll 0, yet joining doll 2 takes it away, since any right connection
        // proves the child has understood.
        DragTo(g, w, 2, PartnerOf(w, 2));
        g.Step();
        Assert.False(Behaviour.Alive(hand));
        // The field must be cleared as well as the object destroyed, or later code would reach for
        // a dead hand.
        Assert.Null(w.hand);
    }

    [Fact]
    public void Each_set_shows_pets_or_babies_and_both_come_up()
    {
        var seen = new HashSet<bool>();
        // Chance picks pets or babies, so seeds are tried until both have come up, with 8 at most.
        // The seeds are fixed, so the outcome does not vary between runs.
        for (int seed = 1; seed <= 8 && seen.Count < 2; seed++)
        {
            using var g = Boot(seed);
            var w = Game(g);
            WaitForSet(g, w);
            seen.Add(w.pets);
            // One kind for the whole set, each on its doll's cushion.
            Assert.All(w.rightAnimals, p => Assert.Equal(w.pets, p.showsPet));
            Assert.All(w.rightAnimals, p => Assert.Same(p.girl!.cushion, p.colourPiece.sprite));
            Assert.All(w.leftAnimals, p => Assert.Same(p.girl!.band, p.colourPiece.sprite));
        }
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_columns_stay_in_view_and_play_on_every_window_shape(int width, int height)
    {
        using var g = Boot(width: width, height: height);
        var w = Game(g);
        WaitForSet(g, w);
        // Stays null when there is no back button, and the overlap check below is then skipped.
        var back = Desplegable.Instance?.backButton?.GetComponent<RectTransform>();
        foreach (var card in w.leftButtons.Concat(w.rightButtons))
        {
            var area = card.GetComponent<TouchArea>()!;
            var c = g.ScreenCenterOf(card.gameObject);
            // Half the touch area, turned from world units into pixels: an area 2 units wide at
            // 100 pixels a unit reaches 100 pixels to each side.
            float halfW = area.size.X / 2 * Camera.main!.pixelsPerUnit, halfH = area.size.Y / 2 * Camera.main.pixelsPerUnit;
            Assert.InRange(c.X - halfW, 0, width);
            Assert.InRange(c.X + halfW, 0, width);
            Assert.InRange(c.Y - halfH, 0, height);
            Assert.InRange(c.Y + halfH, 0, height);
            if (back != null)
            {
                var b = back.ScreenCenter;
                // The button's centre lies under the card when it is within half a card of the
                // card's centre both across and up and down.
                Assert.False(Math.Abs(b.X - c.X) < halfW && Math.Abs(b.Y - c.Y) < halfH, "no card under the back button");
            }
        }
        DragTo(g, w, 0, PartnerOf(w, 0));
        Assert.True(w.leftConnections[0].isConnected);
    }

    [Fact]
    public void The_back_key_while_a_wire_is_carried_stops_the_sparks_and_goes_to_the_menu()
    {
        using var g = Boot();
        var w = Game(g);
        WaitForSet(g, w);
        var from = Screen(g, w.leftConnections[0].circle);
        g.Runtime.Input.PointerDown(0, from);
        g.Runtime.Input.PointerMove(0, from + new Vector2(120, -40));
        g.Step(2);
        // Proves that the wire is held and its sound running, so the check for leftover loops
        // after leaving means something.
        Assert.NotNull(w.mss);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
        Assert.DoesNotContain(ManagerSound.EffectsL, s => Behaviour.Alive(s) && s.loop);
        // The finger lifts after the scene it pressed in has gone. The release must not reach the
        // old plug and raise an error.
        g.Runtime.Input.PointerUp(0, from);
        g.Step(2);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_menus_wires_button_opens_the_game_and_the_back_key_returns()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Menu" });
        // The pattern also fails on null, so this waits for the camera to exist as well as for its
        // opening zoom to end.
        Assert.True(g.RunUntil(() => g.FindComponent<Menu.CameraMovement>() is { isZooming: false }, 4));
        var button = g.Runtime.AllObjects().Select(o => o.GetComponent<MenuButtonSprite>())
            .First(b => b != null && b.gameName == WiresScene.Name)!;
        // Pan the menu, as a child would, until the figure is well inside the window.
        var middle = new Vector2(640, 360);
        for (int i = 0; i < 12; i++)
        {
            var at = g.ScreenCenterOf(button.gameObject);
            // Well inside means 150 pixels from each edge of a 1280 by 720 window, so x runs to
            // 1130 and y to 570.
            if (at.X > 150 && at.X < 1130 && at.Y > 150 && at.Y < 570) break;
            // The menu moves with the finger, so the drag goes from the figure towards the middle.
            // A figure at x 1500 asks for -860, cut to -400, which keeps the finger inside the
            // window; the next pass does the rest.
            var towards = Vector2.Clamp(middle - at, new Vector2(-400, -250), new Vector2(400, 250));
            g.Drag(middle, middle + towards, steps: 8);
            // Lets the menu come to rest, so that the next look at the figure's place is true.
            g.StepSeconds(0.6f);
        }
        g.Tap(button.gameObject);
        Assert.True(g.WaitForScene(WiresScene.Name, 5));
        var w = Game(g);
        WaitForSet(g, w);
        DragTo(g, w, 0, PartnerOf(w, 0));
        Assert.True(w.leftConnections[0].isConnected);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
    }
}
