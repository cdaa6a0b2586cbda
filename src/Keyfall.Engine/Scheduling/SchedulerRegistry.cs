namespace Vantor.Engine.Scheduling;

/// <summary>The live schedulers of one world, stepped by the frame loop in the order they went live.</summary>
internal sealed class SchedulerRegistry
{
    private readonly List<Scheduler> _live = new();
    private readonly List<Scheduler> _snapshot = new();

    /// <summary>The shared scheduler of this world, made on first use.</summary>
    public Scheduler? main;

    public void Add(Scheduler s)
    {
        if (!_live.Contains(s)) _live.Add(s);
    }

    public void Remove(Scheduler s) => _live.Remove(s);

    public void StepFrame()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_live);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            if (_snapshot[i].isActiveAndEnabled) _snapshot[i].StepFrame();
        }
    }

    public void StepEndOfFrame()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_live);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            if (_snapshot[i].isActiveAndEnabled) _snapshot[i].StepEndOfFrame();
        }
    }

}
