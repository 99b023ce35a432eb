/*
 * Solves the rotation puzzle through real presses and compares the controller's bookkeeping with
 * what the board shows. A piece's entry in answers is its quarter turns away from upright, from 0
 * to 3, and wrong counts the entries that are not zero. Tests wait with WaitForPicture, bring
 * pieces round with TurnTo, and then watch the level, the progress and the end of the game. Others
 * call the picture fitting directly, check that the pictures can be solved by eye, resize the
 * window, or leave for the menu in mid-change.
 */
using System.Numerics;
using MatchRotation;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using RotationGame = MatchRotation.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The rotation puzzle played through the pointer: pieces pressed until every picture is upright.</summary>
public class RotationTests
{
    /// <summary>
    /// The default seed is a fixed number, so a test starts from the same one at each run; a test
    /// that needs another deal passes its own.
    /// </summary>
    static HeadlessGame Boot(int seed = 12345, int width = 1280, int height = 720) =>
        GameKit.Boot(RotationScene.Name, seed, width, height);

    static RotationGame Game(HeadlessGame g) => GameKit.Find<RotationGame>(g);

    /// <summary>Waits until a picture has fallen into the frame and takes presses.</summary>
    static void WaitForPicture(HeadlessGame g, RotationGame c)
    {
        // A solved picture has wrong at zero, so asking for more than zero keeps the wait from
        // ending on the picture just finished.
        Assert.True(g.RunUntil(() => !c._animating && c.wrong > 0, 6), "a picture is ready");
        Assert.Equal(0f, c.piecesParent.position.Y, 3);
    }

    static void Press(HeadlessGame g, RotationGame c, int i) => g.Tap(c.divisions[i]);

    /// <summary>Presses a piece until it stands at <paramref name="answer"/> quarter turns; returns the presses.</summary>
    static int TurnTo(HeadlessGame g, RotationGame c, int i, int answer)
    {
        int presses = 0;
        // The answer is read straight after each press, and goes 1, 2, 3, 0, so from 1 to upright
        // takes three presses. A piece already there takes none. Three is the most a turning piece
        // can need, and the limit inside ends the loop for a piece that does not turn.
        while (c.answers[i] != answer)
        {
            Press(g, c, i);
            presses++;
            Assert.True(presses <= 4, $"piece {i} turns a quarter at each press");
        }
        return presses;
    }

    /// <summary>
    /// Brings any angle into 0 to 360, as the remainder of a negative number is negative in C#: -90
    /// gives -90, then 270, then 270.
    /// </summary>
    static float Turned(GameObject piece) => ((piece.transform.localRotation % 360f) + 360f) % 360f;

    /// <summary>
    /// A press adds one quarter turn, so a piece at 1 needs 3 presses, at 2 needs 2 and at 3 needs
    /// 1; the outer remainder makes an upright piece need 0 and not 4.
    /// </summary>
    static int PressesNeeded(RotationGame c) => c.answers.Sum(a => (4 - a) % 4);

    [Fact]
    public void Four_pictures_solved_with_the_right_presses_and_with_extra_turns_win_and_the_profile_holds_the_game()
    {
        using var g = Boot();
        var c = Game(g);
        var sounds = Stage.Sounds();
        var doll = g.FindComponent<InGameCharacter>()!;
        var shown = new List<Sprite>();
        int pressed = 0;
        for (int picture = 0; picture < c.iterations; picture++)
        {
            WaitForPicture(g, c);
            Assert.Equal(9, c.divisions.Length);
            Assert.InRange(c.wrong, c.minWrongPieces, 9);
            // The count is kept by the controller as pieces turn, so it is compared here with a
            // fresh count of the answers.
            Assert.Equal(c.answers.Count(a => a != 0), c.wrong);
            for (int i = 0; i < 9; i++)
            {
                Assert.InRange(c.answers[i], 0, 3);
                Assert.Equal(c.answers[i] * 90f, Turned(c.divisions[i]), 2);
            }
            // The board shows the picture fitted to its square shape, bands and all.
            Assert.Equal(1f, c.mat!.width / (float)c.mat.height, 1);
            shown.Add(c.divisions[0].GetComponent<SpriteRenderer>()!.sprite!);

            int needed = PressesNeeded(c);
            int presses = 0;
            // The second and fourth pictures, and any later even ones, get a full extra circle;
            // the others are solved with the fewest presses.
            if (picture % 2 == 1)
            {
                // Extra turns: an upright piece pressed turns away and counts as wrong again, then comes round.
                int k = Array.IndexOf(c.answers, 0);
                // With no upright piece in the deal the first piece makes the circle, and the
                // check that wrong goes up by one is left out, since that piece was wrong already.
                if (k < 0) k = 0;
                int before = c.wrong;
                int start = c.answers[k];
                Press(g, c, k);
                presses++;
                if (start == 0) Assert.Equal(before + 1, c.wrong);
                // One press has been made, so coming back to the start takes three more. An
                // upright piece goes 0, 1, 2, 3, 0, which is why the needed total grows by exactly
                // four.
                presses += TurnTo(g, c, k, start);
                Assert.Equal(before, c.wrong);
                needed += 4;
            }
            for (int i = 0; i < 9; i++) presses += TurnTo(g, c, i, 0);
            Assert.Equal(needed, presses);
            Assert.Equal(0, c.wrong);
            pressed += presses;

            // The answers change at the press but the pieces turn over some frames, so the angles
            // are read only after a few steps.
            g.Step(10);
            Assert.All(c.divisions, d => Assert.Equal(0f, Turned(d), 2));
            Assert.True(doll._animating, "the doll cheers");
            if (picture < c.iterations - 1)
            {
                // The level moves on first and the bar follows, so the bar gets 0.6 s more before
                // it is read. After the last picture the level does not move, which is why that
                // one is left out.
                Assert.True(g.RunUntil(() => c.currentLevel == picture + 1, 2));
                g.StepSeconds(0.6f);
                Assert.Equal((picture + 1) / (float)c.iterations, c.progress!.amount, 3);
            }
        }

        Assert.True(g.RunUntil(() => c.gameFinished, 4));
        Assert.True(c.victory);
        Assert.Equal(1f, c.progress!.amount, 3);
        // No picture comes back within a game.
        Assert.Equal(c.iterations, shown.Select(s => s.texture.name).Distinct().Count());
        // Each press sounds once, the extra turns included, so the sounds heard must equal the
        // presses made over the whole game.
        Assert.Equal(pressed, sounds.Count("piece_turn"));
        Assert.Contains("Rotation", ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains("Rotation", LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));

        // Play again: a new game from its first picture.
        Assert.True(g.RunUntil(() => g.Find("PlayAgainButton") != null, 15));
        g.StepSeconds(1);
        g.Tap("PlayAgainButton");
        // The old controller can still be found until the scene is replaced, so the wait asks for
        // a different one with a picture ready to play.
        Assert.True(g.RunUntil(() => g.FindComponent<RotationGame>() is { } next && next != c && !next._animating && next.wrong > 0, 8));
        Assert.Equal(0, Game(g).currentLevel);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The test below compares with the first of these texts, and whatever else it is given plays
    /// as one frame apart; a reworded first entry would quietly change what is tested.
    /// </summary>
    public static TheoryData<string> Moments => new() { "in one frame", "one frame apart" };

    /// <summary>
    /// Two last presses whose turns overlap: each of them sees the picture done when its turn ends, but the
    /// picture counts once. Played over a whole game, so a double count would end it a picture early.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Two_last_presses_at_once_count_the_picture_once(string moment)
    {
        using var g = Boot(seed: 777);
        var c = Game(g);
        // Arrays are compared by reference here, so the set counts the boards dealt, whatever
        // their pieces look like. Waiting twice on the same board would add nothing and make the
        // final count too small.
        var pictures = new HashSet<GameObject[]>();
        for (int picture = 0; picture < c.iterations; picture++)
        {
            WaitForPicture(g, c);
            pictures.Add(c.divisions);
            int level = c.currentLevel;
            // Two pieces one press from upright, all the others upright.
            var last = Enumerable.Range(0, 9).Where(i => c.answers[i] != 0).Take(2).ToArray();
            for (int i = 0; i < 9; i++) TurnTo(g, c, i, last.Contains(i) ? 3 : 0);
            Assert.Equal(2, c.wrong);

            // Both screen points are taken before the first press, so nothing but the presses
            // comes between the two.
            var a = g.ScreenCenterOf(c.divisions[last[0]]);
            var b = g.ScreenCenterOf(c.divisions[last[1]]);
            var input = g.Runtime.Input;
            if (moment == "in one frame")
            {
                // Two pointer numbers stand for two fingers; both go down before the step, so the
                // game meets them in the same frame.
                input.PointerDown(0, a);
                input.PointerDown(1, b);
                g.Step();
                input.PointerUp(0, a);
                input.PointerUp(1, b);
                g.Step();
            }
            else
            {
                g.TapScreen(a);
                g.TapScreen(b);
            }
            Assert.Equal(0, c.wrong);

            if (picture < c.iterations - 1)
            {
                Assert.True(g.RunUntil(() => c.currentLevel > level, 2));
                // By now the level has moved on once. The pause gives the end of the second turn
                // time to be noticed, and the level must still be only one higher.
                g.StepSeconds(2.5f);
                Assert.Equal(level + 1, c.currentLevel);
                Assert.False(c.gameFinished, $"the game goes on after picture {picture + 1}");
            }
        }
        Assert.True(g.RunUntil(() => c.gameFinished, 4));
        Assert.Equal(c.iterations, pictures.Count);
        // The level is an index and stays on the last picture when the game ends.
        Assert.Equal(c.iterations - 1, c.currentLevel);
    }

    /// <summary>
    /// The target shape is a square. A picture 5 wide and 8 high grows to 8 by 8, with three spare
    /// columns that cannot be shared equally; one of 100 by 97 is close enough to keep its own
    /// size.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Shapes => new()
    {
        // picture width, height; fitted width, height
        { "tall: bands left and right", 4, 8, 8, 8 },
        { "tall with an odd leftover column", 5, 8, 8, 8 },
        { "wide: bands above and below", 8, 4, 8, 8 },
        { "wide with an odd leftover row", 8, 5, 8, 8 },
        { "near the board's shape: stretched", 100, 97, 100, 97 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Pictures_of_another_shape_sit_on_bands_of_the_fill_colour(string what, int w, int h, int fw, int fh)
    {
        var pink = new Color(1, 0, 0.5f, 1);
        var source = new Texture("picture", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                source.SetPixel(x, y, pink);
        var sprite = Sprite.Create(source);
        var fill = new Color(1, 0.9f, 0.5f, 1);

        var (texture, area) = RotationGame.Fit(sprite, 1f, fill);

        Assert.Equal(fw, (int)area.width);
        Assert.Equal(fh, (int)area.height);
        // A picture near enough to the board's shape comes back as the very same texture, so there
        // are no bands to count.
        if (fw == w && fh == h)
        {
            Assert.Same(source, texture);
            return;
        }
        int bands = 0, picture = 0;
        for (int y = 0; y < fh; y++)
            for (int x = 0; x < fw; x++)
            {
                var p = texture.GetPixel(x, y);
                Assert.Equal(1f, p.a, 2);
                // Green tells the two apart, 0.9 in the bands and 0 in the picture. Blue is 0.5 in
                // both, so the band test must come first or band pixels would be counted as
                // picture.
                if (Math.Abs(p.g - fill.g) < 0.02f) bands++;
                else if (Math.Abs(p.b - pink.b) < 0.02f) picture++;
            }
        // The picture is neither scaled nor cropped: a 4 by 8 one must leave 32 pixels of its own
        // and 32 of band.
        Assert.Equal(w * h, picture);
        Assert.True(bands == fw * fh - w * h, $"{what}: {bands} pixels of band");
        // The picture sits in the middle, the bands on both sides of it.
        bool tall = w < h;
        // With bands on two opposite sides, both of these far corners are band whether the picture
        // is tall or wide.
        Assert.Equal(fill.g, texture.GetPixel(0, 0).g, 2);
        Assert.Equal(fill.g, texture.GetPixel(fw - 1, fh - 1).g, 2);
        Assert.Equal(pink.b, texture.GetPixel(tall ? (fw - w) / 2 : 0, tall ? 0 : (fh - h) / 2).b, 2);
    }

    /// <summary>
    /// A piece that looks the same turned cannot be solved by eye: every piece of every picture must differ from
    /// its own quarter, half and three-quarter turns.
    /// </summary>
    [Fact]
    public void Every_piece_of_every_picture_looks_different_when_turned()
    {
        using var g = Boot();
        var c = Game(g);
        Assert.True(c.textures.Length >= 8);
        const int n = 32;
        var all = new List<(float diff, string where)>();
        foreach (var picture in c.textures)
        {
            var (texture, area) = RotationGame.Fit(picture, 1f, c.fillColor);
            var pixels = texture.pixels;
            // The board is three by three, so a cell is a third of the fitted area each way; the
            // sides need not be whole pixels.
            float pw = area.width / 3, ph = area.height / 3;
            for (int cell = 0; cell < 9; cell++)
            {
                // The cell sampled on an n x n grid, as premultiplied RGB.
                var s = new float[n, n, 3];
                for (int y = 0; y < n; y++)
                    for (int x = 0; x < n; x++)
                    {
                        // Cells run row by row, so cell 5 is column 2 of row 1. The added half
                        // samples the middle of each grid square, which keeps the samples off the
                        // cell's edges.
                        int px = (int)(area.x + (cell % 3 + (x + 0.5f) / n) * pw);
                        int py = (int)(area.y + (cell / 3 + (y + 0.5f) / n) * ph);
                        // A pixel takes four entries in the array, row after row; the first three
                        // are compared and the alpha is skipped.
                        int o = (py * texture.width + px) * 4;
                        for (int k = 0; k < 3; k++) s[x, y, k] = pixels[o + k];
                    }
                for (int turn = 1; turn < 4; turn++)
                {
                    float sum = 0;
                    for (int y = 0; y < n; y++)
                        for (int x = 0; x < n; x++)
                        {
                            // Gives the sample that a turned piece would show at x, y. For the
                            // corner 0, 0 on the 32 grid that is 31, 0 after one quarter, 31, 31
                            // after two and 0, 31 after three.
                            var (rx, ry) = turn switch { 1 => (n - 1 - y, x), 2 => (n - 1 - x, n - 1 - y), _ => (y, n - 1 - x) };
                            for (int k = 0; k < 3; k++) sum += Math.Abs(s[x, y, k] - s[rx, ry, k]);
                        }
                    // The average difference per colour channel, on a scale of 0 to 255, so the
                    // limit below does not depend on the grid's size.
                    float mean = sum / (n * n * 3);
                    all.Add((mean, $"{picture.name} cell {cell} turned {turn * 90}"));
                }
            }
        }
        // Only the smallest difference decides the test; the others are kept so that a failure
        // lists the twelve weakest cases at once.
        var weakest = all.OrderBy(a => a.diff).Take(12).ToList();
        Assert.True(weakest[0].diff > 12, string.Join("\n", weakest.Select(w => $"{w.where} differs by only {w.diff:0.0} of 255")));
    }

    [Fact]
    public void The_hand_taps_the_first_turned_piece_follows_the_next_and_leaves_after_the_first_picture()
    {
        using var g = Boot();
        var c = Game(g);
        var hand = c.hand!;
        Assert.False(hand.gameObject.activeSelf);
        Assert.True(g.RunUntil(() => hand.gameObject.activeSelf, 1.5f), "the hand comes after a second");
        WaitForPicture(g, c);
        Vector2 HandAt() => new(hand.position.X, hand.position.Y);
        // Searches the answers at each call, so after a piece is set upright it gives the next
        // turned one, or -1 when none is left.
        int First() => Array.FindIndex(c.answers, a => a != 0);

        int first = First();
        Assert.True(Vector2.Distance(g.ScreenCenterOf(c.divisions[first]), HandAt()) < 2, "on the first turned piece");
        TurnTo(g, c, first, 0);
        // If the deal had a single turned piece the picture is now whole and there is no next
        // piece to point at.
        if (c.wrong > 0)
            Assert.True(Vector2.Distance(g.ScreenCenterOf(c.divisions[First()]), HandAt()) < 2, "on to the next one");

        for (int i = 0; i < 9; i++) TurnTo(g, c, i, 0);
        // The hand is destroyed and not just hidden, so its life is checked, then the controller's
        // field and the canvas it stood on.
        Assert.True(g.RunUntil(() => !Behaviour.Alive(hand), 2), "gone once the picture is whole");
        Assert.Null(c.hand);
        Assert.Null(g.Find("HandCanvas"));
        WaitForPicture(g, c);
        Assert.Null(g.Find("Hand"));
    }

    [Fact]
    public async Task A_bigger_window_cuts_the_picture_again_at_its_new_sharpness()
    {
        using var g = Boot();
        var c = Game(g);
        WaitForPicture(g, c);
        // A copy, because comparing the controller's array with itself after the resize would
        // prove nothing.
        var answers = (int[])c.answers.Clone();
        var sprite = c.divisions[4].GetComponent<SpriteRenderer>()!;
        float before = sprite.sprite!.rect.width;
        var world = sprite.bounds;

        g.Resize(2560, 1080);
        // The content is scaled again in a task of its own, so the test awaits it and then steps
        // the game for it to take up the new sprites.
        await g.Runtime.Content.RescaleTask.WaitAsync(TimeSpan.FromSeconds(30));
        g.Step(3);

        // Sharpness follows the height here: 1080 over 720 is 1.5, while the width doubles. The
        // piece gets more pixels but keeps its size in the world, as the next check shows.
        Assert.Equal(before * 1.5f, sprite.sprite!.rect.width, 0);
        Assert.Equal(world.width, sprite.bounds.width, 3);
        Assert.Equal(answers, c.answers);
        for (int i = 0; i < 9; i++) Assert.Equal(answers[i] * 90f, Turned(c.divisions[i]), 2);
        // Still played as before.
        for (int i = 0; i < 9; i++) TurnTo(g, c, i, 0);
        Assert.True(g.RunUntil(() => c.currentLevel == 1, 2));
    }

    public static TheoryData<float> Leaving => new() { 0.2f, 1.2f, 2.4f };

    /// <summary>The back key while a solved picture celebrates, flies out or the next one falls in.</summary>
    [Theory]
    [MemberData(nameof(Leaving))]
    public void The_back_key_leaves_for_the_menu_while_pictures_change(float after)
    {
        using var g = Boot();
        var c = Game(g);
        WaitForPicture(g, c);
        for (int i = 0; i < 9; i++) TurnTo(g, c, i, 0);
        g.StepSeconds(after);
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
        // Time passes in the menu so that anything still running from the puzzle can show itself
        // as an error or a change of scene.
        g.StepSeconds(3);
        Assert.Equal("Menu", g.ActiveScene);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_toy_shop_in_the_menu_opens_the_puzzle_and_the_back_key_returns()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Menu" });
        g.Step(2);
        // The camera must exist and have stopped zooming before the test moves it by hand.
        Assert.True(g.RunUntil(() => g.FindComponent<Menu.CameraMovement>() is { isZooming: false }, 3));
        var button = g.Runtime.AllObjects().Select(o => o.GetComponent<MenuButtonSprite>())
            .First(b => b != null && b.gameName == RotationScene.Name)!;
        // The view brought over the shop, as a drag would.
        var cam = g.FindComponent<Menu.CameraMovement>()!.cam;
        var at = button.transform.position;
        // The camera keeps its own depth; only its place over the scene changes.
        cam.transform.position = new Vector3(at.X, at.Y + 0.5f, cam.transform.position.Z);
        g.Step();

        g.Tap(button.gameObject);
        Assert.True(g.WaitForScene(RotationScene.Name, 5));
        WaitForPicture(g, Game(g));
        g.PressKey(Key.Escape);
        Assert.True(g.WaitForScene("Menu", 5));
        Assert.Empty(g.Errors);
    }
}
