using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Net;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// Gets the level of a song from its MIDI file: downloaded from the song's address or taken from
/// the download cache, then read into note lists. Track 1 holds the melody that becomes tiles,
/// track 0 the notes that sound. Results arrive through the three events, on the main thread.
/// </summary>
public class LevelLoader : Component
{
    /// <summary>The MIDI track whose notes become tiles.</summary>
    public const int NoteTrack = 1;

    /// <summary>The MIDI track whose notes sound when tiles are pressed.</summary>
    public const int PlaybackTrack = 0;

    private const float DownloadTimeout = 15.0f;

    /// <summary>The level of the latest request; a newer request replaces it.</summary>
    public LevelDataModel m_levelData = new();

    /// <summary>A download failed, with its message.</summary>
    public event Action<string>? OnDownloadSongError;

    /// <summary>The level is read: whether both tracks were found, and the level.</summary>
    public event Action<bool, LevelDataModel>? OnSongParsed;

    /// <summary>Download progress, 0 to 1.</summary>
    public event Action<float>? OnDownloadSongProgress;

    protected override bool wantsUpdate => false;

    public void Initialize()
    {
    }

    /// <summary>Starts loading the level of <paramref name="songData"/>; returns at once.</summary>
    public void DownLoadAndCacheSongData(SongDataModel songData)
    {
        ArgumentNullException.ThrowIfNull(songData);
        m_levelData = new LevelDataModel { songData = songData };
        AssetDownloader.Instance.DownloadAndCacheAsset(
            songData.songURL ?? "",
            songData.version,
            OnProgress,
            OnFail,
            OnDownloaded,
            hideRealFileName: true,
            DownloadTimeout);
    }

    private void OnProgress(float progress) => OnDownloadSongProgress?.Invoke(progress);

    private void OnFail(string message) => OnDownloadSongError?.Invoke(message);

    private void OnDownloaded(WebRequest request)
    {
        // The completion fills whichever level is the latest request's.
        LevelDataModel level = m_levelData;
        bool complete = ReadLevel(request.data, level);
        OnSongParsed?.Invoke(complete, level);
    }

    // Fills the level from the MIDI bytes; false when the file cannot be read or lacks a track.
    private static bool ReadLevel(byte[]? bytes, LevelDataModel level)
    {
        var midiData = new MidiData();
        try
        {
            MidiParser.ParseNotesData(bytes ?? [], midiData, null);
        }
        catch (Exception e)
        {
            string song = level.songData?.storeID ?? level.songData?.songURL ?? "?";
            Log.Warning("The MIDI file of " + song + " could not be read: " + e.Message);
            return false;
        }

        level.BPM = midiData.beatsPerMinute;
        level.denominator = midiData.denominator;
        level.tickPerQuarterNote = (int)midiData.deltaTickPerQuarterNote;
        bool hasNotes = midiData.notesData.TryGetValue(NoteTrack, out List<NoteData>? notes);
        bool hasPlayback = midiData.notesData.TryGetValue(PlaybackTrack, out List<NoteData>? playback);
        if (hasNotes)
        {
            level.noteData = notes!;
        }

        if (hasPlayback)
        {
            level.playbackData = playback!;
        }

        return hasNotes && hasPlayback && notes != null && playback != null;
    }
}
