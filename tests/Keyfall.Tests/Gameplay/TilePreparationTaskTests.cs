/*
 * Follows PrepareTileData from a level to a filled listTilesData. Stored tiles of the level's
 * version are taken within the call; otherwise the groups are built in time slices, saved under
 * the song's storeID, and completion is reported on a later frame. SetTilesData is the other way
 * in and takes ready tiles together with their timing. How much fits in a slice depends on the
 * host's clock, so the tests use one that stands still within a frame and one that moves at every
 * read.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

/// <summary>Preparing a level's tiles over frames, and taking stored tiles of the current version.</summary>
public class TilePreparationTaskTests
{
    /// <summary>
    /// Notes follow each other without a gap and last one tile, 96 ticks. Each is thus a group of
    /// its own and gives one short tile, so the tile count equals groups.
    /// </summary>
    private static LevelDataModel Level(string storeID, int version, int groups)
    {
        var melody = new List<NoteData>();
        for (int i = 0; i < groups; i++)
        {
            melody.Add(TilePreparationTests.Note(i * 96, 96, 60 + (i % 12)));
        }

        return new LevelDataModel
        {
            songData = new SongDataModel { storeID = storeID, version = version, tickPerTile = 96, speedModifier = 1f, name = "Test song" },
            noteData = melody,
            playbackData = [.. melody],
            BPM = 120,
            tickPerQuarterNote = 96,
            denominator = 2,
        };
    }

    /// <summary>
    /// The level is set here, before a test asks for tiles, because the melody, the version and the
    /// tile size come from it.
    /// </summary>
    private static KeyfallGamePlay Controller(LevelDataModel level)
    {
        KeyfallGamePlay game = new GameObject("Game").AddComponent<KeyfallGamePlay>();
        game.SetLevelData(level);
        return game;
    }

    /// <summary>
    /// Stored tiles are looked up by this id, so a fresh one keeps a test from finding tiles left
    /// by another test or run.
    /// </summary>
    private static string UniqueId() => "song-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void StoredTilesOfTheCurrentVersionAreTakenAtOnce()
    {
        using var scope = new HostScope();
        string id = UniqueId();
        // Tick 42 marks the stored tile: tiles built from the level would start at multiples of
        // 96.
        var stored = new SongTileData { songDataModel = new SongDataModel { storeID = id, version = 3 }, titledata = [new TileData { startTimeInTicks = 42 }] };
        Assert.True(SaveBinarySongDataSystem.SaveTileData(stored, id));
        KeyfallGamePlay game = Controller(Level(id, version: 3, groups: 10));

        bool completed = false;
        game.PrepareTileData(null, () => completed = true, _ => Assert.Fail("preparation has no failure"));

        // No frame was stepped, so the callback ran inside PrepareTileData.
        Assert.True(completed);
        Assert.False(game.IsPreparingTiles);
        Assert.Equal(42f, Assert.Single(game.listTilesData!).startTimeInTicks);
        SaveBinarySongDataSystem.DeleteTileData(id);
    }

    [Fact]
    public void StoredTilesOfAnotherVersionAreRebuiltAndReplaced()
    {
        using var scope = new HostScope();
        string id = UniqueId();
        SaveBinarySongDataSystem.SaveTileData(new SongTileData { songDataModel = new SongDataModel { version = 1 }, titledata = [new TileData()] }, id);
        KeyfallGamePlay game = Controller(Level(id, version: 2, groups: 10));

        bool completed = false;
        game.PrepareTileData(null, () => completed = true, null);
        // The store holds version 1 and the level asks for 2, so the tiles are built anew and
        // completion waits for a frame.
        Assert.False(completed);
        Assert.True(scope.Host.StepUntil(() => completed, 10));

        Assert.Equal(10, game.listTilesData!.Count);
        SongTileData reloaded = SaveBinarySongDataSystem.LoadTileData(id)!;
        Assert.Equal(2, reloaded.songDataModel!.version);
        Assert.Equal(10, reloaded.titledata.Count);
        // Tiles built here are saved with zero timing, although the level has 120, 96 and 2.
        Assert.Equal((0f, 0, 0), (reloaded.BPM, reloaded.tickPerQuarterNote, reloaded.denominator));
        Assert.Equal(game.listTilesData[3].notes[0].nodeID, reloaded.titledata[3].notes[0].nodeID);
        SaveBinarySongDataSystem.DeleteTileData(id);
    }

    [Fact]
    public void WorkThatFitsInAFrameIsDoneInOneFrameAndCompletesOnTheNext()
    {
        // The manual clock stands still within a frame, so 600 groups fit in one time slice.
        using var scope = new HostScope();
        scope.Host.Step();
        string id = UniqueId();
        KeyfallGamePlay game = Controller(Level(id, version: 1, groups: 600));
        var progress = new List<float>();
        int completedAtFrame = -1;

        game.PrepareTileData(progress.Add, () => completedAtFrame = Time.frameCount, null);
        // The first slice runs inside the call, so all tiles exist on return, yet the callback
        // still waits for the next frame.
        Assert.Equal(600, game.listTilesData!.Count);
        Assert.Equal(-1, completedAtFrame);
        int startFrame = Time.frameCount;
        scope.Host.Step();

        Assert.Equal(startFrame + 1, completedAtFrame);
        // Progress is reported when a slice ends with work left, which does not happen here.
        Assert.Empty(progress);
        SaveBinarySongDataSystem.DeleteTileData(id);
    }

    [Fact]
    public void LongWorkHandsBackEveryFewGroupsReportingProgressOncePerFrame()
    {
        // Each read of this clock moves it by 1/1000 s: the 1/120 s slice ends after a few groups.
        using var host = new SteppingClockHost(1.0 / 1000.0);
        host.RunFrame();
        string id = UniqueId();
        LevelDataModel level = Level(id, version: 1, groups: 300);
        KeyfallGamePlay game = Controller(level);
        var progress = new List<(int Frame, float Value, int Tiles)>();
        int completedAtFrame = -1;
        // Frame, value and tile count are taken at the same moment, so the value can be checked
        // against the tiles built by then.
        game.PrepareTileData(v => progress.Add((Time.frameCount, v, game.listTilesData!.Count)), () => completedAtFrame = Time.frameCount, null);

        for (int frame = 0; frame < 1000 && completedAtFrame < 0; frame++)
        {
            host.RunFrame();
        }

        Assert.True(completedAtFrame > 0);
        // For 300 groups, 10 to 150 reports mean slices of roughly 2 to 30 groups.
        Assert.InRange(progress.Count, 10, 150);
        Assert.Equal(progress.Count, progress.Select(p => p.Frame).Distinct().Count());
        for (int k = 0; k < progress.Count; k++)
        {
            (int frame, float value, int tiles) = progress[k];
            // The value stays below 1 because the end is told by the completion callback. The
            // highest unfinished value, 299 / 300 = 0.9967, is still under the bound.
            Assert.InRange(value, 0f, 0.999f);
            Assert.Equal(tiles / 300f, value);
            Assert.True(k == 0 || value > progress[k - 1].Value);
        }

        Assert.True(completedAtFrame > progress[^1].Frame);
        Assert.Equal(300, game.listTilesData!.Count);
        Assert.True(SaveBinarySongDataSystem.IsTileDataExist(id));
        SaveBinarySongDataSystem.DeleteTileData(id);
        host.Shutdown();
    }

    [Fact]
    public void ShippedTilesOfTheCurrentVersionReplaceTilesAndTiming()
    {
        using var scope = new HostScope();
        LevelDataModel level = Level(UniqueId(), version: 5, groups: 4);
        KeyfallGamePlay game = Controller(level);
        var shipped = new SongTileData
        {
            songDataModel = new SongDataModel { version = 5, tickPerTile = 120 },
            titledata = [new TileData(), new TileData()],
            BPM = 90,
            tickPerQuarterNote = 240,
            denominator = 3,
        };

        // Version 4 does not match the level's 5, so nothing of it is taken, not even the tile
        // size of 7.
        game.SetTilesData(new SongTileData { songDataModel = new SongDataModel { version = 4, tickPerTile = 7 }, BPM = 1 });
        Assert.Null(game.listTilesData);
        Assert.Equal(96, game.ticksPerTile);

        game.SetTilesData(shipped);
        Assert.Same(shipped.titledata, game.listTilesData);
        Assert.Equal(120, game.ticksPerTile);
        // The timing is written into the level object itself, and the denominator also into the
        // game.
        Assert.Equal((90f, 240, 3, 3), (level.BPM, level.tickPerQuarterNote, level.denominator, game.denominator));
        // The bounds are still those of 96 ticks, 96 - 12 and 96 + 12: taking ready tiles changes
        // ticksPerTile but not the limits set with the level.
        Assert.Equal((84, 108), (game.minTickPerTile, game.maxTickPerTile));
    }

    /// <summary>A host whose real-time clock moves a little every time it is read.</summary>
    private sealed class SteppingClockHost : GameHost
    {
        /// <summary>
        /// The data directory has a name of its own, so OnShutdown can delete it whole without
        /// touching another host's files.
        /// </summary>
        public SteppingClockHost(double stepPerRead)
            : base(new HostOptions { dataDirectory = Path.Combine(Path.GetTempPath(), "keyfall-test-" + Guid.NewGuid().ToString("N")), logToConsole = false, logToFile = false }, new SteppingClock(stepPerRead))
        {
        }

        /// <summary>
        /// Left empty because the test on this host presses nothing.
        /// </summary>
        protected override void PollInput()
        {
        }

        protected override void OnShutdown()
        {
            // A file still in use leaves the directory behind instead of failing a test whose
            // asserts have passed.
            try
            {
                Directory.Delete(options.dataDirectory!, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        private sealed class SteppingClock(double stepPerRead) : IClock
        {
            private double elapsed;

            /// <summary>
            /// Reading has a side effect: with a step of 0.001 the first read gives 0.001 and the
            /// second 0.002. One more read in the host or the preparation therefore moves the end
            /// of a slice.
            /// </summary>
            public double now => elapsed += stepPerRead;
        }
    }
}
