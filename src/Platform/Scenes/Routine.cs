/*
 * Runs a body and the iterators it yields as one routine. Step works on the top of the stack and
 * leaves the yielded value in currentWait. RoutineScheduler then fills in the other wait fields
 * and calls Step again once that wait is due.
 */
using System.Collections;

namespace Tanquil.Platform;

/// <summary>A running routine: a body that yields waits, resumed by the frame loop on the main thread.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        _stack.Push(body);
    }

    public Component owner { get; }

    public bool isDone { get; private set; }

    internal object? currentWait { get; set; }

    internal long waitFrame { get; set; }

    internal double waitUntilTime { get; set; }

    internal long waitFixedStep { get; set; }

    internal bool waitingEndOfFrame { get; set; }

    /// <summary>
    /// Only sets the flag; the scheduler skips the routine and removes it at the end of its next
    /// resume pass.
    /// </summary>
    public void Stop() => isDone = true;

    /// <summary>Runs the body until it yields; returns false when it finished.</summary>
    internal bool Step()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"[{owner.GetType().Name}] routine failed: {e}");
                // A throw inside a nested iterator ends the whole routine, since outer bodies are
                // not resumed.
                isDone = true;
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            // A nested iterator starts within this same Step, so yielding one costs no frame.
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            currentWait = top.Current;
            return true;
        }

        isDone = true;
        return false;
    }
}
