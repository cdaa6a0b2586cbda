namespace Vantor.Engine.Scheduling;

/// <summary>Names a task of a scheduler. The default handle names nothing.</summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    internal TaskHandle(Scheduler owner, int id)
    {
        Owner = owner;
        Id = id;
    }

    internal Scheduler? Owner { get; }

    internal int Id { get; }

    public bool IsValid => Owner is not null && Id != 0;

    /// <summary>True while the task has steps left.</summary>
    public bool IsRunning => Owner is not null && Owner.IsRunning(this);

    public bool Equals(TaskHandle other) => ReferenceEquals(Owner, other.Owner) && Id == other.Id;

    public override bool Equals(object? obj) => obj is TaskHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Owner, Id);

    public static bool operator ==(TaskHandle a, TaskHandle b) => a.Equals(b);

    public static bool operator !=(TaskHandle a, TaskHandle b) => !a.Equals(b);
}
