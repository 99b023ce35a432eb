/*
 * Checks a draughts game on an eight by eight board, where the child plays white by taps and the
 * device answers with the purple pieces. The rule tests boot the scene, set a position with
 * Arrange, tap a piece and then a lit square, and watch whiteTurn to learn that a move is over.
 * Arrange writes straight into the controller's cells and pieces, so the links from cell to piece
 * and from piece to cell must be renewed together. Other tests start from the opening position,
 * and one of them plays a whole game with a small look-ahead.
 */
using System.Numerics;
using Damas;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using Cell = Damas.Cell;
using Controller = Damas.Controller;

namespace Twinklebop.Tests.Games;

public class DamasTests
{
    static HeadlessGame Boot() => GameKit.Boot(DamasScene.Name);

    static Controller Game(HeadlessGame g) => GameKit.Find<Controller>(g);

    /// <summary>
    /// Taps the middle of a square given by column and row, both from 0 to 7, with row 0 on white's
    /// side of the board.
    /// </summary>
    static void Tap(HeadlessGame g, int x, int y) => g.TapWorld(DamasScene.SquarePosition(x, y));

    static void Tap(HeadlessGame g, (int x, int y) square) => Tap(g, square.x, square.y);

    /// <summary>
    /// Holds two kinds of lit squares: those of pieces that may be chosen and, once a piece is
    /// chosen, its landing squares. Callers tell them apart by whether a piece stands on the
    /// square.
    /// </summary>
    static HashSet<(int, int)> Clickable(Controller c) => c.cells.Where(s => s.clickable).Select(s => (s.x, s.y)).ToHashSet();

    /// <summary>
    /// Taken pieces stay in the arrays, so they are filtered out by alive before the cell is read,
    /// which is null for a piece off the board.
    /// </summary>
    static HashSet<(int, int)> Pieces(Controller c, bool white) =>
        (white ? c.whiteFichas : c.blackFichas).Where(f => f.alive).Select(f => (f.cell!.x, f.cell.y)).ToHashSet();

    /// <summary>
    /// The cells lie row by row in one array: square (4, 4) is index 4 + 8 * 4 = 36. Check the
    /// range first, because (8, 0) would give index 8, which is square (0, 1).
    /// </summary>
    static Ficha? At(Controller c, int x, int y) => c.cells[x + 8 * y].fichaInCell;

    /// <summary>
    /// Sets a position: eight rows from the top (row 7) down to row 0; "w"/"W" a white man/queen, "b"/"B" a
    /// purple man/queen, "." empty. Pieces left over are off the board. The turn starts as in a game.
    /// </summary>
    static void Arrange(HeadlessGame g, string[] rows, bool whiteTurn = true)
    {
        var c = Game(g);
        // A move or turn still running from the opening position would go on acting on the new
        // board, so it is stopped before anything is changed.
        c.StopAllSequences();
        // Clears the cells' side of the links; the loop below clears the pieces' side. If one side
        // were left, a square could still point to a piece that is gone.
        foreach (var s in c.cells) s.fichaInCell = null;
        int wi = 0, bi = 0;
        foreach (var f in c.whiteFichas.Concat(c.blackFichas))
        {
            f.cell = null;
            f.alive = false;
            f.isQueen = false;
            f.crown!.SetActive(false);
            f.transform.position = new Vector3(f.whiteTeam ? -30 : 30, 0, 0);
        }
        // The first string is the far row, so r turns into row 7 - r: a "w" at rows[5][2] stands
        // on square (2, 2).
        for (int r = 0; r < 8; r++)
            for (int x = 0; x < 8; x++)
            {
                char ch = rows[r][x];
                if (ch == '.') continue;
                bool white = char.ToLowerInvariant(ch) == 'w';
                // Pieces are taken from the front of each side's array, so a board must not show
                // more men and queens of a colour than that side owns.
                var f = white ? c.whiteFichas[wi++] : c.blackFichas[bi++];
                f.alive = true;
                c.PlaceFicha(f, c.GetCell(x, 7 - r));
                if (char.IsUpper(ch))
                {
                    f.isQueen = true;
                    f.crown!.SetActive(true);
                }
            }
        // The lights depend on the turn and on the chosen piece, so both are set first, then the
        // old lights are cleared and the new ones worked out.
        c.selectedCell = null;
        c.whiteTurn = whiteTurn;
        c.ClearCellSelections();
        c.SelectFichasThatCanMove();
        g.Step();
    }

    /// <summary>
    /// Each row gives the rule, the board, the piece to tap, the pieces that may move and the
    /// landing squares. In the first, white on (2, 2) can jump purple on (3, 3) to (4, 4), so the
    /// man on (6, 0) stays dark although it has free squares ahead. In the second, purple on (2, 2)
    /// could be jumped to the empty (1, 1), but that is backward. In the third, the jump from (6,
    /// 6) over (7, 7) would end on (8, 8). In the fourth, the queen's own man on (4, 4) ends that
    /// diagonal at (3, 3).
    /// </summary>
    public static TheoryData<string, string[], (int, int), (int, int)[], (int, int)[]> Rules => new()
    {
        {
            "a capture is compulsory: only the capturing piece lights, and only its landing square",
            ["........", "........", "........", "........", "...b....", "..w.....", "........", "......w."],
            (2, 2), [(2, 2)], [(4, 4)]
        },
        {
            "men move forward only and never capture backward",
            ["........", ".......b", "........", "........", "...w....", "..b.....", "........", "........"],
            (3, 3), [(3, 3)], [(2, 4), (4, 4)]
        },
        {
            "a man at the edge cannot capture off the board",
            [".......b", "......w.", "........", "........", "........", "........", "........", "........"],
            (6, 6), [(6, 6)], [(5, 7)]
        },
        {
            "a queen flies along every diagonal up to the first piece",
            [".......b", "........", "........", "....w...", "........", "..W.....", "........", "........"],
            (2, 2), [(2, 2), (4, 4)], [(1, 3), (0, 4), (3, 3), (1, 1), (0, 0), (3, 1), (4, 0)]
        },
        {
            "a queen takes from afar and lands only right behind",
            ["........", "........", "........", "....b...", "........", "........", "........", "W......."],
            (0, 0), [(0, 0)], [(5, 5)]
        },
        {
            "a queen cannot take two pieces side by side",
            ["........", "........", "........", "....b...", "...b....", "........", "........", "W......."],
            (0, 0), [(0, 0)], [(1, 1), (2, 2)]
        },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Rules_of_moving_and_capturing(string rule, string[] board, (int, int) piece, (int, int)[] playable, (int, int)[] targets)
    {
        using var g = Boot();
        var c = Game(g);
        Arrange(g, board);
        // Compared as sets before the tap, when no piece is chosen and the lit squares are
        // therefore the playable pieces.
        Assert.True(playable.ToHashSet().SetEquals(Clickable(c)), rule + ": playable pieces " + string.Join(" ", Clickable(c)));
        Tap(g, piece);
        // Empty lit squares are the targets; the filter drops the squares of pieces, which may
        // stay lit after the tap.
        var lit = c.cells.Where(s => s.clickable && s.fichaInCell == null).Select(s => (s.x, s.y)).ToHashSet();
        Assert.True(targets.ToHashSet().SetEquals(lit), rule + ": targets " + string.Join(" ", lit));
        Assert.Equal(c.fichaSelectedColor, c.GetCell(piece.Item1, piece.Item2)!.selectionColor);
        Assert.All(lit, t => Assert.Equal(c.fichaMovementColor, c.GetCell(t.Item1, t.Item2)!.selectionColor));
    }

    [Fact]
    public void A_man_that_can_capture_again_goes_on_by_itself()
    {
        using var g = Boot();
        var c = Game(g);
        Arrange(g, ["b.......", "........", "........", "........", "...b....", "........", ".b......", "w......."]);
        // The two pieces are kept by reference before the moves, because their squares are empty
        // afterwards and could not be used to find them.
        var taken = new[] { At(c, 1, 1)!, At(c, 3, 3)! };
        Tap(g, 0, 0);
        Tap(g, 2, 2);
        // Two jumps of two squares each, with no further tap.
        Assert.True(g.RunUntil(() => !c.whiteTurn, 3));
        var f = At(c, 4, 4);
        Assert.NotNull(f);
        Assert.True(f!.whiteTeam);
        // White jumps from (0, 0) over (1, 1) to (2, 2) and on over (3, 3) to (4, 4), which leaves
        // the purple man on (0, 7). This is read as soon as the turn changes, before the device
        // has moved it.
        Assert.Equal([(0, 7)], Pieces(c, false));
        Assert.All(taken, b => Assert.False(b.alive));
        g.StepSeconds(0.6f);
        foreach (var b in taken)
        {
            Assert.Null(b.cell);
            Assert.Contains(c.deadPurplePlace!.children.ToArray(), s => Vector2.Distance(new Vector2(s.position.X, s.position.Y), new Vector2(b.transform.position.X, b.transform.position.Y)) < 0.01f);
        }
        // Each taken piece gets a place of its own beside the board, so two of them do not lie on
        // top of each other.
        Assert.NotEqual(taken[0].transform.position, taken[1].transform.position);
    }

    [Fact]
    public void A_man_reaching_the_far_row_becomes_a_queen_once_the_move_is_registered()
    {
        using var g = Boot();
        var c = Game(g);
        Arrange(g, ["........", ".w......", "........", "........", "........", "........", "........", ".....b.."]);
        Tap(g, 1, 6);
        Tap(g, 2, 7);
        g.StepSeconds(0.25f);
        // A quarter of a second into the move the man may still be registered on the square it
        // left or already on the new one, so both are tried. Either way it must not have its crown
        // yet.
        var f = At(c, 1, 6) ?? At(c, 2, 7);
        Assert.NotNull(f);
        Assert.False(f!.isQueen);
        Assert.False(f.crown!.activeSelf);
        g.StepSeconds(0.25f);
        Assert.Same(f, At(c, 2, 7));
        Assert.True(f.isQueen);
        Assert.True(f.crown!.activeSelf);
        Assert.False(c.whiteTurn);
    }

    [Fact]
    public void A_queen_walks_to_a_far_piece_and_lands_right_behind_it()
    {
        using var g = Boot();
        var c = Game(g);
        Arrange(g, ["b.......", "........", "........", "....b...", "........", "........", "........", "W......."]);
        var queen = At(c, 0, 0)!;
        var victim = At(c, 4, 4)!;
        Tap(g, 0, 0);
        Tap(g, 5, 5);
        var visited = new List<(int, int)>();
        // The condition also keeps a record: whenever it is evaluated it notes the queen's square,
        // if that differs from the last one noted. The list is thus the path, one entry for each
        // square.
        Assert.True(g.RunUntil(() =>
        {
            if (queen.cell != null && (visited.Count == 0 || visited[^1] != (queen.cell.x, queen.cell.y))) visited.Add((queen.cell.x, queen.cell.y));
            return !c.whiteTurn;
        }, 5));
        // The walk goes square by square up to (3, 3), next to the piece on (4, 4), and then jumps
        // to (5, 5). The victim's square is not part of the path.
        Assert.Equal([(0, 0), (1, 1), (2, 2), (3, 3), (5, 5)], visited);
        Assert.False(victim.alive);
        Assert.Null(At(c, 4, 4));
    }

    [Fact]
    public void The_device_takes_a_capture_when_it_has_one()
    {
        using var g = Boot();
        var c = Game(g);
        Arrange(g, ["........", "......b.", "........", "........", "...b....", "..w.....", "........", "w......."], whiteTurn: false);
        Assert.True(g.RunUntil(() => c.whiteTurn, 4));
        // Purple on (3, 3) takes white on (2, 2) and lands on (1, 1), though the man on (6, 6) had
        // plain moves. White keeps its man on (0, 0), so the game goes on.
        Assert.Null(At(c, 2, 2));
        Assert.False(At(c, 1, 1)!.whiteTeam);
        Assert.Single(Pieces(c, true));
        Assert.False(c.gameFinished);
    }

    /// <summary>
    /// In the second board the purple man on (3, 5) takes (2, 4), lands on (1, 3), then takes (2,
    /// 2) and lands on (3, 1). The loss must be noticed after that second jump too.
    /// </summary>
    [Theory]
    [InlineData("the first jump takes the last piece", new[] { "........", "........", "........", "........", "...b....", "..w.....", "........", "........" })]
    [InlineData("the second jump of a chain takes it", new[] { "........", "........", "...b....", "..w.....", "........", "..w.....", "........", "........" })]
    public void Losing_the_last_piece_starts_the_game_again_without_a_victory(string how, string[] board)
    {
        using var g = Boot();
        var c = Game(g);
        // Marks the save file before the loss, so that SavedSinceAged at the end can tell whether
        // anything was written in between.
        LevelKit.AgeSaveFile();
        Arrange(g, board, whiteTurn: false);
        // The scene loads again under its own name, so the name alone does not show a reload. The
        // transition is awaited first, and a new controller object is asked for later.
        Assert.True(g.RunUntil(() => Transition.IsRunning, 4), how);
        Assert.True(g.WaitForScene(DamasScene.Name, 5));
        g.StepSeconds(3f);
        var fresh = Game(g);
        Assert.NotSame(c, fresh);
        Assert.False(fresh.gameFinished);
        Assert.Equal(12, Pieces(fresh, true).Count);
        Assert.Equal(12, Pieces(fresh, false).Count);
        Assert.Equal("", LevelKit.ScreenShown(g));
        Assert.DoesNotContain(g.Log, e => e.Message == "OnEndLevel");
        Assert.False(LevelKit.SavedSinceAged());
    }

    /// <summary>
    /// In the first board the man on (0, 6) is blocked by (1, 7), and a jump would leave the board.
    /// In the second the purple man on (1, 1) has white on both squares ahead, (0, 0) and (2, 0),
    /// and no room behind them.
    /// </summary>
    [Theory]
    [InlineData("the child has pieces but no move", new[] { ".b......", "w.......", "........", "........", "........", "........", "........", "........" }, true)]
    [InlineData("the device has pieces but no move", new[] { "........", "........", "........", "........", "........", "........", ".b......", "w.w....." }, false)]
    public void A_side_with_no_legal_move_ends_the_game_as_a_victory(string how, string[] board, bool whiteTurn)
    {
        using var g = Boot();
        var c = Game(g);
        Arrange(g, board, whiteTurn);
        Assert.True(g.RunUntil(() => c.gameFinished, 3), how);
        // Both cases expect victory, also the one in which the child is the side that is stuck.
        Assert.True(c.victory);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 4));
        Assert.Contains(DamasScene.Name, LevelKit.Saved().gamesCompleted!);
    }

    [Fact]
    public void The_hand_shows_in_a_first_game_and_goes_with_the_first_move()
    {
        using var g = Boot();
        var c = Game(g);
        Assert.True(c.firstTime);
        Assert.True(c.hand!.gameObject.activeSelf);
        // In the opening position the first two rows are shut in by their own men, so just the
        // four men of row 2 can move.
        Assert.Equal(4, Clickable(c).Count);
        Assert.All(Clickable(c), s => Assert.Equal(2, s.Item2));
        Tap(g, 2, 2);
        Tap(g, 3, 3);
        Assert.False(c.hand.gameObject.activeSelf);
        // Waits until the device has answered and white's pieces are lit again. One opening move
        // each cannot take anything, so both sides still have 12.
        Assert.True(g.RunUntil(() => c.whiteTurn && Clickable(c).Count > 0, 4));
        Assert.Equal(12, Pieces(c, false).Count);
        Assert.Equal(12, Pieces(c, true).Count);
    }

    /// <summary>Whether the piece on <paramref name="t"/> could be taken by a purple man at once.</summary>
    static bool Hanging(Controller c, (int x, int y) t, (int x, int y) from)
    {
        // A purple man takes downwards, so the attacker stands one row above, on either side, and
        // lands one row below on the opposite side. For t = (3, 3), dx = 1 puts the attacker on
        // (4, 4) and its landing on (2, 2).
        foreach (int dx in new[] { -1, 1 })
        {
            var attacker = (x: t.x + dx, y: t.y + 1);
            var land = (x: t.x - dx, y: t.y - 1);
            // Squares outside the board are skipped before At is called, since At does not check
            // its indices. A piece on the edge can therefore not be taken this way.
            if (attacker.x < 0 || attacker.x > 7 || attacker.y > 7 || land.x < 0 || land.x > 7 || land.y < 0) continue;
            var a = At(c, attacker.x, attacker.y);
            var l = At(c, land.x, land.y);
            // The square the piece comes from counts as free, as it will be empty once the move is
            // made: after (2, 2) to (3, 3), an attacker on (4, 4) can land on (2, 2).
            if (a is { whiteTeam: false } && (l == null || land == from)) return true;
        }
        return false;
    }

    [Fact]
    public void A_whole_game_played_by_taps_is_won_and_kept_in_the_profile()
    {
        using var g = Boot();
        int turns = 0;
        for (; turns < 400; turns++)
        {
            // A lost last piece reloads the scene: the game is looked up afresh every turn.
            Assert.True(g.RunUntil(() => Game(g).gameFinished || (Game(g).whiteTurn && Clickable(Game(g)).Count > 0 && !Transition.IsRunning), 20));
            var c = Game(g);
            if (c.gameFinished) break;
            // The first piece and square that leave nothing hanging, else the first pair.
            (int, int)? piece = null, target = null;
            // The set is copied and sorted before the first tap, so the taps in the loop, which
            // change the lit squares, do not disturb it. Pieces go by column, then row, and their
            // targets from the farthest row down.
            foreach (var p in Clickable(c).OrderBy(p => p))
            {
                Tap(g, p);
                foreach (var t in c.cells.Where(s => s.clickable && s.fichaInCell == null).Select(s => (s.x, s.y)).OrderByDescending(t => t.Item2))
                {
                    bool safe = !Hanging(c, t, p);
                    // The first pair is kept as a fallback, and a later one replaces it only when
                    // it leaves nothing hanging. The jump to the label then ends both loops at
                    // once.
                    if (piece == null || safe) { piece = p; target = t; }
                    if (safe) goto chosen;
                }
            }
        chosen:
            Assert.NotNull(piece);
            // The search may have ended with another piece chosen, so the picked one is tapped
            // again before its target.
            Tap(g, piece!.Value);
            Tap(g, target!.Value);
        }
        var end = Game(g);
        // The loop also ends after 400 turns without a result, so the end is checked here and not
        // taken for granted.
        Assert.True(end.gameFinished, $"still playing after {turns} turns");
        Assert.True(end.victory);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 4));
        Assert.Contains(DamasScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains(DamasScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.Empty(g.Errors);
    }
}
