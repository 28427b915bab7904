/*
 * Steps nested iterators as one routine, with the innermost on top of a stack. Its Behaviour calls
 * Step, which first checks whatever the routine is waiting for and then advances the top iterator
 * until something yields for the frame. YieldInstruction subclasses supply the wait conditions,
 * which are polled on each step and not signalled.
 */
using System.Collections;

namespace Tilo3.Engine;

/// <summary>
/// A cooperative routine. It may yield null (next frame), a <see cref="YieldInstruction"/>, another
/// IEnumerator (run to its end first) or a <see cref="Coroutine"/> (wait for it).
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private YieldInstruction? _waiting;
    private Coroutine? _waitingFor;

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal Coroutine(IEnumerator routine, Behaviour owner)
    {
        _stack.Push(routine);
        Owner = owner;
    }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        // Disposing runs the finally blocks of the suspended iterators, innermost first.
        while (_stack.Count > 0)
            if (_stack.Pop() is IDisposable d) d.Dispose();
    }

    /// <summary>Runs the routine until it yields; false once it has finished.</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        if (_waiting is not null)
        {
            if (_waiting.KeepWaiting) return true;
            _waiting = null;
        }
        if (_waitingFor is not null)
        {
            // A stopped or failed coroutine is done too, so its waiters go on.
            if (!_waitingFor.IsDone) return true;
            _waitingFor = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                GameLog.Exception(e);
                // An exception ends the whole stack: an outer iterator cannot catch what a nested
                // one threw.
                Stop();
                return false;
            }
            if (!moved)
            {
                _stack.Pop();
                // The outer iterator resumes in this same step, so the end of a nested routine
                // costs no extra frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case YieldInstruction y:
                    y.Begin();
                    // Even a wait that is already over gives up the rest of this step.
                    if (!y.KeepWaiting) return true;
                    _waiting = y;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    // The nested routine starts in this same step.
                    continue;
                case Coroutine other:
                    if (other.IsDone) return true;
                    _waitingFor = other;
                    return true;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}

/// <summary>Something a coroutine can wait for.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    internal virtual void Begin() { }
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float _until;
    /// <summary>
    /// The end time is set at the yield and not at construction, so one instance can be yielded
    /// again. Yielded at 2.0 with 0.5 seconds, it resumes on the first step where Time.time is at
    /// least 2.5.
    /// </summary>
    internal override void Begin() => _until = Time.time + seconds;
    public override bool KeepWaiting => Time.time < _until;
}

public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private float _until;
    internal override void Begin() => _until = Time.realtimeSinceStartup + seconds;
    public override bool KeepWaiting => Time.realtimeSinceStartup < _until;
}

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    /// <summary>
    /// The condition is called once at the yield and then once per step until it holds.
    /// </summary>
    public override bool KeepWaiting => !condition();
}

/// <summary>Waits for a background task without blocking the frame.</summary>
public sealed class WaitForTask(Task task) : YieldInstruction
{
    /// <summary>
    /// A failed or cancelled task also counts as completed and nothing is rethrown here, so the
    /// routine must inspect the task itself.
    /// </summary>
    public override bool KeepWaiting => !task.IsCompleted;
}
