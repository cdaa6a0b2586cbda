using Vantor.Engine.Scenes;

namespace Vantor.Keyfall;

/// <summary>
/// Plays any MIDI file on the board, straight from the command line ("--play FILE.mid"), arranged by
/// <see cref="SongArranger"/> (one of our own songs with its catalogue entry); "--listen" lets it play itself. A file that cannot be read stops the program
/// before any window opens.
/// </summary>
public static class QuickPlay
{
    public const string SceneName = "QuickPlay";

    private static LevelDataModel? pending;
    private static bool listen;
    private static bool autoPlay;

    public static bool IsPending => pending != null;

    /// <summary>The scene Escape goes back to from the board, or null to leave the program.</summary>
    public static string? ReturnScene { get; private set; }

    /// <summary>Reads the file named by the options; on failure prints why and returns false.</summary>
    public static bool Load(LaunchOptions options)
    {
        string path = options.PlayFile ?? string.Empty;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            pending = QuickPlayLevel.FromBytes(bytes, TitleOf(path), options.TickPerTile, out SongArrangement? arrangement);
            if (arrangement != null)
            {
                if (arrangement.Title is { } title) pending.songData!.name = title;
                Vantor.Engine.Diagnostics.Log.Info(arrangement.Summary(pending.songData!.name ?? TitleOf(path)));
            }

            listen = options.Listen;
            autoPlay = options.AutoPlay;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MidiLoadException or ArgumentException)
        {
            string cause = e is MidiLoadException { InnerException: { } inner } ? inner.Message : e.Message;
            string line = MidiLoadException.LoadFailedMessage + " " + (cause == MidiLoadException.LoadFailedMessage ? "The file is not a MIDI file it can read." : cause);
#pragma warning disable RS0030 // --play of a bad file stops the program before a host runs: the console is where it is said
            Console.Error.WriteLine(line);
#pragma warning restore RS0030
            pending = null;
            return false;
        }
    }

    /// <summary>Reads one of our own songs from the packaged resources; on failure logs why and returns false.</summary>
    public static bool LoadSong(SongDataModel song, bool listenMode)
    {
        byte[]? bytes = string.IsNullOrEmpty(song.songURL) ? null : Vantor.Engine.IO.Resources.LoadBytes(song.songURL);
        if (bytes is null)
        {
            Vantor.Engine.Diagnostics.Log.Error($"The song \"{song.name}\" has no MIDI file at {song.songURL}.");
            return false;
        }
        try
        {
            pending = QuickPlayLevel.FromBytes(bytes, song.name ?? TitleOf(song.songURL!), null);
            listen = listenMode;
            autoPlay = false;
            return true;
        }
        catch (MidiLoadException e)
        {
            Vantor.Engine.Diagnostics.Log.Error($"{MidiLoadException.LoadFailedMessage} {song.songURL}: {e.InnerException?.Message ?? e.Message}");
            pending = null;
            return false;
        }
    }

    /// <summary>"ode_to_joy.mid" shows as "Ode To Joy".</summary>
    public static string TitleOf(string path)
    {
        string[] words = Path.GetFileNameWithoutExtension(path).Replace('_', ' ').Replace('-', ' ')
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return words.Length == 0 ? "Untitled" : string.Join(' ', words);
    }

    /// <summary>Opens the board with the file read by <see cref="Load"/>.</summary>
    public static void Open(string? returnScene = null)
    {
        ReturnScene = returnScene;
        LevelDataModel level = pending ?? throw new InvalidOperationException("No file was read for quick play.");
        bool listening = listen;
        bool auto = autoPlay;
        pending = null;
        SceneLoader.Register(SceneName, _ => QuickPlayDriver.Build(level, listening, auto));
        SceneLoader.LoadScene(SceneName);
    }
}
