using Vantor.Engine.Core;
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

    /// <summary>Reads the file named by the options into <see cref="LaunchOptions.QuickPlayRequest"/>; on failure prints why and returns false.</summary>
    public static bool Load(LaunchOptions options)
    {
        string path = options.PlayFile ?? string.Empty;
        options.QuickPlayRequest = null;
        try
        {
            // Reading a folder fails with "access denied", which sends the player looking at permissions.
            if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a MIDI file: give the path of a .mid file.");
            byte[] bytes = File.ReadAllBytes(path);
            LevelDataModel level = QuickPlayLevel.FromBytes(bytes, TitleOf(path), options.TickPerTile, out SongArrangement? arrangement);
            if (arrangement != null)
            {
                if (arrangement.Title is { } title) level.songData!.name = title;
                Vantor.Engine.Diagnostics.Log.Info(arrangement.Summary(level.songData!.name ?? TitleOf(path)));
            }
            options.QuickPlayRequest = new QuickPlayRequest(level, options.Listen, options.AutoPlay);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MidiLoadException or ArgumentException)
        {
            string cause = e is MidiLoadException { InnerException: { } inner } ? inner.Message : e.Message;
            string line = MidiLoadException.LoadFailedMessage + " " + (cause == MidiLoadException.LoadFailedMessage ? "The file is not a MIDI file it can read." : cause);
#pragma warning disable RS0030 // --play of a bad file stops the program before a host runs: the console is where it is said
            Console.Error.WriteLine(line);
#pragma warning restore RS0030
            return false;
        }
    }

    /// <summary>Reads one of our own songs from the packaged resources; on failure logs why and returns null.</summary>
    public static QuickPlayRequest? LoadSong(SongDataModel song, bool listenMode, string? returnScene)
    {
        byte[]? bytes = string.IsNullOrEmpty(song.songURL) ? null : Vantor.Engine.IO.Resources.LoadBytes(song.songURL);
        if (bytes is null)
        {
            Vantor.Engine.Diagnostics.Log.Error($"The song \"{song.name}\" has no MIDI file at {song.songURL}.");
            return null;
        }
        try
        {
            LevelDataModel level = QuickPlayLevel.FromBytes(bytes, song.name ?? TitleOf(song.songURL!), null);
            return new QuickPlayRequest(level, listenMode, autoPlay: false, returnScene);
        }
        catch (MidiLoadException e)
        {
            Vantor.Engine.Diagnostics.Log.Error($"{MidiLoadException.LoadFailedMessage} {song.songURL}: {e.InnerException?.Message ?? e.Message}");
            return null;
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

    /// <summary>Opens the board on a level read by <see cref="Load"/> or <see cref="LoadSong"/>, as a screen: it gets the level as it opens.</summary>
    public static void Open(QuickPlayRequest request)
    {
        if (SSSceneManager.HasInstance)
        {
            // One board at a time: the game screen kept hidden since the last song goes before this one is built.
            SSSceneManager screens = SSSceneManager.Instance;
            string game = ProjectConstants.Scenes.MainGame.GetName();
            if (screens.LoadedScenes.ContainsKey(game) && !screens.IsSceneInAnyStack(game)) screens.DestroyScenesFrom(game);
            screens.Screen(SceneName, request);
        }
        else SceneLoader.LoadScene(SceneName, data: request);
    }

    /// <summary>Registers the quick-play screen: the board, with the song it opens with.</summary>
    public static void RegisterScene() => SceneLoader.Register(SceneName, static scene =>
    {
        GameObject root = SSScene.Build(SceneName, static r => QuickPlayDriver.Build(r));
        // Opened alone (no screen stack), the scene's own open data is the song.
        if (!SSSceneManager.HasInstance && scene.openData is QuickPlayRequest request) root.GetComponent<QuickPlayDriver>()!.OnSet(request);
    });
}
