using Keyfall.Tests.Songs;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// How well the import fixtures become songs: the share of the tune's onsets that start a tile,
/// tiles and rows a second at base speed, the longest stretch with an empty board, and how many
/// notes no tile sounds (the tests play them through the mixer and find every one heard).
/// </summary>
[Bench("arrange", "the import fixtures arranged: onsets on tiles, tiles a second, empty board, notes no tile sounds")]
internal static class ArrangeBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine("| file | tune from | onsets starting a tile | tiles | tiles/s at base speed | rows/s | longest empty board | notes | notes no tile sounds | volume |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (ImportFixtures.Fixture f in ImportFixtures.All())
        {
            SongArrangement a = SongArranger.Arrange(f.Bytes);
            int unsounded = a.Playback.Count - SoundedByTiles(a);
            Console.WriteLine($"| {f.Name} | {a.Chosen.Name} | {a.OnsetsStartingTiles}/{a.MelodyOnsets} ({a.OnsetShare:P0}) | {a.Tiles} | {a.TilesPerSecond:0.00} | {a.RowsPerSecond:0.00} | {a.LongestEmptySeconds:0.00} s | {a.Playback.Count} | {unsounded} | x{a.Gain:0.00} |");
        }

        return 0;
    }

    /// <summary>Notes in the tiles the game's own preparation makes of the arrangement.</summary>
    private static int SoundedByTiles(SongArrangement arrangement)
    {
        LevelDataModel level = arrangement.ToLevel(arrangement.NewSongEntry());
        var game = new KeyfallGamePlay();
        game.SetLevelData(level);
        var tiles = new List<TileData>();
        int[] reach = KeyfallGamePlay.PlaybackTickReach(level.playbackData);
        for (int i = 0; i < level.noteData.Count;)
        {
            i = game.PrepareTileGroup(tiles, level.noteData, level.playbackData, reach, i);
        }

        var sounded = new HashSet<NoteData>(ReferenceEqualityComparer.Instance);
        foreach (TileData tile in tiles)
        {
            foreach (NoteData n in tile.notes) sounded.Add(n);
        }

        return sounded.Count;
    }
}
