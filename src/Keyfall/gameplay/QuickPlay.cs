using Vantor.Engine.Scenes;

namespace Vantor.Keyfall;

/// <summary>
/// Plays any MIDI file on the board, straight from the command line ("--play FILE.mid"), with the
/// song's own tempo; "--listen" lets it play itself. A file that cannot be read stops the program
/// before any window opens.
/// </summary>
public static class QuickPlay
{
    public const string SceneName = "QuickPlay";

    private static LevelDataModel? pending;
    private static bool listen;
    private static bool autoPlay;

    public static bool IsPending => pending != null;

    /// <summary>Reads the file named by the options; on failure prints why and returns false.</summary>
    public static bool Load(LaunchOptions options)
    {
        string path = options.PlayFile ?? string.Empty;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            pending = QuickPlayLevel.FromBytes(bytes, Path.GetFileNameWithoutExtension(path), options.TickPerTile);
            listen = options.Listen;
            autoPlay = options.AutoPlay;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MidiLoadException or ArgumentException)
        {
            string cause = e is MidiLoadException { InnerException: { } inner } ? inner.Message : e.Message;
            string line = MidiLoadException.LoadFailedMessage + " " + (cause == MidiLoadException.LoadFailedMessage ? "The file is not a MIDI file it can read." : cause);
            Console.Error.WriteLine(line);
            pending = null;
            return false;
        }
    }

    /// <summary>Opens the board with the file read by <see cref="Load"/>.</summary>
    public static void Open()
    {
        LevelDataModel level = pending ?? throw new InvalidOperationException("No file was read for quick play.");
        SceneLoader.Register(SceneName, _ => QuickPlayDriver.Build(level, listen, autoPlay));
        SceneLoader.LoadScene(SceneName);
    }
}
