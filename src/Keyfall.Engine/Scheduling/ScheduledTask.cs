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

    /// <summary>When set, the task ends as soon as this object is destroyed.</summary>
    public Core.GameObject? owner;

    public bool ownerGone => owner is { } o && (o.isDestroyed || o.destroyQueued);

    public void Clear()
    {
        id = 0;
        routine = null;
        owner = null;
        tag = null;
        waitingFor = default;
        finished = false;
    }
}
