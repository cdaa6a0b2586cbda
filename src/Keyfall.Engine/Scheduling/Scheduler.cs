using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Timing;

namespace Vantor.Engine.Scheduling;

/// <summary>
/// Runs resumable tasks written as C# iterators. Starting a task runs its first step at once, up to its
/// first wait. The host steps every live scheduler after the components' per-frame hooks, then again at
/// the end of the frame for tasks waiting on <see cref="Wait.endOfFrame"/>. A scheduler is a component:
/// its tasks pause while its object is inactive and end when it is destroyed.
/// </summary>
public sealed class Scheduler : Component
{
    private readonly List<ScheduledTask> _update = new(256);
    private readonly List<ScheduledTask> _slow = new(16);
    private readonly List<ScheduledTask> _endOfFrame = new(16);
    private readonly Stack<ScheduledTask> _pool = new();
    private readonly Stack<DelayedAction> _delayedPool = new();
    private readonly Dictionary<int, ScheduledTask> _byId = new(256);
    private int _nextId;
    private double _lastSlowStep = double.NegativeInfinity;
    private bool _slowStepThisFrame;

    /// <summary>The shared scheduler, on an object that survives scene loads.</summary>
    public static Scheduler main
    {
        get
        {
            SchedulerRegistry registry = World.current.schedulers;
            if (registry.main is null || registry.main.isDestroyed)
            {
                var obj = new GameObject("Scheduler");
                GameObject.DontDestroyOnLoad(obj);
                registry.main = obj.AddComponent<Scheduler>();
            }
            return registry.main;
        }
    }

    /// <summary>Real seconds between two steps of the slow segment.</summary>
    public float slowInterval { get; set; } = 1f / 7f;

    /// <summary>Number of tasks that have steps left.</summary>
    public int runningCount => _byId.Count;

    protected override bool wantsUpdate => false;

    private protected override void OnLive() => World.current.schedulers.Add(this);

    private protected override void OnDormant() => World.current.schedulers.Remove(this);

    protected override void OnDestroy()
    {
        foreach (ScheduledTask t in _byId.Values) t.finished = true;
        _byId.Clear();
    }

    /// <summary>
    /// Starts a task and runs its first step now. With an <paramref name="owner"/> the task ends, before
    /// its next step, once that object is destroyed: a screen's animations end with the screen.
    /// </summary>
    public TaskHandle Run(IEnumerator<Wait> routine, string? tag = null, Segment segment = Segment.Update, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ScheduledTask task = _pool.Count > 0 ? _pool.Pop() : new ScheduledTask();
        task.id = ++_nextId;
        if (_nextId == int.MaxValue) _nextId = 0;
        task.routine = routine;
        task.tag = tag;
        task.segment = segment;
        task.finished = false;
        task.owner = owner;
        task.lastStepFrame = Time.frameCount;
        _byId[task.id] = task;
        var handle = new TaskHandle(this, task.id);
        Advance(task);
        if (!task.finished)
        {
            if (task.waitKind == WaitKind.EndOfFrame) _endOfFrame.Add(task);
            else (segment == Segment.Slow ? _slow : _update).Add(task);
        }
        else
        {
            Recycle(task);
        }
        return handle;
    }

    /// <summary>
    /// Starts a task that runs <paramref name="action"/> after <paramref name="seconds"/> of game time (or
    /// real time). The task object is reused: with a delegate kept by the caller, this allocates nothing.
    /// </summary>
    public TaskHandle RunDelayed(float seconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        DelayedAction task = _delayedPool.Count > 0 ? _delayedPool.Pop() : new DelayedAction(_delayedPool);
        task.Arm(seconds, action, realTime);
        return Run(task);
    }

    public bool IsRunning(TaskHandle handle) =>
        ReferenceEquals(handle.owner, this) && _byId.TryGetValue(handle.id, out ScheduledTask? t) && !t.finished;

    /// <summary>Stops a task before its next step. Returns false when it had already ended.</summary>
    public bool Kill(TaskHandle handle)
    {
        if (!ReferenceEquals(handle.owner, this) || !_byId.TryGetValue(handle.id, out ScheduledTask? t)) return false;
        End(t);
        return true;
    }

    /// <summary>Stops every task started with this tag; returns how many.</summary>
    public int KillTag(string tag)
    {
        int n = 0;
        n += KillTagIn(_update, tag);
        n += KillTagIn(_slow, tag);
        n += KillTagIn(_endOfFrame, tag);
        return n;
    }

    public void KillAll()
    {
        foreach (ScheduledTask t in _byId.Values) t.finished = true;
        _byId.Clear();
    }

    private int KillTagIn(List<ScheduledTask> list, string tag)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ScheduledTask t = list[i];
            if (!t.finished && t.tag == tag) { End(t); n++; }
        }
        return n;
    }

    private void End(ScheduledTask t)
    {
        if (t.finished) return;
        t.finished = true;
        _byId.Remove(t.id);
    }

    /// <summary>Steps the per-frame tasks and, when its interval has passed, the slow ones.</summary>
    internal void StepFrame()
    {
        StepList(_update, Time.timeAsDouble, false);
        double now = Time.realtimeSinceStartupAsDouble;
        _slowStepThisFrame = false;
        // A millionth of a second of slack, so a frame that lands on the interval to within rounding counts.
        if (_slow.Count > 0 && now - _lastSlowStep >= slowInterval - 1e-6)
        {
            // Steps keep to their interval's grid, so a countdown of once a second does not fall behind by the
            // part of a frame each step lands late; after a long gap the grid starts again from now.
            _lastSlowStep = now - _lastSlowStep < 2.0 * slowInterval ? _lastSlowStep + slowInterval : now;
            _slowStepThisFrame = true;
            StepList(_slow, Time.timeAsDouble, false);
        }
    }

    internal void StepEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        StepList(_endOfFrame, Time.timeAsDouble, true);
    }

    internal bool slowSteppedThisFrame => _slowStepThisFrame;

    private void StepList(List<ScheduledTask> list, double gameTime, bool endOfFramePass)
    {
        int count = list.Count;
        int frame = Time.frameCount;
        for (int i = 0; i < count; i++)
        {
            ScheduledTask t = list[i];
            if (t.finished) continue;
            if (t.ownerGone) { End(t); continue; }
            if (!endOfFramePass && t.lastStepFrame == frame && t.waitKind != WaitKind.ForTask) continue;
            if (!IsReady(t, gameTime)) continue;
            t.lastStepFrame = frame;
            Advance(t);
        }
        // Move tasks whose new wait belongs to another list, drop finished ones.
        int write = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ScheduledTask t = list[i];
            if (t.finished) { Recycle(t); continue; }
            bool wantsEnd = t.waitKind == WaitKind.EndOfFrame;
            if (wantsEnd && list != _endOfFrame) { _endOfFrame.Add(t); continue; }
            if (!wantsEnd && list == _endOfFrame) { (t.segment == Segment.Slow ? _slow : _update).Add(t); continue; }
            list[write++] = t;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private bool IsReady(ScheduledTask t, double gameTime) => t.waitKind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.EndOfFrame => true,
        WaitKind.Seconds => gameTime >= t.resumeAt,
        WaitKind.RealSeconds => Time.realtimeSinceStartupAsDouble >= t.resumeAt,
        WaitKind.ForTask => !t.waitingFor.isRunning,
        _ => true,
    };

    private void Advance(ScheduledTask t)
    {
        // Keep stepping while the task waits on something already over (a finished task), so a
        // chain of waits on done tasks does not cost a frame each.
        while (true)
        {
            bool more;
            try { more = t.routine!.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Task {t.tag ?? t.routine?.GetType().Name ?? "?"} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                more = false;
            }
            if (t.finished) return; // killed itself or was killed during the step
            if (!more) { End(t); return; }
            Wait w = t.routine!.Current;
            t.waitKind = w.kind;
            switch (w.kind)
            {
                case WaitKind.Seconds: t.resumeAt = Time.timeAsDouble + w.secondsValue; break;
                case WaitKind.RealSeconds: t.resumeAt = Time.realtimeSinceStartupAsDouble + w.secondsValue; break;
                case WaitKind.ForTask:
                    t.waitingFor = w.task;
                    if (!w.task.isRunning) continue;
                    break;
            }
            return;
        }
    }

    private void Recycle(ScheduledTask t)
    {
        (t.routine as IDisposable)?.Dispose();
        t.Clear();
        _pool.Push(t);
    }
}
