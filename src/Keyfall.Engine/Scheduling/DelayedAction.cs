namespace Vantor.Engine.Scheduling;

/// <summary>
/// The task behind <see cref="Scheduler.RunDelayed"/>: one wait, then the action. Its scheduler keeps
/// the finished ones for the next call, so a delayed action costs no new object once warm.
/// </summary>
internal sealed class DelayedAction(Stack<DelayedAction> pool) : IEnumerator<Wait>
{
    private Action? _action;
    private Wait _wait;
    private int _step;

    public Wait Current => _wait;

    object System.Collections.IEnumerator.Current => Current;

    public void Arm(float seconds, Action action, bool realTime)
    {
        _action = action;
        _wait = realTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
        _step = 0;
    }

    public bool MoveNext()
    {
        if (_step++ == 0) return _action is not null;
        Action? action = _action;
        _action = null;
        action?.Invoke();
        return false;
    }

    public void Reset() => _step = 0;

    /// <summary>The scheduler disposes every task it is done with, finished or stopped: back to the pool.</summary>
    public void Dispose()
    {
        if (_step < 0) return;
        _action = null;
        _step = -1;
        pool.Push(this);
    }
}
