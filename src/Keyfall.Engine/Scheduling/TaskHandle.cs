namespace Vantor.Engine.Scheduling;

/// <summary>Names a task of a scheduler. The default handle names nothing.</summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    internal TaskHandle(Scheduler owner, int id)
    {
        this.owner = owner;
        this.id = id;
    }

    internal Scheduler? owner { get; }

    internal int id { get; }

    public bool isValid => owner is not null && id != 0;

    /// <summary>True while the task has steps left.</summary>
    public bool isRunning => owner is not null && owner.IsRunning(this);

    public bool Equals(TaskHandle other) => ReferenceEquals(owner, other.owner) && id == other.id;

    public override bool Equals(object? obj) => obj is TaskHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(owner, id);

    public static bool operator ==(TaskHandle a, TaskHandle b) => a.Equals(b);

    public static bool operator !=(TaskHandle a, TaskHandle b) => !a.Equals(b);
}
