namespace Damas;

/// <summary>
/// Where a piece may go on the board's squares (listed row by row, <see cref="Controller.Size"/> a row): men
/// move and capture one diagonal step forward, queens fly along their diagonals and land right behind the
/// piece they take. Each count stops at the first find when no list is given, so a yes/no question is cheap.
/// </summary>
public static class MoveRules
{
    const int Size = Controller.Size;

    // Diagonals in the order queens look along them.
    static readonly int[] QueenDx = [-1, 1, -1, 1];
    static readonly int[] QueenDy = [1, 1, -1, -1];

    /// <summary>The square at column <paramref name="x"/>, row <paramref name="y"/>, or none off the board.</summary>
    public static Cell? At(Cell[] cells, int x, int y) =>
        x < 0 || x >= Size || y < 0 || y >= Size || x + Size * y >= cells.Length ? null : cells[x + Size * y];

    static bool Enemies(Ficha a, Ficha? b) => b != null && b.alive && b.whiteTeam != a.whiteTeam;

    /// <summary>Counts (and lists, when given a list) the plain moves of <paramref name="f"/>.</summary>
    public static int Moves(Cell[] cells, Ficha f, List<Cell>? into)
    {
        into?.Clear();
        var c = f.cell;
        if (c == null) return 0;
        int n = 0;
        if (f.isQueen)
        {
            for (int d = 0; d < 4; d++)
                for (int k = 1; ; k++)
                {
                    var t = At(cells, c.x + QueenDx[d] * k, c.y + QueenDy[d] * k);
                    if (t == null || t.fichaInCell != null) break;
                    n++;
                    if (into == null) return n;
                    into.Add(t);
                }
            return n;
        }
        int dy = f.whiteTeam ? 1 : -1;
        for (int dx = -1; dx <= 1; dx += 2)
        {
            var t = At(cells, c.x + dx, c.y + dy);
            if (t == null || t.fichaInCell != null) continue;
            n++;
            if (into == null) return n;
            into.Add(t);
        }
        return n;
    }

    /// <summary>Counts (and lists, when given a list) the landing squares of the piece on <paramref name="c"/>.</summary>
    public static int Kills(Cell[] cells, Cell c, List<Cell>? into)
    {
        into?.Clear();
        var f = c.fichaInCell;
        if (f == null) return 0;
        int n = 0;
        if (f.isQueen)
        {
            for (int d = 0; d < 4; d++)
            {
                int k = 1;
                Cell? t;
                while ((t = At(cells, c.x + QueenDx[d] * k, c.y + QueenDy[d] * k)) != null && t.fichaInCell == null) k++;
                if (t == null || !Enemies(f, t.fichaInCell)) continue;
                var land = At(cells, c.x + QueenDx[d] * (k + 1), c.y + QueenDy[d] * (k + 1));
                if (land == null || land.fichaInCell != null) continue;
                n++;
                if (into == null) return n;
                into.Add(land);
            }
            return n;
        }
        int dy = f.whiteTeam ? 1 : -1;
        for (int dx = -1; dx <= 1; dx += 2)
        {
            var over = At(cells, c.x + dx, c.y + dy);
            if (over == null || !Enemies(f, over.fichaInCell)) continue;
            var land = At(cells, c.x + 2 * dx, c.y + 2 * dy);
            if (land == null || land.fichaInCell != null) continue;
            n++;
            if (into == null) return n;
            into.Add(land);
        }
        return n;
    }
}
