using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Damas;

/// <summary>
/// Checkers against the device on an 8 x 8 board, twelve pieces a side. The child plays white from row 0 and
/// moves first. Captures are compulsory and a capturing piece goes on capturing by itself while it can; men
/// move and capture forward only; a man reaching the far row becomes a queen that flies along its diagonals
/// and lands right behind the piece it takes. The device plays a random legal move, a capture when it has one.
/// The child cannot lose: losing the last piece starts the game over, and the game is won when either side
/// has nothing left to play.
/// </summary>
public partial class Controller : Level
{
    public const int Size = 8;

    /// <summary>Start squares, in the order of the piece lists.</summary>
    public static readonly (int x, int y)[] WhiteStart =
        [(0, 0), (2, 0), (4, 0), (6, 0), (1, 1), (3, 1), (5, 1), (7, 1), (0, 2), (2, 2), (4, 2), (6, 2)];
    public static readonly (int x, int y)[] BlackStart =
        [(1, 5), (3, 5), (5, 5), (7, 5), (0, 6), (2, 6), (4, 6), (6, 6), (1, 7), (3, 7), (5, 7), (7, 7)];

    public Hand? hand;
    public AudioClip? drag, select, kill1, kill2, promotionSound;
    public Transform? deadWhitePlace, deadPurplePlace;
    public Ficha[] whiteFichas = [];
    public Ficha[] blackFichas = [];
    public Cell[] cells = [];
    public float movementDuration = 0.42f;
    public Color fichaOptionColor = new(1f, 0.8f, 0.32f, 1f);
    public Color fichaSelectedColor = new(0.53f, 0.81f, 0.69f, 1f);
    public Color fichaMovementColor = Color.White;
    public Cell? selectedCell;
    public bool whiteTurn = true;
    internal InGameCharacter? _character;
    public bool blockHand;
    /// <summary>Seconds a captured piece takes to fly to its tray.</summary>
    public float deadFlightTime = 0.5f;
    /// <summary>Scale of a piece resting in a tray.</summary>
    public float deadScale = 0.82f;

    // Scratch lists: a turn's choices are found without allocating.
    readonly List<Cell> _moves = new(16);
    readonly List<Cell> _kills = new(8);
    readonly List<Cell> _chain = new(8);
    readonly List<Ficha> _candidates = new(12);
    readonly HashSet<Transform> _usedSlots = new();
    readonly List<Transform> _freeSlots = new(12);
    Action? _iaTurn;

    protected override void Awake()
    {
        Cell.controller = this;
        Ficha.controller = this;
        _iaTurn = IATurn;
    }

    protected override void OnDestroy()
    {
        if (Cell.controller == this) Cell.controller = null;
        if (Ficha.controller == this) Ficha.controller = null;
        base.OnDestroy();
    }

    protected override void OnEnable() => CameraFixer.onResizeCamera += PlaceHand;

    protected override void OnDisable() => CameraFixer.onResizeCamera -= PlaceHand;

    Behaviour? _handTarget;

    /// <summary>After a window resize the hand finds what it was tapping on again.</summary>
    void PlaceHand()
    {
        if (hand == null || !hand.gameObject.activeSelf || _handTarget == null || !Alive(_handTarget)) return;
        hand.Pos(Hand.ScreenOf(_handTarget.transform.position));
        hand.ClickStatic();
    }

    // ---- start and restart ----------------------------------------------------------------------

    protected override void Start2()
    {
        if (firstTime && hand != null) hand.gameObject.SetActive(true);
        for (int i = 0; i < whiteFichas.Length && i < WhiteStart.Length; i++) PlaceFicha(whiteFichas[i], GetCell(WhiteStart[i].x, WhiteStart[i].y));
        for (int i = 0; i < blackFichas.Length && i < BlackStart.Length; i++) PlaceFicha(blackFichas[i], GetCell(BlackStart[i].x, BlackStart[i].y));
        DisableCellClicks();
        SelectFichasThatCanMove();
    }

    protected override void Restart2()
    {
        // Nothing of this game may play on behind the cover: a capture chain finishing there would end the
        // game that is being started again.
        StopAllSequences();
        ClearCellSelections();
        ReloadScene();
    }

    /// <summary>Puts a piece on a square (or off the board with null), linking both ways, at rest.</summary>
    public void PlaceFicha(Ficha f, Cell? c)
    {
        if (f.cell != null && f.cell.fichaInCell == f) f.cell.fichaInCell = null;
        f.cell = c;
        f.StopMove();
        if (c == null) return;
        if (c.fichaInCell != null && c.fichaInCell != f) c.fichaInCell.cell = null;
        c.fichaInCell = f;
        f.transform.position = new Vector3(c.transform.position.X, c.transform.position.Y, 0);
    }

    /// <summary>Links a piece with its new square and empties the old one (the piece's place is left as it is).</summary>
    void Link(Ficha f, Cell c)
    {
        if (f.cell != null && f.cell.fichaInCell == f) f.cell.fichaInCell = null;
        f.cell = c;
        c.fichaInCell = f;
    }

    // ---- the board ------------------------------------------------------------------------------

    /// <summary>The square at column <paramref name="x"/>, row <paramref name="y"/>; none (with a warning) off the board.</summary>
    public Cell? GetCell(int x, int y)
    {
        if (x < 0 || x >= Size || y < 0 || y >= Size || x + Size * y >= cells.Length)
        {
            Log.Warning("GetCell: Out of board cell. (x=" + x + ", y=" + y + ")");
            return null;
        }
        return cells[x + Size * y];
    }

    Cell? At(int x, int y) => MoveRules.At(cells, x, y);

    public void DisableCellClicks()
    {
        foreach (var c in cells) c.clickable = false;
    }

    public void ClearCellSelections()
    {
        foreach (var c in cells)
        {
            c.clickable = false;
            c.Select(false, c.selectionColor);
        }
    }

    /// <summary>The plain moves of a piece, into <paramref name="into"/> when given (else a new list).</summary>
    public List<Cell> GetPossibleMoves(Ficha f, List<Cell>? into = null)
    {
        into ??= new List<Cell>();
        Moves(f, into);
        return into;
    }

    /// <summary>The landing squares of the piece on <paramref name="c"/>, into <paramref name="into"/> when given.</summary>
    public List<Cell> GetPossibleKills(Cell c, List<Cell>? into = null)
    {
        into ??= new List<Cell>();
        Kills(c, into);
        return into;
    }

    public bool CanMove(Ficha f) => f.alive && Moves(f, null) > 0;

    public bool CanKill(Ficha f) => f.alive && f.cell != null && Kills(f.cell, null) > 0;

    int Moves(Ficha f, List<Cell>? into) => MoveRules.Moves(cells, f, into);

    int Kills(Cell c, List<Cell>? into) => MoveRules.Kills(cells, c, into);

    static bool AnyAlive(Ficha[] side)
    {
        foreach (var f in side)
            if (f.alive) return true;
        return false;
    }

    // ---- turns ----------------------------------------------------------------------------------

    /// <summary>Starts a turn: lights the child's playable pieces, or has the device play after 1.5 s.</summary>
    public void SelectFichasThatCanMove()
    {
        if (gameFinished || leaving) return;
        if (!whiteTurn)
        {
            StartSequence(Marzipo.Routines.Do(1.5f, _iaTurn));
            return;
        }
        bool any = false;
        foreach (var f in whiteFichas)
        {
            if (!CanKill(f)) continue;
            Offer(f.cell!, true);
            any = true;
        }
        // Captures are compulsory: with one on the board, nothing else may be played.
        if (any) return;
        foreach (var f in whiteFichas)
        {
            if (!CanMove(f)) continue;
            Offer(f.cell!, false);
            any = true;
        }
        if (any) return;
        End(true);
    }

    void Offer(Cell c, bool capture)
    {
        c.Select(true, fichaOptionColor);
        c.clickable = true;
        HandMovement(c.fichaInCell!, capture);
    }

    /// <summary>Shows the hand once per game for a capture; while shown, it taps on <paramref name="target"/>.</summary>
    public void HandMovement(Behaviour target, bool active)
    {
        if (hand == null) return;
        if (active && !blockHand)
        {
            blockHand = true;
            hand.gameObject.SetActive(true);
        }
        if (!hand.gameObject.activeSelf) return;
        _handTarget = target;
        PlaceHand();
    }

    void HideHand()
    {
        if (hand != null && hand.gameObject.activeSelf) hand.gameObject.SetActive(false);
    }

    /// <summary>The child's press on a lit square: picks a piece, or plays the picked piece there.</summary>
    public void ClickCell(Cell c)
    {
        if (gameFinished || leaving || !whiteTurn || !c.clickable) return;
        var f = c.fichaInCell;
        if (f != null)
        {
            ManagerSound.PlayEffect(select);
            List<Cell>? targets = null;
            if (CanKill(f)) targets = GetPossibleKills(c, _kills);
            else if (CanMove(f)) targets = GetPossibleMoves(f, _moves);
            if (targets == null) return;
            selectedCell = c;
            ClearCellSelections();
            SelectFichasThatCanMove();
            c.Select(true, fichaSelectedColor);
            foreach (var t in targets)
            {
                t.Select(true, fichaMovementColor);
                t.clickable = true;
                HandMovement(t, false);
            }
            return;
        }

        ManagerSound.PlayEffect(drag);
        var chosen = selectedCell?.fichaInCell;
        if (chosen != null && selectedCell != null && GetPossibleKills(selectedCell, _kills).Contains(c))
        {
            StartSequence(chosen.isQueen ? KillRoutineQueen(chosen, c) : KillRoutine(chosen, c));
            _character?.StartWinAnimation();
            return;
        }
        if (chosen != null && GetPossibleMoves(chosen, _moves).Contains(c))
        {
            HideHand();
            ClearCellSelections();
            chosen.Move(chosen.transform.position, c.transform.position);
            StartSequence(RegisterMove(chosen, c));
            return;
        }
        Log.Warning("Esto no deber?a pasar...");
    }

    IEnumerator RegisterMove(Ficha f, Cell c)
    {
        yield return new WaitForSeconds(movementDuration);
        Link(f, c);
        if (!f.isQueen && c.y == Size - 1) PromoteToQueen(f);
        whiteTurn = false;
        SelectFichasThatCanMove();
    }

    /// <summary>The device's move: a random capture when it has one, else a random move.</summary>
    public void IATurn()
    {
        if (gameFinished || leaving) return;
        if (!AnyAlive(blackFichas))
        {
            End(true);
            return;
        }
        ClearCellSelections();
        _candidates.Clear();
        foreach (var f in blackFichas)
            if (CanKill(f)) _candidates.Add(f);
        ManagerSound.PlayEffect(drag);

        if (_candidates.Count > 0)
        {
            var f = _candidates[GameRandom.Range(0, _candidates.Count)];
            GetPossibleKills(f.cell!, _kills);
            var c = _kills[GameRandom.Range(0, _kills.Count)];
            StartSequence(f.isQueen ? KillRoutineQueen(f, c) : KillRoutine(f, c));
            _character?.StartLoseAnimation();
            Answer(false);
        }
        else
        {
            foreach (var f in blackFichas)
                if (CanMove(f)) _candidates.Add(f);
            if (_candidates.Count == 0)
            {
                End(true);
                return;
            }
            var m = _candidates[GameRandom.Range(0, _candidates.Count)];
            GetPossibleMoves(m, _moves);
            var c = _moves[GameRandom.Range(0, _moves.Count)];
            m.Move(m.transform.position, c.transform.position);
            Link(m, c);
            if (!m.isQueen && c.y == 0) PromoteToQueen(m);
            whiteTurn = true;
            SelectFichasThatCanMove();
        }
        if (!AnyAlive(whiteFichas)) Restart();
    }
}
