namespace Vantor.Engine.Scheduling;

/// <summary>When a scheduler steps its tasks.</summary>
public enum Segment
{
    /// <summary>Every frame, after the components' per-frame hooks.</summary>
    Update = 0,

    /// <summary>Once per <see cref="Scheduler.slowInterval"/> of real time: for countdowns and other slow work.</summary>
    Slow = 1,
}
