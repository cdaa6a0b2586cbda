/*
 * Chooses lane, position and height for the song's next tile and hands it to InGameUIController,
 * which calls back for another whenever it recycles one. Positions build on the newest active
 * tile, so tiles must be generated strictly in order. numTileGenerated runs on past the list's end
 * and wraps, which repeats the song outside practice.
 */
using System.Numerics;
using Vantor.Engine.Platform;

namespace Vantor.Keyfall;

/// <summary>Tile generation: lanes, rows, gaps, Dual pairs, the rest between repetitions and diamonds.</summary>
public partial class KeyfallGamePlay
{
    /// <summary>Lower edge of the first row above the start tile, minus the board's fixed start height.</summary>
    private const float FirstTileSpawnY = -660f;

    /// <summary>Extra distance before the first tile of every repetition of the song.</summary>
    private const int RestDistanceBetweenRepetitions = 1500;

    /// <summary>The generator's random source; tests seed it for reproducible lanes.</summary>
    public GameRandom random = GameRandom.shared;

    public void GenerateNextTile()
    {
        List<TileData>? tiles = listTilesData;
        if (tiles == null || tiles.Count == 0) return;
        if (numTileGenerated < 0) numTileGenerated = 0;
        // Practice goes through the song once.
        if (Practice is not null && numTileGenerated >= tiles.Count) return;

        int p = numTileGenerated % tiles.Count;
        TileData tile = tiles[p];
        // With 200 tiles, index 200 wraps to p = 0 and gets the rest; index 0 doesn't.
        zz_rest_distance = p == 0 && numTileGenerated != 0 ? RestDistanceBetweenRepetitions : 0;

        InGameUIController input = InGameUIController.Instance;
        int column;
        float spawnY;
        if (numTileGenerated == 0)
        {
            column = 0;
            spawnY = FirstTileSpawnY;
        }
        else
        {
            NoteSimple? last = input.GetLastNoteGenerate();
            TileData? lastData = last?.data;
            float lastY = last != null ? last.transform.localPosition.Y : 0f;
            int lastHeight = last?.height ?? 0;
            float targetY;
            // lastDualTileIndex marks the second tile of a pair. If that was index 5, a Dual at 6
            // starts a new pair (6 - 5 = 1) and one at 7 completes it.
            if (lastData != null && lastData.subType == TileType.Dual && tile.subType == TileType.Dual
                && numTileGenerated - lastDualTileIndex > 1)
            {
                // Second tile of a pair: same row as its partner, two lanes away.
                lastDualTileIndex = numTileGenerated;
                column = (lastGeneratedTileColumn + 2) % 4;
                targetY = lastY + zz_rest_distance;
            }
            else
            {
                if (tile.subType == TileType.Dual || (lastData != null && lastData.subType == TileType.Dual))
                {
                    // One lane on stays clear of both tiles of a pair: after lanes 1 and 3 comes
                    // 0.
                    column = (lastGeneratedTileColumn + 1) % 4;
                }
                else
                {
                    column = random.Range(0, 4);
                    // The shift is at least 1 and below 4, so the lane always differs from the
                    // last one.
                    if (column == lastGeneratedTileColumn) column = (column + random.Range(1, 3)) % 4;
                }

                float lastEnd = lastData != null ? lastData.startTime + lastData.duration : 0f;
                targetY = lastY + lastHeight + zz_rest_distance;
                // Silence becomes distance: 0.5 seconds at speed 1000 adds 500. At a repetition
                // the start time normally lies before lastEnd, so only the rest distance applies.
                if (tile.startTime > lastEnd + MINIMUM_TIME_DIFFERENT)
                {
                    targetY += (tile.startTime - lastEnd) * baseLocalRunSpeed;
                }
            }
            // Tiles add fixStartHeight when they place themselves, so it is taken off here.
            spawnY = targetY - InGameUIController.fixStartHeight;
        }
        lastGeneratedTileColumn = column;

        int height;
        if (tile.type == TileType.LongNote)
        {
            float rows = ticksPerTile > 0 ? tile.durationInTicks / (float)ticksPerTile : 1f;
            // Halves round to the even number: 240 ticks at 96 per row are 2.5 rows and score 2,
            // while 3.5 rows score 4.
            tile.score = (int)MathF.Round(rows, MidpointRounding.ToEven);
            height = (int)MathF.Round(rows * tileRowHeight, MidpointRounding.ToEven);
        }
        else
        {
            tile.score = 1;
            height = tileRowHeight;
        }

        bool withBonus = ShouldDropDiamond(tile, tiles.Count);
        if (withBonus) diamondDropped++;

        input.CreateNewNote(tile, new Vector3(0f, spawnY, 0f), numTileGenerated, column, height, withBonus, BonusType.Diamond);
        numTileGenerated++;
    }

    private bool ShouldDropDiamond(TileData tile, int tileCount)
    {
        if (currentState != GameState.Playing || Practice is not null) return false;
        // Compares the index of the tile being made, so with 200 tiles the first candidate is
        // index 201.
        if (numTileGenerated <= tileCount) return false;
        // The bonus would land two lanes away, where the partner tile lies.
        if (tile.subType == TileType.Dual) return false;
        GameConfigModel? config = GameplayLinks.Config;
        if (config == null) return false;
        if (diamondDropped >= config.maxDiamondPerGame) return false;
        if (currentRunSpeed < config.speedToDropDiamond) return false;
        if (Counter.GetQuantity(Counter.KeyScore) < config.scoreToDropDiamond) return false;
        return random.Range(0f, 1.001f) <= config.diamondChance;
    }
}
