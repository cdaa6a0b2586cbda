namespace Vantor.Engine.Scheduling;

/// <summary>
/// What a task waits for before its next step: <c>yield return Wait.Seconds(0.5f);</c>.
/// A value type, so yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, TaskHandle task)
    {
        this.kind = kind;
        secondsValue = seconds;
        this.task = task;
    }

    public WaitKind kind { get; }

    public float secondsValue { get; }

    public TaskHandle task { get; }

    /// <summary>Resume on the next step of the task's segment (the next frame for <see cref="Segment.Update"/>).</summary>
    public static Wait nextFrame => default;

    /// <summary>Resume after this many seconds of scaled game time (at least one frame later).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, default);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, default);

    /// <summary>Resume once the other task has finished or was stopped.</summary>
    public static Wait For(TaskHandle task) => new(WaitKind.ForTask, 0f, task);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait endOfFrame => new(WaitKind.EndOfFrame, 0f, default);
}
