namespace Vantor.Keyfall;

/// <summary>
/// Raised by <see cref="MidiFile"/> for any file it cannot read; the cause says what was wrong.
/// </summary>
public sealed class MidiLoadException : Exception
{
    public const string LoadFailedMessage = "Midi Failed to Load!";

    public MidiLoadException()
        : base(LoadFailedMessage)
    {
    }

    public MidiLoadException(string message)
        : base(message)
    {
    }

    public MidiLoadException(Exception cause)
        : base(LoadFailedMessage, cause)
    {
    }

    public MidiLoadException(string message, Exception cause)
        : base(message, cause)
    {
    }
}
