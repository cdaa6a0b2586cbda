namespace Vantor.Keyfall;

/// <summary>
/// One event of a voice layer as written (before ties are joined and the pedal is applied).
/// Repeats copy these with a later tick.
/// </summary>
public sealed class LayerEvent
{
    public LayerEventKind Kind;
    public int Tick;
    public int Length;
    public int Pitch;
    public int Velocity;

    /// <summary>The note continues into the next note of the same pitch.</summary>
    public bool Tied;

    /// <summary>The tile group the event belongs to, or -1.</summary>
    public int TileGroup = -1;

    public SourceLocation Location;

    public LayerEvent CopyAt(int tick, int tileGroup) => new()
    {
        Kind = Kind,
        Tick = tick,
        Length = Length,
        Pitch = Pitch,
        Velocity = Velocity,
        Tied = Tied,
        TileGroup = tileGroup,
        Location = Location,
    };
}
