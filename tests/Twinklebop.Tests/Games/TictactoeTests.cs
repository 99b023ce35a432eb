using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Tictactoe;
using Xunit;
using Controller = Tictactoe.Controller;

namespace Twinklebop.Tests.Games;

public class TictactoeTests
{
    const int X = Controller.Child, O = Controller.Device, E = Controller.Empty;

    static HeadlessGame Boot() => GameKit.Boot(TictactoeScene.Name);

    static Controller Game(HeadlessGame g) => GameKit.Find<Controller>(g);

    static void Tap(HeadlessGame g, int cell) => g.TapWorld(TictactoeScene.CellPosition(cell));

    /// <summary>Waits until the child may move again (or the game is over, or a draw is being cleared).</summary>
    static void WaitForTurn(HeadlessGame g, Controller c) =>
        Assert.True(g.RunUntil(() => c.gameFinished || (!c.enemyTurn && c.canPlay), 6));

    static int[] Line(int l) => [Controller.Lines[3 * l], Controller.Lines[3 * l + 1], Controller.Lines[3 * l + 2]];

    /// <summary>The empty cell that completes a line where <paramref name="who"/> has two, or -1.</summary>
    static int Completing(int[] b, int who)
    {
        for (int l = 0; l < 8; l++)
        {
            var line = Line(l);
            int mine = line.Count(i => b[i] == who), empty = line.Count(i => b[i] == E);
            if (mine == 2 && empty == 1) return line.First(i => b[i] == E);
        }
        return -1;
    }

    static int? Winner(int[] b)
    {
        for (int l = 0; l < 8; l++)
        {
            var line = Line(l);
            if (line.All(i => b[i] == X)) return X;
            if (line.All(i => b[i] == O)) return O;
        }
        return null;
    }

    /// <summary>What a device that always looks ahead may play: its win, else a block, else any empty cell.</summary>
    static IEnumerable<int> DeviceChoices(int[] b)
    {
        int c = Completing(b, O);
        if (c < 0) c = Completing(b, X);
        return c >= 0 ? [c] : Enumerable.Range(0, 9).Where(i => b[i] == E).ToArray();
    }

    /// <summary>
    /// Game value for the child against that device at its worst: a draw is best, then a win, then a loss,
    /// so the child holds the game to a draw wherever it can.
    /// </summary>
    static int DrawValue(int[] b, bool childToMove)
    {
        var w = Winner(b);
        if (w == X) return 1;
        if (w == O) return 0;
        if (b.All(v => v != E)) return 2;
        int best = childToMove ? -1 : 3;
        var moves = childToMove ? Enumerable.Range(0, 9).Where(i => b[i] == E).ToArray() : DeviceChoices(b).ToArray();
        foreach (int i in moves)
        {
            b[i] = childToMove ? X : O;
            int v = DrawValue(b, !childToMove);
            b[i] = E;
            best = childToMove ? Math.Max(best, v) : Math.Min(best, v);
        }
        return best;
    }

    static int DrawingMove(int[] board)
    {
        var b = (int[])board.Clone();
        int best = -1, bestValue = -1;
        for (int i = 0; i < 9; i++)
        {
            if (b[i] != E) continue;
            b[i] = X;
            int v = DrawValue(b, false);
            b[i] = E;
            if (v > bestValue) { bestValue = v; best = i; }
        }
        return best;
    }

    /// <summary>Wins when it can, blocks when it must, else the centre, a corner, an edge.</summary>
    static int WinningMove(int[] b)
    {
        int c = Completing(b, X);
        if (c < 0) c = Completing(b, O);
        if (c >= 0) return c;
        foreach (int i in new[] { 4, 0, 2, 6, 8, 1, 3, 5, 7 })
            if (b[i] == E) return i;
        return -1;
    }

    /// <summary>Never blocks the device and never completes its own line while it has another choice.</summary>
    static int CarelessMove(int[] b)
    {
        int block = Completing(b, O), own = Completing(b, X);
        var free = Enumerable.Range(0, 9).Where(i => b[i] == E).ToList();
        var careless = free.Where(i => i != block && i != own).ToList();
        return careless.Count > 0 ? careless[0] : free[0];
    }

    /// <summary>Plays the child's moves by taps until the game ends; returns the number of draws seen.</summary>
    static int PlayOut(HeadlessGame g, Func<int[], int> child, int maxMoves = 40)
    {
        var c = Game(g);
        int draws = 0;
        for (int n = 0; n < maxMoves && !c.gameFinished; n++)
        {
            WaitForTurn(g, c);
            if (c.gameFinished) break;
            int level = c.currentLevel;
            Tap(g, child(c.cells));
            if (c.currentLevel > level)
            {
                draws++;
                // The board clears in three seconds; then a fresh one takes moves again.
                Assert.True(g.RunUntil(() => c.cells.All(v => v == E) && !c.enemyTurn, 5));
            }
        }
        return draws;
    }

    /// <summary>Cells of the completed lines of <paramref name="who"/> on the board as it ended.</summary>
    static HashSet<int> LineCells(int[] b, int who)
    {
        var set = new HashSet<int>();
        for (int l = 0; l < 8; l++)
            if (Line(l).All(i => b[i] == who)) set.UnionWith(Line(l));
        return set;
    }

    [Fact]
    public void The_board_starts_empty_with_the_neon_on_and_the_hand_on_the_centre()
    {
        using var g = Boot();
        var c = Game(g);
        Assert.All(c.cells, v => Assert.Equal(E, v));
        Assert.True(c.neon!.gameObject.activeInHierarchy);
        Assert.True(c.hand!.gameObject.activeInHierarchy);
        var centre = g.WorldToScreen(TictactoeScene.CellPosition(4));
        g.StepSeconds(1.2f);
        Assert.InRange(c.hand.position.X, centre.X - 2, centre.X + 2);
        Assert.InRange(c.hand.position.Y, centre.Y - 2, centre.Y + 2);
        Assert.True(g.DrawList.IsDrawn(g.Find("Board")!));
        // A window of another shape: the hint finds the centre cell again.
        g.Resize(1024, 768);
        g.Step(2);
        centre = g.WorldToScreen(TictactoeScene.CellPosition(4));
        Assert.InRange(c.hand.position.X, centre.X - 2, centre.X + 2);
        Assert.InRange(c.hand.position.Y, centre.Y - 2, centre.Y + 2);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_game_that_ends_while_its_hint_shows_takes_the_hand_off_the_end_screens()
    {
        using var g = Boot();
        var c = Game(g);
        g.StepSeconds(1.2f);
        Assert.True(c.hand!.gameObject.activeInHierarchy);
        c.End(true);
        g.StepSeconds(1);
        Assert.False(c.hand.gameObject.activeInHierarchy);
        Assert.False(g.DrawList.IsDrawn(c.hand.gameObject));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_line_of_hearts_wins_lights_the_line_and_keeps_the_game_in_the_profile()
    {
        using var g = Boot();
        var c = Game(g);
        c.probability = 0;
        PlayOut(g, WinningMove);
        Assert.True(c.gameFinished);
        Assert.True(c.victory);
        Assert.False(c.canPlay);

        var line = LineCells(c.cells, X);
        Assert.InRange(line.Count, 3, 5);
        g.StepSeconds(0.6f);
        foreach (int i in line)
        {
            Assert.Equal(c.winner, c.spriteCells[i].color);
            Assert.Equal(1f, c.halos[i].color.a);
            Assert.Same(c.player, c.spriteCells[i].sprite);
        }
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 4));
        Assert.Contains(TictactoeScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains(TictactoeScene.Name, LevelKit.Saved().gamesCompleted!);
    }

    [Fact]
    public void A_line_of_stars_loses_and_the_profile_is_left_alone()
    {
        using var g = Boot();
        var c = Game(g);
        c.probability = 100;
        LevelKit.AgeSaveFile();
        PlayOut(g, CarelessMove);
        Assert.True(c.gameFinished);
        Assert.False(c.victory);
        var line = LineCells(c.cells, O);
        Assert.NotEmpty(line);
        g.StepSeconds(0.6f);
        foreach (int i in line) Assert.Equal(c.winner, c.spriteCells[i].color);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "LoseScreen", 4));
        Assert.DoesNotContain(TictactoeScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.False(LevelKit.SavedSinceAged());
    }

    [Fact]
    public void A_draw_clears_the_board_and_after_the_last_draw_the_game_is_won()
    {
        using var g = Boot();
        var c = Game(g);
        c.probability = 100;
        var c0 = c.spriteCells[0].transform.localPosition;
        int draws = 0;
        for (int board = 0; board <= c.iterations && !c.gameFinished; board++)
        {
            // Five moves each: the child's fifth fills the board.
            for (int m = 0; m < 5; m++)
            {
                WaitForTurn(g, c);
                Tap(g, DrawingMove(c.cells));
            }
            Assert.False(c.cells.Contains(E), "board " + board + ": " + string.Join(",", c.cells) + " finished " + c.gameFinished);
            if (board < c.iterations)
            {
                Assert.Equal(board + 1, c.currentLevel);
                Assert.False(c.gameFinished);
                // The pieces fall off the board, then come back as an empty board that takes moves.
                g.StepSeconds(1.5f);
                Assert.True(c.spriteCells[0].transform.localPosition.Y < c0.Y - 1);
                Assert.True(g.RunUntil(() => !c.enemyTurn, 3));
                Assert.All(c.cells, v => Assert.Equal(E, v));
                Assert.All(c.spriteCells, s => Assert.Null(s.sprite));
                Assert.Equal(c0, c.spriteCells[0].transform.localPosition);
                Assert.Equal(0, c.currMove);
                draws++;
            }
        }
        Assert.Equal(c.iterations, draws);
        // The draw after the last cleared board is a victory at once, without clearing it.
        Assert.True(c.gameFinished);
        Assert.True(c.victory);
        Assert.All(c.spriteCells, s => Assert.NotNull(s.sprite));
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 4));
        Assert.Contains(TictactoeScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.Equal(c.iterations + 1, g.Log.Count(e => e.Message == "BOARD IS FULL"));
    }

    [Fact]
    public void Taps_on_a_taken_cell_or_while_the_device_thinks_change_nothing_but_hide_the_hand()
    {
        using var g = Boot();
        var c = Game(g);
        Tap(g, 4);
        Assert.False(c.hand!.gameObject.activeSelf);
        Assert.Equal(X, c.cells[4]);
        Assert.True(c.enemyTurn);
        c.hand.gameObject.SetActive(true);
        Tap(g, 0);
        Assert.Equal(E, c.cells[0]);
        Assert.Equal(1, c.currMove);
        Assert.False(c.hand.gameObject.activeSelf);
        WaitForTurn(g, c);
        Assert.Equal(1, c.cells.Count(v => v == O));
        Tap(g, 4);
        Assert.Equal(X, c.cells[4]);
        Assert.Equal(1, c.currMove);
        Assert.False(c.enemyTurn);
    }

    /// <summary>Sets a board ("x" child, "o" device, "." empty, row by row) as if it had been played.</summary>
    static void Arrange(Controller c, string board)
    {
        var s = board.Replace("/", "");
        for (int i = 0; i < 9; i++)
        {
            c.cells[i] = s[i] == 'x' ? X : s[i] == 'o' ? O : E;
            c.spriteCells[i].sprite = s[i] == 'x' ? c.player : s[i] == 'o' ? c.enemy : null;
        }
        c.currMove = s.Count(ch => ch == 'x');
        c.CheckWinner(X);
    }

    [Theory]
    [InlineData("xx./oo./...", 5)]   // its own line comes before a block
    [InlineData("o.o/.x./x.x", 1)]   // a win, with the child threatening too
    [InlineData("ox./o.o/.xx", 4)]   // two winning lines: the first in line order (3, 4, 5 before 0, 3, 6)
    [InlineData("xx./o../...", 2)]   // nothing to win: it blocks
    [InlineData("xx./xoo/...", 2)]   // two threats: it blocks the first line
    public void With_probability_100_the_device_wins_first_then_blocks(string board, int expected)
    {
        using var g = Boot();
        var c = Game(g);
        c.probability = 100;
        Arrange(c, board);
        c.enemyTurn = true;
        Assert.True(g.RunUntil(() => !c.enemyTurn, 2));
        Assert.Equal(O, c.cells[expected]);
        Assert.Same(c.enemy, c.spriteCells[expected].sprite);
    }

    [Fact]
    public void A_random_cell_is_any_empty_cell()
    {
        using var g = Boot();
        var c = Game(g);
        Arrange(c, "x.o/.../o.x");
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++) seen.Add(c.RandomCell());
        Assert.Equal(new HashSet<int> { 1, 3, 4, 5, 7 }, seen);
    }

    [Theory]
    [InlineData("xx./.x./x.o", 2, new[] { 0, 1, 2, 4, 6 })]   // a row and a diagonal at once
    [InlineData("xoo/oxx/ox.", 8, new[] { 0, 4, 8 })]         // the fifth move fills the board and wins
    public void A_winning_move_lights_every_line_it_completes_and_is_never_a_draw(string board, int move, int[] lit)
    {
        using var g = Boot();
        var c = Game(g);
        Arrange(c, board);
        Tap(g, move);
        Assert.True(g.RunUntil(() => c.gameFinished, 2));
        Assert.True(c.victory);
        Assert.Equal(0, c.currentLevel);
        Assert.DoesNotContain(g.Log, e => e.Message == "BOARD IS FULL");
        g.StepSeconds(0.6f);
        for (int i = 0; i < 9; i++)
        {
            bool inLine = lit.Contains(i);
            Assert.Equal(inLine ? 1f : 0f, c.halos[i].color.a);
            if (inLine) Assert.Equal(c.winner, c.spriteCells[i].color);
        }
    }
}
