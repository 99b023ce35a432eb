using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Damas;

// Captures: a piece taken flies to its side's slots; a piece that reaches the far row is crowned.
public partial class Controller
{
    /// <summary>A man jumps to <paramref name="c"/> and on, by itself, while it can capture.</summary>
    public IEnumerator KillRoutine(Ficha f, Cell c)
    {
        ClearCellSelections();
        while (true)
        {
            var from = f.cell!;
            selectedCell = from;
            float d = f.Move(f.transform.position, c.transform.position);
            var taken = At((from.x + c.x) / 2, (from.y + c.y) / 2)?.fichaInCell;
            if (taken != null && Capture(taken)) yield break;
            yield return new WaitForSeconds(d);
            Link(f, c);
            if (GetPossibleKills(c, _chain).Count == 0) break;
            c = _chain[GameRandom.Range(0, _chain.Count)];
        }
        if (!f.isQueen && f.cell!.y == (f.whiteTeam ? Size - 1 : 0)) PromoteToQueen(f);
        whiteTurn = !whiteTurn;
        SelectFichasThatCanMove();
    }

    /// <summary>A queen walks square by square to the piece it takes, lands right behind it, and goes on while it can.</summary>
    public IEnumerator KillRoutineQueen(Ficha f, Cell c)
    {
        ClearCellSelections();
        selectedCell = f.cell;
        while (true)
        {
            var at = f.cell!;
            int sx = c.x - at.x >= 0 ? 1 : -1;
            int sy = c.y - at.y >= 0 ? 1 : -1;
            var next = At(at.x + sx, at.y + sy);
            if (next != null && GetPossibleMoves(f, _moves).Contains(next))
            {
                float step = f.Move(f.transform.position, next.transform.position);
                yield return new WaitForSeconds(step);
                Link(f, next);
                selectedCell = next;
                continue;
            }
            float d = f.Move(f.transform.position, c.transform.position);
            var taken = At((at.x + c.x) / 2, (at.y + c.y) / 2)?.fichaInCell;
            if (taken != null && Capture(taken)) yield break;
            yield return new WaitForSeconds(d);
            Link(f, c);
            selectedCell = c;
            if (GetPossibleKills(c, _chain).Count > 0)
            {
                c = _chain[GameRandom.Range(0, _chain.Count)];
                continue;
            }
            whiteTurn = !f.whiteTeam;
            SelectFichasThatCanMove();
            yield break;
        }
    }

    /// <summary>
    /// Takes a piece off the board and sends it to its tray. True when it was the child's last piece: the
    /// game then starts over, at whichever jump of a chain it happens.
    /// </summary>
    bool Capture(Ficha taken)
    {
        Transform? place;
        if (taken.whiteTeam)
        {
            ManagerSound.PlayEffect(kill2);
            place = deadWhitePlace;
        }
        else
        {
            HideHand();
            Wallet.instance?.StarsExplosion(10, taken.transform.position, true);
            ManagerSound.PlayEffect(kill1);
            place = deadPurplePlace;
        }
        var from = taken.cell;
        taken.cell = null;
        taken.alive = false;
        if (from != null && from.fichaInCell == taken) from.fichaInCell = null;
        taken.StopMove();
        if (place != null) taken.StartSequence(DeadMovement(taken, PickSlot(place)));
        if (taken.whiteTeam && !AnyAlive(whiteFichas))
        {
            Restart();
            return true;
        }
        return false;
    }

    /// <summary>A free slot of a tray, picked at random (any slot once all are taken).</summary>
    Transform PickSlot(Transform place)
    {
        _freeSlots.Clear();
        foreach (var s in place.children)
            if (!_usedSlots.Contains(s)) _freeSlots.Add(s);
        if (_freeSlots.Count == 0)
            foreach (var s in place.children) _freeSlots.Add(s);
        if (_freeSlots.Count == 0) return place;
        var slot = _freeSlots[GameRandom.Range(0, _freeSlots.Count)];
        _usedSlots.Add(slot);
        return slot;
    }

    IEnumerator DeadMovement(Ficha f, Transform slot)
    {
        var from = f.transform.position;
        var to = new Vector3(slot.position.X, slot.position.Y, 0);
        var scale0 = f.transform.localScale;
        var scale1 = new Vector3(deadScale, deadScale, 1);
        f.SetOrder(Ficha.MovingOrder + 2);
        float t = 0;
        while (true)
        {
            float k = deadFlightTime > 0 ? Math.Clamp(t / deadFlightTime, 0f, 1f) : 1f;
            f.transform.position = from + (to - from) * k;
            f.transform.localScale = scale0 + (scale1 - scale0) * k;
            if (k >= 1f) break;
            yield return null;
            t += Time.deltaTime;
        }
        f.SetOrder(f.restingOrder);
    }

    /// <summary>A man becomes a queen: its crown shows, stars burst and the promotion sounds.</summary>
    public void PromoteToQueen(Ficha f)
    {
        f.isQueen = true;
        var crown = f.crown;
        if (crown != null)
        {
            crown.SetActive(true);
            crown.transform.localScale = Vector3.Zero;
            CodeTransition.Transition(0.45f, CurveType.OUTBACK, crown.transform, 0, xScale: 1, yScale: 1, zScale: 1);
        }
        Wallet.instance?.StarsExplosion(10, f.transform.position, true);
        ManagerSound.PlayEffect(promotionSound);
    }
}
