namespace Vantor.Engine.Scheduling;

/// <summary>One running routine and what it waits for. Pooled by its scheduler.</summary>
internal sealed class ScheduledTask
{
    public int id;
    public IEnumerator<Wait>? routine;
    public string? tag;
    public Segment segment;
    public WaitKind waitKind;
    public double resumeAt;
    public TaskHandle waitingFor;
    public int lastStepFrame;
    public bool finished;

    public void Clear()
    {
        id = 0;
        routine = null;
        tag = null;
        waitingFor = default;
        finished = false;
    }
}
