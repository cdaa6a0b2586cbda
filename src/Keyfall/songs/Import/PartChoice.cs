namespace Vantor.Keyfall;

/// <summary>Which part a song's tiles come from: one track and channel, or the top line of all parts.</summary>
public readonly record struct PartChoice(int Track, int Channel)
{
    /// <summary>The top line of every part but the drums.</summary>
    public static readonly PartChoice AllParts = new(-1, -1);

    public bool IsAllParts => Track < 0;

    public bool Matches(PiecePart part) => part.track == Track && part.channel == Channel;
}
