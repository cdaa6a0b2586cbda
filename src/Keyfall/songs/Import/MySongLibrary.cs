using System.Globalization;
using System.Security.Cryptography;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// "My songs": MIDI files the player adds, kept in the storage folder and played like our own songs.
/// Adding a file reads it with the game's own reader and arranges it (<see cref="SongArranger"/>);
/// a file that cannot be played is refused with the reason and nothing is stored. A good file is
/// copied into <see cref="FilesFolder"/> (bounded in size) and gets a catalogue entry of its own in
/// the "my-songs" file, with a storeID made from its content, so its records, stars, crowns and
/// favourite mark go through the profile like any song's. Every write replaces its file whole.
/// The screens (the list, the part picker, drag and drop) sit on top of this.
/// </summary>
public sealed class MySongLibrary
{
    /// <summary>The catalogue of the player's songs, in the storage folder.</summary>
    public const string CatalogueFile = "my-songs";

    /// <summary>Where the copies of the added files are kept, in the storage folder.</summary>
    public const string FilesFolder = "my-song-files";

    /// <summary>storeIDs of the player's songs begin with this; ours never do.</summary>
    public const string StoreIdPrefix = "my_";

    /// <summary>Numeric ids of the player's songs start here, far above the catalogue's.</summary>
    public const int FirstSongId = 1_000_000;

    public const int MaxTitleLength = 60;

    private readonly MySongsFile _file;

    private MySongLibrary(MySongsFile file) => _file = file;

    /// <summary>The largest file that can be added (a piano piece is rarely above 200 KB).</summary>
    public long MaxFileBytes { get; set; } = 4L << 20;

    /// <summary>The most all stored copies may take together.</summary>
    public long MaxLibraryBytes { get; set; } = 64L << 20;

    public IReadOnlyList<MySongRecord> Songs => _file.songs;

    public static bool IsMySong(string? storeID) => storeID != null && storeID.StartsWith(StoreIdPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Reads the "my-songs" file of the storage folder (an empty library when there is none; one
    /// that cannot be read is set aside), and adds again the copies that no entry names (left by a
    /// crash between the copy and the entry, or by a list that was lost), so no song is lost.
    /// </summary>
    public static MySongLibrary Load()
    {
        MySongsFile? file = null;
        byte[]? bytes = FileUtilities.LoadFile(CatalogueFile);
        if (bytes != null)
        {
            file = Json.TryFromJson<MySongsFile>(System.Text.Encoding.UTF8.GetString(bytes));
            if (file == null) KeepDamagedCatalogue();
        }

        var library = new MySongLibrary(file ?? new MySongsFile());
        library._file.songs.RemoveAll(r => r?.song == null || !FileUtilities.IsPlainFileName(r.song.storeID) || !IsMySong(r.song.storeID));

        library.RecoverStrayCopies();
        return library;
    }

    /// <summary>An unreadable list is set aside whole (never written over) and the library starts empty.</summary>
    private static void KeepDamagedCatalogue()
    {
        string path = FileUtilities.GetWritablePath(CatalogueFile);
        string kept = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            if (!File.Exists(kept)) File.Move(path, kept);
            Log.Warning($"The list of your own songs could not be read; it was kept as {Path.GetFileName(kept)} and My songs starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The list of your own songs could not be read nor set aside: " + e.Message);
        }
    }

    public MySongRecord? Find(string? storeID) => _file.songs.Find(r => r.song.storeID == storeID);

    /// <summary>Adds the file at <paramref name="path"/>; see the class for what is checked and kept.</summary>
    public ImportResult Import(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return ImportResult.Refused("No file was given.", "mysongs_no_file");
        string shown = Path.GetFileName(path.TrimEnd('/', '\\'));
        if (Directory.Exists(path)) return ImportResult.Refused($"\"{shown}\" is a folder, not a MIDI file.", "mysongs_is_folder", shown);
        if (!File.Exists(path)) return ImportResult.Refused($"There is no file \"{shown}\".", "mysongs_missing", shown);

        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length == 0) return ImportResult.Refused($"\"{shown}\" is empty.", "mysongs_empty_file", shown);
            if (length > MaxFileBytes) return TooBig(shown, length);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ImportResult.Refused($"\"{shown}\" could not be read: {e.Message}", "mysongs_unreadable", shown, e.Message);
        }

        return Import(bytes, shown);
    }

    /// <summary>Adds a file's bytes under the name <paramref name="fileName"/>.</summary>
    public ImportResult Import(byte[] bytes, string fileName)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string shown = MidiPieceReader.Clean(Path.GetFileName(fileName));
        if (bytes.Length == 0) return ImportResult.Refused($"\"{shown}\" is empty.", "mysongs_empty_file", shown);
        if (bytes.Length > MaxFileBytes) return TooBig(shown, bytes.Length);

        SongArrangement arrangement;
        try
        {
            arrangement = SongArranger.Arrange(bytes);
        }
        catch (MidiLoadException e)
        {
            (string why, string key, string? detail) = WhyUnreadable(e);
            return ImportResult.Refused($"\"{shown}\" {why}", key, shown, detail);
        }

        string storeID = StoreIdPrefix + Convert.ToHexString(SHA256.HashData(bytes), 0, 8).ToLowerInvariant();
        if (Find(storeID) is { } existing)
        {
            return new ImportResult(existing, arrangement, $"\"{shown}\" is already in My songs as \"{existing.song.name}\".", AlreadyThere: true);
        }

        long used = 0;
        foreach (MySongRecord r in _file.songs) used += r.size;
        if (used + bytes.Length > MaxLibraryBytes)
        {
            return ImportResult.Refused($"My songs is full ({Megabytes(MaxLibraryBytes)}); remove a song to add \"{shown}\".", "mysongs_full", MegabyteCount(MaxLibraryBytes), shown);
        }

        SongDataModel song = arrangement.NewSongEntry();
        song.ID = NextId();
        song.storeID = storeID;
        song.name = TitleFor(arrangement, fileName);
        song.author = string.Empty;
        song.songURL = CopyPath(storeID);
        var record = new MySongRecord
        {
            song = song,
            sourceName = shown,
            size = bytes.Length,
            arrangerVersion = SongArranger.Version,
            added = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
        };
        Describe(record, arrangement);

        string? problem = null;
        try
        {
            FileUtilities.SaveFile(bytes, CopyPath(storeID));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (problem == null)
        {
            _file.songs.Add(record);
            if (!Save()) problem = SaveStatus.current?.reason ?? "the list of songs could not be written";
        }

        if (problem != null)
        {
            _file.songs.Remove(record);
            TryDelete(CopyPath(storeID));
            return ImportResult.Refused($"\"{shown}\" could not be stored: {problem}", "mysongs_not_stored", shown, problem);
        }

        Log.Info("My songs: added " + arrangement.Summary(song.name));
        return new ImportResult(record, arrangement, null);
    }

    /// <summary>
    /// The whole import as the game runs it: the file read, its part chosen and the song stored in
    /// this frame, then from the next frame its tiles prepared in the game's time slices and stored,
    /// then <paramref name="onDone"/>. A refused file reports at once. <paramref name="onProgress"/>
    /// follows the preparation (0 to below 1).
    /// </summary>
    public void ImportAndPrepare(string? path, Action<float>? onProgress, Action<ImportResult>? onDone)
    {
        ImportResult result = Import(path);
        if (!result.Succeeded || result.AlreadyThere && HasPreparedTiles(result.Song!))
        {
            onDone?.Invoke(result);
            return;
        }

        Vantor.Engine.Scheduling.Scheduler.main.Run(PrepareNextFrame(result, onProgress, onDone));
    }

    private IEnumerator<Vantor.Engine.Scheduling.Wait> PrepareNextFrame(ImportResult result, Action<float>? onProgress, Action<ImportResult>? onDone)
    {
        yield return Vantor.Engine.Scheduling.Wait.nextFrame;
        PrepareTiles(result.Song!, result.Arrangement, onProgress, _ => onDone?.Invoke(result));
    }

    /// <summary>Gives a song a new title; false (and the reason) for an empty one.</summary>
    public bool Rename(string storeID, string? title, out string? reason)
    {
        reason = null;
        MySongRecord? record = Find(storeID);
        string clean = MidiPieceReader.Clean(title);
        if (record == null) reason = "That song is not in My songs.";
        else if (clean.Length == 0) reason = "A song needs a title.";
        if (reason != null) return false;

        record!.song.name = clean.Length > MaxTitleLength ? clean[..MaxTitleLength] : clean;
        Save();
        return true;
    }

    /// <summary>Removes a song with its stored copy and prepared tiles; its records stay in the profile, should it be added again.</summary>
    public bool Remove(string storeID)
    {
        MySongRecord? record = Find(storeID);
        if (record == null) return false;
        _file.songs.Remove(record);
        // While the list cannot be written the song is gone for this run only: its copy and tiles stay
        // with the entry still on disk, so it comes back whole at the next start.
        if (!Save()) return true;
        TryDelete(CopyPath(storeID));
        SaveBinarySongDataSystem.DeleteTileData(storeID);
        return true;
    }

    /// <summary>
    /// The song arranged from its stored copy with its chosen part: its tiles and sound, and in
    /// <see cref="SongArrangement.Parts"/> the list the part picker shows.
    /// </summary>
    public SongArrangement Arrange(MySongRecord record) => Arrange(record, record?.Part);

    /// <summary>The song arranged from its stored copy with the tiles from <paramref name="part"/> (null: the game's choice).</summary>
    public SongArrangement Arrange(MySongRecord record, PartChoice? part)
    {
        ArgumentNullException.ThrowIfNull(record);
        byte[] bytes = FileUtilities.LoadFile(CopyPath(record.song.storeID!))
            ?? throw new MidiLoadException($"The file of \"{record.song.name}\" is missing from the storage folder.");
        return SongArranger.Arrange(bytes, part);
    }

    /// <summary>
    /// Takes the tiles from <paramref name="part"/> (null: the game's choice). The song's version
    /// moves on and its prepared tiles are dropped, so they are made again; its records stay.
    /// </summary>
    public bool SetPart(string storeID, PartChoice? part)
    {
        MySongRecord? record = Find(storeID);
        if (record == null) return false;
        record.partTrack = part?.Track ?? MySongRecord.AutomaticPart;
        record.partChannel = part?.Channel ?? MySongRecord.AutomaticPart;
        Refresh(record, Arrange(record));
        Save();
        return true;
    }

    /// <summary>The level of a song for the board; raises <see cref="MidiLoadException"/> when its copy is gone or damaged.</summary>
    public LevelDataModel LoadLevel(MySongRecord record)
    {
        SongArrangement arrangement = Arrange(record);
        if (record.arrangerVersion != SongArranger.Version || record.song.tickPerTile != arrangement.TickPerTile || record.tiles != arrangement.Tiles)
        {
            Refresh(record, arrangement);
            Save();
        }

        return arrangement.ToLevel(record.song);
    }

    /// <summary>
    /// Prepares a song's tiles with the game's own preparation, a time slice a frame, and stores
    /// them under its storeID, so its first game starts at once. Runs on an object of its own that
    /// survives scene loads; <paramref name="onComplete"/> gets the number of tiles.
    /// </summary>
    public void PrepareTiles(MySongRecord record, Action<float>? onProgress, Action<int>? onComplete) =>
        PrepareTiles(record, null, onProgress, onComplete);

    /// <summary>As <see cref="PrepareTiles(MySongRecord, Action{float}, Action{int})"/>, with the song's arrangement when it is at hand.</summary>
    public void PrepareTiles(MySongRecord record, SongArrangement? arrangement, Action<float>? onProgress, Action<int>? onComplete)
    {
        LevelDataModel level = arrangement != null && arrangement.TickPerTile == record.song.tickPerTile
            ? arrangement.ToLevel(record.song)
            : LoadLevel(record);
        var holder = new GameObject("my_song_tiles_" + record.song.storeID);
        GameObject.DontDestroyOnLoad(holder);
        KeyfallGamePlay preparation = holder.AddComponent<KeyfallGamePlay>();
        preparation.enabled = false; // only its preparation runs; it plays nothing
        preparation.SetLevelData(level);
        preparation.PrepareTileData(onProgress, () =>
        {
            int tiles = preparation.listTilesData?.Count ?? 0;
            GameObject.Destroy(holder);
            onComplete?.Invoke(tiles);
        }, null);
    }

    /// <summary>Whether the song's tiles of its current version are stored.</summary>
    public static bool HasPreparedTiles(MySongRecord record)
    {
        SongTileData? stored = SaveBinarySongDataSystem.LoadTileData(record.song.storeID!);
        return stored?.songDataModel != null && stored.songDataModel.version == record.song.version;
    }

    internal static string CopyPath(string storeID) => FilesFolder + "/" + storeID + ".mid";

    private static void Refresh(MySongRecord record, SongArrangement arrangement)
    {
        record.song.version++;
        record.song.tickPerTile = arrangement.TickPerTile;
        record.song.maxBPM = arrangement.NewSongEntry().maxBPM;
        record.arrangerVersion = SongArranger.Version;
        Describe(record, arrangement);
        SaveBinarySongDataSystem.DeleteTileData(record.song.storeID!);
    }

    /// <summary>What the list shows of a song without arranging it again: its tune, tiles and length.</summary>
    private static void Describe(MySongRecord record, SongArrangement arrangement)
    {
        record.tune = arrangement.Chosen.Name;
        record.tiles = arrangement.Tiles;
        record.seconds = arrangement.Seconds;
    }

    /// <summary>
    /// Writes the list. A failure (a full disk, a read-only folder) is reported like every other save:
    /// the player is told, and what changed holds until the game closes.
    /// </summary>
    private bool Save()
    {
        string path = FileUtilities.GetWritablePath(CatalogueFile);
        try
        {
            FileUtilities.SaveFile(Json.ToJsonUtf8(_file), CatalogueFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveStatus.ReportFailure(path, e);
            return false;
        }

        SaveStatus.ReportSuccess(path);
        return true;
    }

    private int NextId()
    {
        int id = FirstSongId;
        foreach (MySongRecord r in _file.songs) id = Math.Max(id, r.song.ID + 1);
        return id;
    }

    private static string TitleFor(SongArrangement arrangement, string fileName)
    {
        string title = arrangement.Title ?? QuickPlay.TitleOf(fileName);
        title = MidiPieceReader.Clean(title);
        if (title.Length == 0) title = "Untitled";
        return title.Length > MaxTitleLength ? title[..MaxTitleLength] : title;
    }

    /// <summary>Why a file is no song: the log's words, the text table's key for the player, and the reader's own message when there is no key of its own.</summary>
    private static (string why, string key, string? detail) WhyUnreadable(MidiLoadException e)
    {
        string inner = e.InnerException?.Message ?? e.Message;
        return inner switch
        {
            MidiFile.NotMidiMessage => ("is not a MIDI file (it does not begin with a MIDI header).", "mysongs_not_midi", null),
            MidiFile.UnexpectedEndMessage => ("is cut short or damaged: it ends in the middle of its data.", "mysongs_cut_short", null),
            MidiFile.InvalidTrackMessage => ("is damaged: a track does not start where the file says.", "mysongs_bad_track", null),
            SongArranger.NoNotesMessage => ("has no notes to play.", "mysongs_no_notes", null),
            SongArranger.TooLongMessage => ("lasts more than two hours.", "mysongs_too_long", null),
            _ => ("could not be read as a MIDI file: " + inner, "mysongs_not_a_song", inner),
        };
    }

    private ImportResult TooBig(string shown, long length) =>
        ImportResult.Refused($"\"{shown}\" is {Megabytes(length)}; a song file may be at most {Megabytes(MaxFileBytes)}.", "mysongs_too_big", shown, MegabyteCount(length), MegabyteCount(MaxFileBytes));

    private static string MegabyteCount(long bytes) => (bytes / 1048576.0).ToString("0.#", CultureInfo.InvariantCulture);

    private void RecoverStrayCopies()
    {
        string folder = FileUtilities.GetWritablePath(FilesFolder);
        if (!Directory.Exists(folder)) return;
        foreach (string path in Directory.GetFiles(folder, StoreIdPrefix + "*.mid"))
        {
            string storeID = Path.GetFileNameWithoutExtension(path);
            if (Find(storeID) != null) continue;
            byte[]? bytes = FileUtilities.LoadFile(CopyPath(storeID));
            TryDelete(CopyPath(storeID));
            if (bytes == null) continue;
            ImportResult again = Import(bytes, storeID + ".mid");
            Log.Info(again.Succeeded ? $"My songs: found \"{again.Song!.song.name}\" again." : "My songs: dropped a stored copy: " + again.Reason);
        }
    }

    private static void TryDelete(string relativePath)
    {
        try
        {
            FileUtilities.DeleteFile(relativePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not delete " + relativePath + ": " + e.Message);
        }
    }

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.#", CultureInfo.InvariantCulture) + " MB";
}
