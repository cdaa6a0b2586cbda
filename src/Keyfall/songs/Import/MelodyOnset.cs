namespace Vantor.Keyfall;

/// <summary>One onset of a top line: when it starts (the earliest note of its chord) and its highest note.</summary>
public readonly record struct MelodyOnset(double Start, PieceNote Top)
{
    public double End => Top.end;
}
