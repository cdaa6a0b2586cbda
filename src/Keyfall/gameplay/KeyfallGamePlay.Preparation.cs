using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;

namespace Vantor.Keyfall;

/// <summary>
/// The game play controller. This part receives a level and turns its melody into the tile list:
/// from a tile file stored earlier when it holds the song's current version, else by building the
/// tiles over several frames and storing them for the next visit.
/// </summary>
public partial class KeyfallGamePlay : Component
{
    /// <summary>The level being played.</summary>
    internal LevelDataModel? currentLevelData;

    /// <summary>The level's tiles in play order; grows while preparation runs.</summary>
    internal List<TileData>? listTilesData;

    /// <summary>MIDI ticks that make one tile row.</summary>
    internal int ticksPerTile = 96;

    /// <summary>Time-signature denominator of the level, as a power of two.</summary>
    internal int denominator = 2;

    /// <summary>Relative tolerance around <see cref="ticksPerTile"/> for a short tile.</summary>
    internal float tickTolerance = 0.125f;

    /// <summary>Shortest note, in ticks, that still makes a tile.</summary>
    internal int minTickPerTile;

    /// <summary>Longest note, in ticks, that makes a short tile; longer ones make long tiles.</summary>
    internal int maxTickPerTile;

    /// <summary>The song's speed factor.</summary>
    internal float speedModifier = 1.0f;

    /// <summary>
    /// Longest real time preparation works before it hands the frame back (half a frame at 60 fps),
    /// so the loading display keeps drawing.
    /// </summary>
    internal float maxTimeLockThread = 1f / 120f;

    private const int InitialTileCapacity = 1000;

    private Scheduler? sceneScheduler;
    private TaskHandle preparationTask;

    /// <summary>Runs the tasks of the game scene; they end when the scene's objects go.</summary>
    internal Scheduler SceneScheduler
    {
        get
        {
            if (sceneScheduler == null || sceneScheduler.isDestroyed)
            {
                sceneScheduler = GetComponent<Scheduler>() ?? gameObject.AddComponent<Scheduler>();
            }

            return sceneScheduler;
        }
    }

    /// <summary>Each slice of work tile preparation did before it handed the frame back (and the last one).</summary>
    public event Action<PreparationSlice>? preparationSlice;

    /// <summary>Whether tiles are being built right now.</summary>
    internal bool IsPreparingTiles => preparationTask.isRunning;

    /// <summary>Keeps the level and takes the song's tile size, speed factor and tick bounds.</summary>
    public void SetLevelData(LevelDataModel dat)
    {
        ArgumentNullException.ThrowIfNull(dat);
        SongDataModel song = dat.songData ?? throw new ArgumentException("The level has no song record.", nameof(dat));
        currentLevelData = dat;
        ticksPerTile = song.tickPerTile;
        denominator = dat.denominator;
        speedModifier = song.speedModifier;
        minTickPerTile = (int)MathF.Floor(ticksPerTile * (1f - tickTolerance));
        maxTickPerTile = (int)MathF.Ceiling(ticksPerTile * (1f + tickTolerance));
    }

    /// <summary>Takes the tiles and timing of a shipped tile file when it holds the level's song version.</summary>
    public void SetTilesData(SongTileData levelData)
    {
        if (levelData?.songDataModel == null || currentLevelData?.songData == null)
        {
            return;
        }

        if (levelData.songDataModel.version != currentLevelData.songData.version)
        {
            return;
        }

        listTilesData = levelData.titledata;
        ticksPerTile = levelData.songDataModel.tickPerTile;
        currentLevelData.BPM = levelData.BPM;
        denominator = levelData.denominator;
        currentLevelData.denominator = levelData.denominator;
        currentLevelData.tickPerQuarterNote = levelData.tickPerQuarterNote;
    }

    /// <summary>
    /// Takes the tiles stored for the song's current version at once (calling
    /// <paramref name="onComplete"/> before returning), or starts building them. While building,
    /// <paramref name="onProgress"/> gets the share done (below 1) whenever a frame is handed back.
    /// Preparation cannot fail; <paramref name="onError"/> is never called.
    /// </summary>
    public void PrepareTileData(Action<float>? onProgress, Action? onComplete, Action<string>? onError)
    {
        LevelDataModel level = currentLevelData ?? throw new InvalidOperationException("Tiles are prepared after the level is set.");
        SongDataModel song = level.songData!;
        string? storeID = song.storeID;

        // Stored tiles count only when they are this song's, of its version, and whole; others are set aside and built again.
        SongTileData? stored = string.IsNullOrEmpty(storeID) ? null : SaveBinarySongDataSystem.LoadUsableTileData(song);
        if (stored != null)
        {
            listTilesData = stored.titledata;
            onComplete?.Invoke();
            return;
        }

        // A second request replaces a preparation still running, so two never fill one list.
        Scheduler scheduler = SceneScheduler;
        scheduler.Kill(preparationTask);
        preparationTask = scheduler.Run(PrepareTilesTask(level, onProgress, onComplete), "PrepareTiles");
    }

    /// <summary>
    /// Builds the tiles group by group. It works until more than <see cref="maxTimeLockThread"/> of
    /// real time has gone by since it last got the frame back, then reports progress and waits for
    /// the next frame.
    /// </summary>
    private IEnumerator<Wait> PrepareTilesTask(LevelDataModel level, Action<float>? onProgress, Action? onComplete)
    {
        List<NoteData> melody = level.noteData;
        List<NoteData> playback = level.playbackData;
        var tiles = new List<TileData>(InitialTileCapacity);
        listTilesData = tiles;

        int[] playbackReach = PlaybackTickReach(playback);
        double sliceStart = Time.realtimeSinceStartupAsDouble; // double: a float loses milliseconds after days of uptime
        float noteCount = melody.Count;
        int i = 0;
        while (i < melody.Count)
        {
            double now = Time.realtimeSinceStartupAsDouble;
            if (now - sliceStart > maxTimeLockThread)
            {
                preparationSlice?.Invoke(new PreparationSlice(Time.frameCount, i, melody.Count, now - sliceStart));
                onProgress?.Invoke(i / noteCount);
                yield return Wait.nextFrame;

                // The slice is counted from when the frame came back, not from before the wait.
                sliceStart = Time.realtimeSinceStartupAsDouble;
            }

            i = PrepareTileGroup(tiles, melody, playback, playbackReach, i);
        }
        preparationSlice?.Invoke(new PreparationSlice(Time.frameCount, i, melody.Count, Time.realtimeSinceStartupAsDouble - sliceStart));

        SongDataModel song = level.songData!;
        var prepared = new SongTileData { songDataModel = song, titledata = tiles };
        // A song that makes no tiles has nothing worth keeping: such a file could never be played. A failed
        // save has logged its own line.
        if (tiles.Count > 0 && string.IsNullOrEmpty(song.storeID))
        {
            Log.Warning($"The prepared tiles of {song.name} were not stored: the song has no storeID; they will be built again next time.");
        }
        else if (tiles.Count > 0)
        {
            SaveBinarySongDataSystem.SaveTileData(prepared, song.storeID!);
        }

        yield return Wait.nextFrame;
        onComplete?.Invoke();
    }

    /// <summary>
    /// For each playback position, the latest onset (in ticks) up to and including it. The sounding
    /// note search skips every note before its range's onset; this table finds by binary search
    /// where that skipping ends, so a song costs in proportion to its notes rather than their square.
    /// </summary>
    internal static int[] PlaybackTickReach(List<NoteData> playback)
    {
        var reach = new int[playback.Count];
        int latest = int.MinValue;
        for (int k = 0; k < reach.Length; k++)
        {
            latest = Math.Max(latest, playback[k].tickAppear);
            reach[k] = latest;
        }

        return reach;
    }

    /// <summary>
    /// Makes the tiles of the melody group that starts at <paramref name="start"/> (the notes with
    /// the same onset) and returns the position of the next group. <paramref name="playbackReach"/>
    /// is <see cref="PlaybackTickReach"/> of <paramref name="playback"/>.
    /// </summary>
    internal int PrepareTileGroup(List<TileData> tiles, List<NoteData> melody, List<NoteData> playback, int[] playbackReach, int start)
    {
        NoteData c = melody[start];
        int end = start;
        while (end + 1 < melody.Count && melody[end + 1].timeAppear == c.timeAppear)
        {
            end++;
        }

        int size = end - start + 1;
        if (size >= 4)
        {
            return end + 1;
        }

        // Every tile of the group takes its times from the group's first note.
        int d = c.durationInTick;
        TileType type;
        if (d < minTickPerTile)
        {
            return end + 1;
        }

        type = d > maxTickPerTile ? TileType.LongNote : TileType.Normal;
        int rangeEnd = end + 1 < melody.Count ? melody[end + 1].tickAppear : unchecked(c.tickAppear + c.durationInTick);
        for (int j = start; j <= end; j++)
        {
            int s = c.tickAppear;
            int t = rangeEnd;
            float soundDelay = 0f;
            TileType subType = TileType.Normal;
            if (size == 2)
            {
                // A two-note chord is two tiles in one row: the even list position sounds the first
                // half of the chord's span, the odd one the second half, half a note later.
                subType = TileType.Dual;
                int half = (int)(c.durationInTick * 0.5f);
                if ((j & 1) == 0)
                {
                    t = unchecked(s + half);
                }
                else
                {
                    soundDelay = c.duration * 0.5f;
                    s = unchecked(c.tickAppear + half);
                }
            }
            else if (size == 3)
            {
                // A three-note chord is one big tile, and never one of the first two tiles.
                subType = TileType.Big;
                if (tiles.Count < 2 || tiles[^1].startTimeInTicks == c.tickAppear)
                {
                    continue;
                }
            }

            if (s < 0 || t < 0)
            {
                continue;
            }

            var tile = new TileData
            {
                type = type,
                subType = subType,
                soundDelay = soundDelay,
                startTime = c.timeAppear,
                startTimeInTicks = c.tickAppear,
                durationInTicks = c.durationInTick,
                duration = c.duration,
            };
            // Every note before the first whose reach gets to s starts before s: the search would skip it.
            AddConcurrentMidiDataByTick(ref tile, playback, s, t, Math.Max(j, FirstReaching(playbackReach, s)));
            tiles.Add(tile);
        }

        return end + 1;
    }

    /// <summary>The first position whose reach is at least <paramref name="tick"/>, or the length.</summary>
    private static int FirstReaching(int[] reach, int tick)
    {
        int low = 0;
        int high = reach.Length;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (reach[mid] < tick)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    /// <summary>
    /// Adds to the tile the playback notes that start in [<paramref name="tickAppear"/>,
    /// <paramref name="tickEnd"/>), searching from <paramref name="startSearchIndex"/> on. A note at
    /// the tile's own onset is always taken, even when the range is empty. Returns the position
    /// where the search stopped, -1 at the end of the list, 0 for an empty list.
    /// </summary>
    internal static int AddConcurrentMidiDataByTick(ref TileData tile, List<NoteData> playbackData, int tickAppear, int tickEnd, int startSearchIndex)
    {
        if (playbackData.Count == 0)
        {
            return 0;
        }

        if (startSearchIndex >= playbackData.Count)
        {
            return -1;
        }

        for (int k = Math.Max(0, startSearchIndex); k < playbackData.Count; k++)
        {
            NoteData p = playbackData[k];
            if (p.tickAppear == tickAppear)
            {
                tile.notes.Add(p);
            }
            else if (p.tickAppear > tickAppear)
            {
                if (p.tickAppear >= tickEnd)
                {
                    return k;
                }

                tile.notes.Add(p);
            }
        }

        return -1;
    }
}
