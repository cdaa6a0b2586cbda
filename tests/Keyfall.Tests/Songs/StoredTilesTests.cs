/*
 * Checks which stored tile files the game accepts when it prepares a level, and what it does with
 * the rest. The tests put a file into the scope's data directory, or let a first preparation store
 * one, then run Prepare and look at the tile list, the files left in the directory and the recent
 * log. The last test skips the game and runs StoredTilesCheck directly over the shipped catalogue.
 */
using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;
using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

/// <summary>A stored tile file is played only when it is the song's own and whole; anything else is set aside and rebuilt.</summary>
public class StoredTilesTests
{
    private const string Ode = "ode_to_joy";

    private static LevelDataModel ShippedLevel(string storeId) =>
        QuickPlayLevel.FromBytes(File.ReadAllBytes(RealProgram.SongFile(storeId)), storeId, null);

    /// <summary>
    /// Preparation reports its end through a callback, so the host is stepped until the flag is
    /// set, for at most 600 steps. Calling it twice within one scope acts as two visits to the same
    /// song, since both see the same data directory.
    /// </summary>
    private static KeyfallGamePlay Prepare(HeadlessHost host, LevelDataModel level)
    {
        KeyfallGamePlay game = new GameObject("Game").AddComponent<KeyfallGamePlay>();
        game.SetLevelData(level);
        bool done = false;
        game.PrepareTileData(null, () => done = true, null);
        Assert.True(host.StepUntil(() => done, 600));
        return game;
    }

    /// <summary>
    /// The song entry is the level's own, so a file made here can be turned down for its tiles but
    /// not for belonging to another song.
    /// </summary>
    private static string StoredTiles(SongDataModel song, string tiles) =>
        "{\"songDataModel\":" + Json.ToJson(song) + ",\"titledata\":" + tiles + "}";

    /// <summary>
    /// Every tile list here is valid JSON syntax; the damage lies in what it holds. The first value
    /// is just a label for the failure message.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "no tiles", "[]" },
        { "a missing tile", "[{\"notes\":[],\"type\":1},null]" },
        { "a tile without notes", "[{\"notes\":null,\"type\":1}]" },
        { "a missing note", "[{\"notes\":[null],\"type\":1}]" },
        { "a time that is no number", "[{\"notes\":[],\"type\":1,\"startTime\":\"NaN\"}]" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_stored_file_that_is_not_whole_is_set_aside_and_the_tiles_rebuilt(string damage, string tiles)
    {
        using var scope = new HostScope(resourcesRoot: DataScope.PackagedResources);
        LevelDataModel level = ShippedLevel(Ode);
        string stored = StoredTiles(level.songData!, tiles);
        File.WriteAllText(Path.Combine(scope.DataDirectory, Ode + ".bytes"), stored);
        Log.ClearRecent();

        KeyfallGamePlay game = Prepare(scope.Host, level);

        // The damaged lists hold two tiles at most, so more than 40 can only come from a rebuild.
        Assert.True(game.listTilesData!.Count > 40, damage);
        Assert.All(game.listTilesData, t => Assert.NotNull(t));
        // The damaged file is renamed with a marker and a further suffix, and its content must
        // survive unchanged.
        string kept = Assert.Single(Directory.GetFiles(scope.DataDirectory, Ode + ".bytes" + DamagedFile.Marker + "*"));
        Assert.Equal(stored, File.ReadAllText(kept));
        Assert.Contains(Log.recent, l => l.Contains(Ode + ".bytes could not be read (", StringComparison.Ordinal)
            && l.EndsWith("; kept as " + Path.GetFileName(kept) + "; the tiles are built again from the song.", StringComparison.Ordinal));

        // The rebuilt file is whole: the next visit takes it at once and sets nothing more aside.
        KeyfallGamePlay again = Prepare(scope.Host, ShippedLevel(Ode));
        Assert.Equal(game.listTilesData.Count, again.listTilesData!.Count);
        Assert.Single(Directory.GetFiles(scope.DataDirectory, Ode + ".bytes" + DamagedFile.Marker + "*"));
    }

    [Fact]
    public void Tiles_stored_for_another_song_under_the_same_storeID_are_not_played()
    {
        using var scope = new HostScope(resourcesRoot: DataScope.PackagedResources);
        LevelDataModel twinkle = ShippedLevel("twinkle_twinkle");
        // This run has to come first: it stores Twinkle's tiles, which are loaded again below.
        KeyfallGamePlay twinkleGame = Prepare(scope.Host, twinkle);
        LevelDataModel ode = ShippedLevel(Ode);
        // Twinkle's tiles under Ode's storeID, as a catalogue with one storeID for both songs would leave them.
        SongTileData shared = SaveBinarySongDataSystem.LoadTileData("twinkle_twinkle")!;
        // Just the storeID changes; the rest of the entry still describes Twinkle. A check that
        // compared storeIDs alone would accept this file.
        shared.songDataModel!.storeID = Ode;
        Assert.True(SaveBinarySongDataSystem.SaveTileData(shared, Ode));

        KeyfallGamePlay odeGame = Prepare(scope.Host, ode);

        Assert.NotEqual(twinkleGame.listTilesData!.Count, odeGame.listTilesData!.Count);
        Assert.Contains(Log.recent, l => l.Contains("it holds the tiles of another song", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shipped_tile_file_passes_the_check_with_its_catalogue_entry()
    {
        using var scope = new HostScope(resourcesRoot: DataScope.PackagedResources);
        var store = new StoreDataModel();
        Assert.True(GameManager.ParseCatalogue(Resources.LoadText("store"), store));
        Assert.All(store.listAllSongs!, song =>
        {
            SongTileData shipped = SaveBinarySongDataSystem.LoadTileDataFromResource(song.storeID!)!;
            // Null means that no problem was found.
            Assert.Null(StoredTilesCheck.FindProblem(shipped, song));
        });
    }
}
