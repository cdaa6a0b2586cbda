namespace Vantor.Keyfall;

/// <summary>One note of a piece read for import, in real seconds (all tempo changes applied).</summary>
public sealed class PieceNote
{
    /// <summary>Index of the part (track and channel) the note belongs to.</summary>
    public int part;

    /// <summary>Piano key 21 to 108 (notes beyond the keyboard are moved by octaves onto it).</summary>
    public int pitch;

    public double start;

    public double end;

    /// <summary>Velocity with the channel's volume and expression, 0 to 1.</summary>
    public float volume;

    public double Length => end - start;
}
