namespace Vantor.Engine.Scheduling;

/// <summary>The live schedulers of the running host, stepped by the frame loop in the order they went live.</summary>
internal static class SchedulerRegistry
{
    private static readonly List<Scheduler> s_live = new();
    private static readonly List<Scheduler> s_snapshot = new();

    public static void Add(Scheduler s)
    {
        if (!s_live.Contains(s)) s_live.Add(s);
    }

    public static void Remove(Scheduler s) => s_live.Remove(s);

    public static void StepFrame()
    {
        s_snapshot.Clear();
        s_snapshot.AddRange(s_live);
        for (int i = 0; i < s_snapshot.Count; i++)
        {
            if (s_snapshot[i].isActiveAndEnabled) s_snapshot[i].StepFrame();
        }
    }

    public static void StepEndOfFrame()
    {
        s_snapshot.Clear();
        s_snapshot.AddRange(s_live);
        for (int i = 0; i < s_snapshot.Count; i++)
        {
            if (s_snapshot[i].isActiveAndEnabled) s_snapshot[i].StepEndOfFrame();
        }
    }

    public static void Reset()
    {
        s_live.Clear();
        s_snapshot.Clear();
    }
}
