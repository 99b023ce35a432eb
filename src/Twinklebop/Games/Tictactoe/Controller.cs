using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Tictactoe;

/// <summary>
/// Tic-tac-toe against the device. The child always moves first; the device answers half a second later,
/// looking for a win or a block in <see cref="probability"/> percent of its moves and playing at random
/// otherwise. A line of three ends the game; a full board is a draw: the pieces fall away and a fresh board
/// starts, and a draw after <see cref="Level.iterations"/> draws counts as a victory.
/// </summary>
public class Controller : Level
{
    public const int Empty = -10;
    public const int Child = 0;
    public const int Device = 1;

    /// <summary>The eight lines, three cells each, in the order that settles every tie.</summary>
    public static readonly int[] Lines = [0, 1, 2, 3, 4, 5, 6, 7, 8, 0, 3, 6, 1, 4, 7, 2, 5, 8, 0, 4, 8, 2, 4, 6];

    public SpriteRenderer[] spriteCells = [];
    public int[] cells = new int[9];
    public int[] cellResults = new int[8];
    public Sprite? player;
    public Sprite? enemy;
    public Neon? neon;
    /// <summary>Percent of the device's moves that look for a win or a block.</summary>
    public int probability = 50;
    public AudioClip? drawFX;
    public AudioClip? enemyClick;
    public AudioClip? playerMovement;
    public Hand? hand;
    public Color pieces = Color.White;
    public Color winner = new(1f, 0.9f, 0.8f, 1f);
    public int currMove;
    public bool enemyTurn;
    public int defenseMove = -10;
    public int winMove = -8;
    public bool canPlay;
    public float fallSpeed;
    public InGameCharacter? ingameCharacter;
    /// <summary>A glow under each cell, lit under the pieces of a completed line (same order as the cells).</summary>
    public SpriteRenderer[] halos = [];

    Sequence? _enemyMove;
    readonly Sequence?[] _falls = new Sequence?[9];
    Func<bool>? _isEnemyTurn;

    protected override void Awake()
    {
        Cell.cc = this;
        canPlay = true;
        _isEnemyTurn = () => enemyTurn;
    }

    protected override void OnDestroy()
    {
        if (Cell.cc == this) Cell.cc = null;
        base.OnDestroy();
    }

    protected override void OnEnable() => CameraFixer.onResizeCamera += PlaceHint;

    protected override void OnDisable() => CameraFixer.onResizeCamera -= PlaceHint;

    /// <summary>The hint taps the centre cell; after a window resize it finds the cell again.</summary>
    void PlaceHint()
    {
        if (hand != null && hand.gameObject.activeSelf && spriteCells.Length > 4)
            hand.Click(Hand.ScreenOf(spriteCells[4].transform.position));
    }

    // ---- the board ----------------------------------------------------------------------------

    protected override void Start2()
    {
        currMove = 0;
        for (int i = 0; i < cells.Length; i++) cells[i] = Empty;
        for (int i = 0; i < cellResults.Length; i++) cellResults[i] = 0;
        _enemyMove = StartSequence(EnemyMove());
        PlaceHint();
        if (neon != null) neon.gameObject.SetActive(true);
    }

    protected override void Next2() => StartSequence(CleanBoard());

    protected override void Restart2() => ReloadScene();

    /// <summary>True when every cell shows a piece.</summary>
    public bool IsBoardFull()
    {
        foreach (var s in spriteCells)
            if (s.sprite == null) return false;
        return true;
    }

    // ---- the child ----------------------------------------------------------------------------

    /// <summary>The child's move on cell <paramref name="index"/>; ignored on a taken cell or while the device thinks.</summary>
    public void PlayerMove(int index)
    {
        if (gameFinished || index < 0 || index >= cells.Length) return;
        if (cells[index] != Empty || enemyTurn) return;
        cells[index] = Child;
        Place(index, player);
        currMove++;
        if (CheckWinner(Child)) StartSequence(Win(1));
        else
        {
            enemyTurn = true;
            if (IsBoardFull())
            {
                Log.Info("BOARD IS FULL");
                Next();
            }
        }
        ManagerSound.PlayEffect(playerMovement);
    }

    void Place(int index, Sprite? sprite)
    {
        var sr = spriteCells[index];
        sr.sprite = sprite;
        sr.color = pieces;
        sr.GetComponent<Cell>()?.Appear();
    }

    // ---- the device ---------------------------------------------------------------------------

    /// <summary>The device's turns on one board: it waits for the child, thinks half a second and plays.</summary>
    public IEnumerator EnemyMove()
    {
        while (true)
        {
            // Four answers and the child's fifth move fills the board.
            if (currMove >= 4) yield break;
            yield return new WaitUntil(_isEnemyTurn!);
            yield return new WaitForSeconds(0.5f);
            if (gameFinished) yield break;

            int c = -1;
            int r = GameRandom.Range(0, 100);
            if (r < probability)
            {
                c = FinalCell(winMove);
                if (c == -1) c = FinalCell(defenseMove);
            }
            if (c == -1) c = RandomCell();
            if (c == -1) yield break;

            spriteCells[c].sprite = enemy;
            ManagerSound.PlayEffect(enemyClick);
            spriteCells[c].color = pieces;
            spriteCells[c].GetComponent<Cell>()?.Appear();
            cells[c] = Device;

            bool won = CheckWinner(Device);
            enemyTurn = false;
            if (won) StartSequence(Lose(1));
            else if (IsBoardFull())
            {
                Log.Info("BOARD IS FULL");
                Next();
            }
        }
    }

    /// <summary>The cell that completes the first line whose sum is <paramref name="result"/>, or -1.</summary>
    public int FinalCell(int result)
    {
        for (int l = 0; l < cellResults.Length; l++)
            if (cellResults[l] == result)
                return FindCell(Lines[3 * l], Lines[3 * l + 1], Lines[3 * l + 2]);
        return -1;
    }

    /// <summary>The first empty one of three cells, in the order given (the last one when none is empty).</summary>
    public int FindCell(int a, int b, int c)
    {
        if (cells[a] == Empty) return a;
        if (cells[b] == Empty) return b;
        return c;
    }

    /// <summary>A uniformly random empty cell (-1 on a full board).</summary>
    public int RandomCell()
    {
        bool any = false;
        foreach (int v in cells) any |= v == Empty;
        if (!any) return -1;
        while (true)
        {
            int i = GameRandom.Range(0, 9);
            if (cells[i] == Empty) return i;
        }
    }

    // ---- lines ----------------------------------------------------------------------------------

    /// <summary>Refreshes the line sums and lights the completed lines of <paramref name="who"/> (0 child, 1 device).</summary>
    public bool CheckWinner(int who)
    {
        bool any = false;
        for (int l = 0; l < 8; l++)
        {
            int a = Lines[3 * l], b = Lines[3 * l + 1], c = Lines[3 * l + 2];
            cellResults[l] = cells[a] + cells[b] + cells[c];
            if (cellResults[l] != 3 * who) continue;
            any = true;
            StartSequence(ReColor(spriteCells[a], Halo(a)));
            StartSequence(ReColor(spriteCells[b], Halo(b)));
            StartSequence(ReColor(spriteCells[c], Halo(c)));
        }
        return any;
    }

    SpriteRenderer? Halo(int i) => i < halos.Length ? halos[i] : null;

    /// <summary>Turns a piece to the winner's colour over a second (and lights the glow under it).</summary>
    public IEnumerator ReColor(SpriteRenderer sprite, SpriteRenderer? halo = null)
    {
        var from = sprite.color;
        float t = 0;
        while (t < 1.5f)
        {
            float f = Math.Clamp(t, 0f, 1f);
            sprite.color = Color.Lerp(from, winner, f);
            if (halo != null) halo.color = halo.color.WithAlpha(f);
            yield return null;
            t += Time.deltaTime;
        }
        sprite.color = winner;
        if (halo != null) halo.color = halo.color.WithAlpha(1f);
    }

    public IEnumerator Win(float time)
    {
        ingameCharacter?.StartWinAnimation();
        Wallet.instance?.StarsExplosion(50);
        canPlay = false;
        yield return new WaitForSeconds(time);
        End(true);
    }

    public IEnumerator Lose(float time)
    {
        canPlay = false;
        ingameCharacter?.StartLoseAnimation();
        yield return new WaitForSeconds(time);
        End(false);
    }

    // ---- a draw ---------------------------------------------------------------------------------

    /// <summary>A draw: the pieces fall off the board and a fresh board starts.</summary>
    public IEnumerator CleanBoard()
    {
        ManagerSound.PlayEffect(drawFX);
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < spriteCells.Length; i++) _falls[i] = StartSequence(Fall(spriteCells[i]));
        yield return new WaitForSeconds(2f);
        for (int i = 0; i < spriteCells.Length; i++)
        {
            var cell = spriteCells[i];
            cell.sprite = null;
            cell.color = pieces;
            cell.GetComponent<Cell>()?.ResetPlace();
            if (Halo(i) is { } h) h.color = h.color.WithAlpha(0f);
        }
        for (int i = 0; i < _falls.Length; i++)
        {
            _falls[i]?.Stop();
            _falls[i] = null;
        }
        _enemyMove?.Stop();
        Start2();
        enemyTurn = false;
    }

    /// <summary>One cell drops by <see cref="fallSpeed"/> every frame for two seconds, then goes back, empty.</summary>
    IEnumerator Fall(SpriteRenderer sprite)
    {
        var t = sprite.transform;
        var cell = sprite.GetComponent<Cell>();
        float time = 0;
        while (time < 2f)
        {
            t.localPosition -= new Vector3(0, fallSpeed, 0);
            yield return null;
            time += Time.deltaTime;
        }
        // Back on the board only once it is empty, so the old pieces never flash there.
        sprite.sprite = null;
        cell?.ResetPlace();
    }
}
