namespace Vantor.Keyfall;

/// <summary>
/// A mistake in a song file. The message starts with "file:line:column: " so that editors and
/// terminals can jump straight to it.
/// </summary>
public sealed class SongNotationException : Exception
{
    public SongNotationException(SourceLocation location, string reason)
        : base($"{location}: {reason}")
    {
        Location = location;
        Reason = reason;
    }

    public SourceLocation Location { get; }

    /// <summary>The message without the location.</summary>
    public string Reason { get; }
}
