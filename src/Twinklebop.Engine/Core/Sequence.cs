/*
 * Runs a routine in stretches, keeping a stack of iterators with the innermost nested one on top.
 * Tick tests the wait left by the last yield and, once it is over, calls Step, which runs the top
 * iterator to its next yield and records the new wait. A nested routine starts in the frame that
 * yields it, and its parent goes on in the frame in which it ends. Stop, an exception or the end
 * of the outermost routine leaves the sequence dead, which whoever waits on it sees as IsDone.
 */
using System.Collections;

namespace Twinklebop.Engine;

/// <summary>
/// A resumable routine owned by a behaviour, resumed once per frame by the engine. It yields null (one
/// frame), a wait of scaled or real seconds, a condition, another sequence, a nested routine or an
/// <see cref="IWaitable"/>.
/// </summary>
public sealed class Sequence : IWaitable
{
    internal readonly Behaviour owner;
    readonly List<IEnumerator> _stack = new(2);
    enum WaitKind : byte { None, Frame, Scaled, Real, Until, While, Other }
    WaitKind _wait;
    float _remaining;
    Func<bool>? _condition;
    IWaitable? _other;
    bool _dead;
    /// <summary>
    /// Frame counts start at 0, so -1 never blocks a first Tick.
    /// </summary>
    internal long lastStepFrame = -1;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        _stack.Add(routine);
    }

    public bool IsRunning => !_dead;
    public bool IsDone => _dead;
    public Behaviour Owner => owner;

    /// <summary>Stops the routine where it is; it never resumes.</summary>
    public void Stop()
    {
        if (_dead) return;
        Kill();
        owner.ForgetSequence(this);
    }

    /// <summary>
    /// Ends the sequence without telling the owner; Stop adds that call.
    /// </summary>
    internal void Kill()
    {
        _dead = true;
        _stack.Clear();
        _condition = null;
        _other = null;
    }

    /// <summary>Called once per frame: checks the current wait, then runs the routine to its next yield.</summary>
    internal void Tick()
    {
        // A routine stepped in frame 10 is held until frame 11. This check alone makes a Frame
        // wait last one frame, as the switch has no case for it.
        if (_dead || lastStepFrame == Time.frameCount) return;
        switch (_wait)
        {
            case WaitKind.Scaled:
                _remaining -= Time.deltaTime;
                // The tolerance keeps a rounding remainder from costing another frame. A wait of
                // 0.05 with steps of 0.02 leaves 0.03, 0.01, then -0.01 and resumes on the third
                // tick.
                if (_remaining > 1e-6f) return;
                break;
            case WaitKind.Real:
                _remaining -= Time.unscaledDeltaTime;
                if (_remaining > 1e-6f) return;
                break;
            case WaitKind.Until:
                if (!_condition!()) return;
                break;
            case WaitKind.While:
                if (_condition!()) return;
                break;
            case WaitKind.Other:
                if (!_other!.IsDone) return;
                break;
        }
        // The condition just called may have stopped this sequence.
        if (_dead) return;
        Step();
    }

    internal void Step()
    {
        lastStepFrame = Time.frameCount;
        _wait = WaitKind.None;
        _condition = null;
        _other = null;
        while (!_dead && _stack.Count > 0)
        {
            var top = _stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Sequence of {owner.GetType().Name} on '{owner.gameObjectOrNull?.name}' failed: {e}");
                Stop();
                return;
            }
            // The routine may have stopped itself inside MoveNext; the stack is then empty and
            // RemoveAt would throw.
            if (_dead) return;
            if (!more)
            {
                _stack.RemoveAt(_stack.Count - 1);
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _wait = WaitKind.Frame; return;
                case WaitForSeconds w:
                    _wait = WaitKind.Scaled; _remaining = w.seconds; return;
                case WaitForSecondsRealtime w:
                    _wait = WaitKind.Real; _remaining = w.seconds; return;
                case WaitUntil w:
                    _wait = WaitKind.Until; _condition = w.condition; return;
                case WaitWhile w:
                    _wait = WaitKind.While; _condition = w.condition; return;
                case IWaitable other:
                    // Waiting on itself would never end, so it counts as one frame.
                    if (ReferenceEquals(other, this)) { _wait = WaitKind.Frame; return; }
                    _wait = WaitKind.Other; _other = other; return;
                case IEnumerator nested:
                    _stack.Add(nested); continue;
                default:
                    _wait = WaitKind.Frame; return;
            }
        }
        if (!_dead) Stop();
    }
}
