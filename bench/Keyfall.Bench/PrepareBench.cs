/*
 * Measures how long the game takes to turn a long melody into tiles, in layers. Run generates a
 * song, times the bare tile building on a component outside any host, then times the complete
 * preparation on a component stepped by a headless host, and finally times the storing alone.
 * StoreBreakdown splits that storing into its parts. The storing measurements use the tiles left
 * in the hosted component, so they must come after the whole task has run. Saved tiles and the
 * temporary data directory are removed at the end.
 */
using System.Diagnostics;
using System.Text;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Bench;

/// <summary>
/// Tile preparation of a 10,000-note melody: the building work alone, and the whole preparation
/// task (building, storing the tiles, the completion frame) run by a headless host.
/// </summary>
[Bench("prepare", "tile preparation of a 10,000-note melody (building alone, and the whole task)")]
internal static class PrepareBench
{
    private const int MelodyNotes = 10_000;

    public static int Run(string[] args)
    {
        (List<NoteData> melody, List<NoteData> playback) = Song(MelodyNotes);
        var song = new SongDataModel { storeID = "bench-prepare", version = 1, tickPerTile = 240, speedModifier = 1f, name = "Bench" };
        var level = new LevelDataModel { songData = song, noteData = melody, playbackData = playback, tickPerQuarterNote = 480, denominator = 2 };

        var game = new KeyfallGamePlay();
        game.SetLevelData(level);
        int tileCount = 0;
        double buildMs = BenchTimer.MeanMilliseconds(() =>
        {
            var tiles = new List<TileData>(1000);
            // Worked out inside the timed action, so its cost belongs to the building time.
            int[] reach = KeyfallGamePlay.PlaybackTickReach(playback);
            for (int i = 0; i < melody.Count;)
            {
                // Each call consumes a group of melody notes and returns the index where the next
                // begins, which is why the loop header has no increment.
                i = game.PrepareTileGroup(tiles, melody, playback, reach, i);
            }

            tileCount = tiles.Count;
        });

        // A fresh name per run keeps parallel or earlier runs from sharing saved data.
        var dataDirectory = Path.Combine(Path.GetTempPath(), "keyfall-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HostOptions { dataDirectory = dataDirectory, logToConsole = false, logToFile = false });
        try
        {
            KeyfallGamePlay hosted = new GameObject("Game").AddComponent<KeyfallGamePlay>();
            hosted.SetLevelData(level);
            int frames = 0;
            double taskMs = BenchTimer.MeanMilliseconds(() =>
            {
                // Removes what the previous repetition stored, so each one starts without saved
                // tiles.
                SaveBinarySongDataSystem.DeleteTileData(song.storeID);
                bool done = false;
                long start = Stopwatch.GetTimestamp();
                hosted.PrepareTileData(null, () => done = true, null);
                frames = 0;
                // The task finishes over host frames: the completion callback sets done, and
                // nothing advances unless Step is called here. The frame count restarts with every
                // repetition, so the printed one belongs to the last.
                while (!done)
                {
                    host.Step();
                    frames++;
                }

                _ = Stopwatch.GetElapsedTime(start);
            });

            Console.WriteLine($"prepare: {melody.Count} melody notes, {playback.Count} playback notes -> {tileCount} tiles");
            Console.WriteLine($"  building the tiles      {buildMs,8:F3} ms mean");
            // Stored under an ID of its own, apart from the song's, and deleted right after the
            // measurement.
            double storeMs = BenchTimer.MeanMilliseconds(() => SaveBinarySongDataSystem.SaveTileData(new SongTileData { songDataModel = song, titledata = hosted.listTilesData! }, "bench-store"));
            SaveBinarySongDataSystem.DeleteTileData("bench-store");
            Console.WriteLine($"  storing the tiles alone {storeMs,8:F3} ms mean (JSON text of the tile file)");
            StoreBreakdown(new SongTileData { songDataModel = song, titledata = hosted.listTilesData! });
            Console.WriteLine($"  whole task with storing {taskMs,8:F3} ms mean, {frames} frame(s) to completion (headless frames, manual clock)");
        }
        finally
        {
            // Runs even when a measurement throws. The saved tiles go first, while the host is
            // still up, and the directory only after the shutdown.
            SaveBinarySongDataSystem.DeleteTileData(song.storeID!);
            host.Shutdown();
            try
            {
                // A directory that can't be removed because of an I/O error is left behind;
                // cleaning up should not fail a finished bench.
                Directory.Delete(dataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return 0;
    }

    /// <summary>
    /// Where storing the tiles spends its time: the JSON as UTF-8 bytes, their turn into ASCII, and
    /// the atomic write with its flush to disk; beside them the store by way of a UTF-16 string.
    /// Rounds alternate between the parts and the best round of each counts, so a busy machine
    /// disturbs the comparison less.
    /// </summary>
    private static void StoreBreakdown(SongTileData prepared)
    {
        byte[] utf8 = Json.ToJsonUtf8(prepared);
        // Converts the buffer itself and returns how many bytes of it are in use. The write parts
        // below need both, so this happens once before any timing.
        int length = SaveBinarySongDataSystem.Utf8ToAscii(utf8);
        string path = FileUtilities.GetWritablePath("bench-breakdown.bytes");
        // The order matters: the printed lines pick their result from best by index, so a part
        // that is moved or inserted here needs its index changed there too.
        Action[] parts =
        [
            () => Json.ToJsonUtf8(prepared),
            () => SaveBinarySongDataSystem.Utf8ToAscii(utf8),
            () => AtomicFile.WriteAllBytes(path, utf8.AsSpan(0, length)),
            () => File.WriteAllBytes(path, utf8.AsSpan(0, length)),
            () => SaveBinarySongDataSystem.SaveTileData(prepared, "bench-breakdown"),
            () => FileUtilities.SaveFile(Encoding.ASCII.GetBytes(Json.ToJson(prepared)), "bench-breakdown.bytes"),
        ];
        double[] best = new double[parts.Length];
        Array.Fill(best, double.MaxValue);
        // Seven rounds of six parts at 0.15 s each make a time budget of about 6.3 s.
        for (int round = 0; round < 7; round++)
        {
            for (int p = 0; p < parts.Length; p++)
            {
                best[p] = Math.Min(best[p], BenchTimer.MeanMilliseconds(parts[p], budgetSeconds: 0.15));
            }
        }

        File.Delete(path);
        SaveBinarySongDataSystem.DeleteTileData("bench-breakdown");
        Console.WriteLine($"  storing, best of 7 alternating rounds ({length / 1024} KiB file):");
        // The whole store is printed first although it is part 4; parts 0 to 2 below it are its
        // steps. The plain write and the way through a string are comparisons, not shares of it.
        Console.WriteLine($"    whole store           {best[4],8:F3} ms");
        Console.WriteLine($"    JSON as UTF-8         {best[0],8:F3} ms");
        Console.WriteLine($"    ASCII in place        {best[1],8:F3} ms");
        Console.WriteLine($"    atomic write + flush  {best[2],8:F3} ms (a plain write without flush {best[3]:F3} ms)");
        Console.WriteLine($"    through a string      {best[5],8:F3} ms (the whole store by way of a UTF-16 string and its ASCII copy, for comparison)");
    }

    /// <summary>A melody of single notes, two- and three-note chords, and its accompaniment.</summary>
    private static (List<NoteData> Melody, List<NoteData> Playback) Song(int notes)
    {
        // The fixed seed gives the same song on every run, as long as the random calls keep their
        // order.
        var random = new Random(10);
        // Half a second per quarter note of 480 ticks, matching the tickPerQuarterNote that Run
        // sets on the level; a length of 240 ticks lasts 0.25 s.
        const float secondsPerTick = 0.5f / 480;
        var melody = new List<NoteData>(notes);
        var playback = new List<NoteData>(notes * 2);
        int tick = 0;
        while (melody.Count < notes)
        {
            // Out of ten draws, one gives a two-note chord, one a three-note chord and eight a
            // single note.
            int chord = random.Next(10) switch { 0 => 2, 1 => 3, _ => 1 };
            int length = random.Next(4) == 0 ? 480 : 240;
            // The second condition cuts a chord short at the limit, so the melody has exactly the
            // number of notes asked for.
            for (int c = 0; c < chord && melody.Count < notes; c++)
            {
                var note = new NoteData { tickAppear = tick, durationInTick = length, timeAppear = tick * secondsPerTick, duration = length * secondsPerTick, nodeID = 60 + random.Next(24), volume = 0.7f };
                melody.Add(note);
                playback.Add(note);
            }

            // Each step adds one lower note, 36 to 47, that is in the playback only. The playback
            // thus holds the whole melody plus one note per step, ordered by start tick like the
            // melody.
            playback.Add(new NoteData { tickAppear = tick, durationInTick = length, timeAppear = tick * secondsPerTick, duration = length * secondsPerTick, nodeID = 36 + random.Next(12), volume = 0.5f });
            tick += length;
        }

        return (melody, playback);
    }
}
