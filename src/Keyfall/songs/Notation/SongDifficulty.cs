using System.Globalization;

namespace Vantor.Keyfall;

/// <summary>
/// How hard a song plays, worked out from the tiles the game prepares of it (see
/// docs/song-notation.md): the taps a second at the song's own speed, weighted up by the share of
/// Dual tiles (two fingers at once) and of long tiles (held while the next comes), mapped to 1..5.
/// </summary>
public sealed class SongDifficulty
{
    /// <summary>What a Dual tile adds to the figure, per unit of its share of the tiles.</summary>
    public const double DualWeight = 0.6;

    /// <summary>What a long tile adds to the figure, per unit of its share of the tiles.</summary>
    public const double LongWeight = 0.3;

    /// <summary>The lowest figure of difficulty 2, 3, 4 and 5: each step about 1.4 times the one before.</summary>
    public static readonly double[] LevelFloors = { 1.4, 2.0, 2.8, 4.0 };

    private SongDifficulty(int tiles, int longTiles, int dualTiles, double seconds)
    {
        Tiles = tiles;
        LongTiles = longTiles;
        DualTiles = dualTiles;
        Seconds = seconds;
        TilesPerSecond = seconds > 0 ? tiles / seconds : 0;
        LongShare = tiles > 0 ? longTiles / (double)tiles : 0;
        DualShare = tiles > 0 ? dualTiles / (double)tiles : 0;
        Figure = TilesPerSecond * (1.0 + DualWeight * DualShare + LongWeight * LongShare);
        int level = 1;
        while (level <= LevelFloors.Length && Figure >= LevelFloors[level - 1])
        {
            level++;
        }
        Level = level;
    }

    public int Tiles { get; }
    public int LongTiles { get; }

    /// <summary>Tiles of Dual rows (two per row).</summary>
    public int DualTiles { get; }

    /// <summary>From the first tile's onset to the end of the last, at the song's own speed.</summary>
    public double Seconds { get; }

    public double TilesPerSecond { get; }
    public double LongShare { get; }
    public double DualShare { get; }

    /// <summary>Taps a second, weighted by the shares of Dual and long tiles.</summary>
    public double Figure { get; }

    /// <summary>1 (first lessons) to 5.</summary>
    public int Level { get; }

    /// <param name="speedModifier">The song's factor on every board speed: 1.2 plays the tiles in 1/1.2 of the time.</param>
    public static SongDifficulty Of(IReadOnlyList<TileData> tiles, float speedModifier)
    {
        int longTiles = 0, dualTiles = 0;
        double first = double.MaxValue, end = 0;
        foreach (TileData tile in tiles)
        {
            if (tile.type == TileType.LongNote) longTiles++;
            if (tile.subType == TileType.Dual) dualTiles++;
            first = Math.Min(first, tile.startTime);
            end = Math.Max(end, tile.startTime + tile.duration);
        }
        double seconds = tiles.Count > 0 && speedModifier > 0 ? (end - first) / speedModifier : 0;
        return new SongDifficulty(tiles.Count, longTiles, dualTiles, seconds);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "difficulty {0} ({1:0.00} = {2:0.00} taps/s, {3:0}% Dual, {4:0}% long)", Level, Figure, TilesPerSecond, DualShare * 100, LongShare * 100);
}
