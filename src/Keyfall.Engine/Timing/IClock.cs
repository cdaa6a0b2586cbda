namespace Vantor.Engine.Timing;

/// <summary>A source of real time in seconds; tests drive a manual one.</summary>
public interface IClock
{
    double now { get; }
}
