using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;

namespace Vantor.Keyfall;

/// <summary>The game screen's loading: a shipped tile file, else the song's MIDI file read and its tiles prepared.</summary>
public sealed partial class MainGameSceneController
{
    /// <summary>Loads the session's current level, or starts at once when the board already holds that song.</summary>
    public void LoadLevel()
    {
        levelData = GameManager.Instance.SessionData?.currentLevel;
        RefreshUI();
        if (levelData?.songData is not { } song || gamelogic is null)
        {
            Log.Warning("The game screen opened without a song to play.");
            currentState = UIState.ParseError;
            RefreshUI();
            return;
        }
        // The board keeps the last song's tiles: a replay of the same song (same store id and version) needs no loading.
        if (gamelogic.CachedLevelData?.songData is { } cached && IsSameSong(cached, song) && gamelogic.listTilesData is { Count: > 0 })
        {
            // The board's level is the one asked for now, practised or not.
            gamelogic.CachedLevelData.practice = levelData.practice;
            levelData = gamelogic.CachedLevelData;
            StartNewGame();
            return;
        }
        // While it loads, the board names the song on its title tile and keeps the start tile back.
        gamelogic.infoTile?.SetSongInfo(song.name ?? string.Empty, GameplayLinks.GetHighScore(song.storeID ?? string.Empty), song.author ?? string.Empty);
        InGameUIController.Instance.startObj?.SetActive(false);
        Scheduler.main.Kill(startTask);
        startTask = Scheduler.main.Run(StartTask(levelData), "game screen loading", owner: gameObject);
    }

    private static bool IsSameSong(SongDataModel a, SongDataModel b) =>
        string.Equals(a.storeID, b.storeID, StringComparison.Ordinal) && a.version == b.version && string.Equals(a.name, b.name, StringComparison.Ordinal);

    private IEnumerator<Wait> StartTask(LevelDataModel level)
    {
        currentState = UIState.Downloading;
        RefreshUI();
        yield return Wait.Seconds(0.1f);

        SongDataModel song = level.songData!;
        SongTileData? tileData = string.IsNullOrEmpty(song.storeID) ? null : SaveBinarySongDataSystem.LoadTileDataFromResource(song.storeID);
        if (tileData?.songDataModel is null || tileData.songDataModel.version != song.version)
        {
            if (MySongLibrary.IsMySong(song.storeID)) LoadMySong(song);
            else levelLoader?.DownLoadAndCacheSongData(song);
            yield break;
        }
        yield return Wait.Seconds(0.25f);

        gamelogic!.Initialize();
        yield return Wait.nextFrame;
        gamelogic.SetLevelData(level);
        yield return Wait.nextFrame;
        gamelogic.SetTilesData(tileData);
        yield return Wait.nextFrame;
        StartNewGame();
    }

    /// <summary>One of the player's own songs: its level is arranged from its stored copy, then prepared like any other.</summary>
    private void LoadMySong(SongDataModel song)
    {
        // The game's one library: a second copy read here would write its own older list over later changes.
        MySongLibrary library = MySongs.Library;
        MySongRecord? record = library.Find(song.storeID);
        if (record is null)
        {
            OnDownloadSongError("the song is no longer among your songs");
            return;
        }
        LevelDataModel level;
        try
        {
            level = library.LoadLevel(record);
        }
        catch (MidiLoadException e)
        {
            Log.Error("Error trying to parse song data: " + (e.InnerException?.Message ?? e.Message));
            currentState = UIState.ParseError;
            RefreshUI();
            return;
        }
        OnSongParsed(true, level);
    }

    private void OnDownloadSongProgress(float progress) => SetProgress(progress);

    private void OnDownloadSongError(string message)
    {
        Log.Warning("Song download failed with error: " + message);
        currentState = UIState.DownloadError;
        RefreshUI();
    }

    /// <summary>
    /// The song's notes are read: they become the level (sorted by time, keeping the order of notes that start
    /// together), and the board prepares its tiles, the progress on the card, then starts the run.
    /// </summary>
    private void OnSongParsed(bool success, LevelDataModel parsed)
    {
        if (!success)
        {
            // The file was fetched but is no song the game can read: say so rather than wait for ever.
            Log.Error("Error trying to parse song data: the MIDI file of " + (parsed.songData?.storeID ?? "the song") + " has no notes the game can read");
            currentState = UIState.ParseError;
            RefreshUI();
            return;
        }
        LevelDataModel level = levelData ?? parsed;
        level.playbackData = SortedByTime(parsed.playbackData);
        level.noteData = SortedByTime(parsed.noteData);
        level.BPM = parsed.BPM;
        level.tickPerQuarterNote = parsed.tickPerQuarterNote;
        level.denominator = parsed.denominator;
        if (parsed.songData is not null && level.songData is null) level.songData = parsed.songData;
        levelData = level;
        SessionDataModel session = GameManager.Instance.SessionData ??= new SessionDataModel();
        session.currentLevel = level;
        gamelogic!.Initialize();
        gamelogic.SetLevelData(level);
        currentState = UIState.ParsingLevelData;
        RefreshUI();
        // A gallery page holds the card at its preparing state.
        if (PreviewProgress is not null)
        {
            SetProgress(0f);
            return;
        }
        gamelogic.PrepareTileData(SetProgress, OnTilesPrepared, OnPrepareError);
    }

    private void OnTilesPrepared()
    {
        SetProgress(1f);
        StartNewGame();
    }

    private void OnPrepareError(string message)
    {
        Log.Error("Error trying to parse song data: " + message);
        currentState = UIState.ParseError;
        RefreshUI();
    }

    /// <summary>The notes by the time they appear; notes of one moment keep their order (chords keep their voices).</summary>
    internal static List<NoteData> SortedByTime(List<NoteData> notes)
    {
        // One key per note: its onset's bits (order-preserving for times of 0 and more) above its position,
        // so a plain sort of the keys is the stable sort by time.
        int count = notes.Count;
        var keys = new long[count];
        var items = new NoteData[count];
        for (int i = 0; i < count; i++)
        {
            NoteData note = notes[i];
            float time = note.timeAppear > 0f ? note.timeAppear : 0f;
            keys[i] = ((long)BitConverter.SingleToInt32Bits(time) << 32) | (uint)i;
            items[i] = note;
        }
        Array.Sort(keys, items);
        return new List<NoteData>(items);
    }
}
