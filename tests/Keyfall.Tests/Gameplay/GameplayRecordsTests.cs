/*
 * Pins down the plain data the game relies on: the defaults of a new tile, the running totals of
 * Counter, the JSON form of a song's tile record and the constants of the gameplay class. The JSON
 * test compares text, so renaming or moving a field, or renumbering an enum, makes it fail.
 * Counter is static, and its test therefore clears it before and after counting.
 */
using Vantor.Engine.IO;
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class GameplayRecordsTests
{
    [Fact]
    public void AFreshTileIsANormalSubTypeWithNoType()
    {
        var tile = new TileData();
        Assert.Equal(TileType.Normal, tile.subType);
        Assert.Equal(TileType.Empty, tile.type);
        Assert.Equal(1, (int)tile.subType);
        Assert.Empty(tile.notes);
    }

    [Fact]
    public void CounterCountsAddsAndClears()
    {
        Counter.Clear();
        Assert.Equal(0, Counter.GetQuantity(Counter.KeyStar));
        // Count adds the amount and returns the new total; adding 0 still creates the entry, as
        // the next check shows.
        Assert.Equal(0, Counter.Count("Score", 0));
        Assert.True(Counter.countData.ContainsKey("Score"));
        Assert.Equal(5, Counter.Count(Counter.KeyScore, 5));
        // The total builds on the earlier call: 5 + 2 = 7.
        Assert.Equal(7, Counter.Count(Counter.KeyScore, 2));
        Assert.Equal(7, Counter.GetQuantity("Score"));
        Counter.Clear();
        Assert.Equal(0, Counter.GetQuantity(Counter.KeyScore));
    }

    [Fact]
    public void TileRecordsWriteTheirKeysInOrderWithEnumsAsNumbers()
    {
        var record = new SongTileData
        {
            songDataModel = new SongDataModel { storeID = "ode", version = 2, type = SongItemType.New },
            titledata = [new TileData { type = TileType.LongNote, subType = TileType.Dual, notes = [new NoteData { nodeID = 60, volume = 0.5f }] }],
        };
        string json = Json.ToJson(record);

        Assert.StartsWith("{\"songDataModel\":{\"ID\":0,\"name\":null", json);
        // The catalogue's band and difficulty follow the fields the tile files always had.
        Assert.Contains("\"type\":2,\"band\":null,\"difficulty\":0}", json);
        // Enums are written as their numbers, here 7 for LongNote and 9 for Dual, so existing
        // values cannot be renumbered without changing what stored records mean.
        Assert.Contains("\"titledata\":[{\"notes\":[{\"timeAppear\":0,\"nodeID\":60,\"duration\":0,\"durationInTick\":0,\"tickAppear\":0,\"volume\":0.5}],\"type\":7,\"subType\":9,", json);
        Assert.EndsWith("\"BPM\":0,\"tickPerQuarterNote\":0,\"denominator\":0}", json);

        // Reading the text back shows that the numbers turn into the same enum values and that the
        // unset speedPerStar stays null.
        SongTileData back = Json.FromJson<SongTileData>(json)!;
        Assert.Equal(TileType.Dual, back.titledata[0].subType);
        Assert.Equal(60, back.titledata[0].notes[0].nodeID);
        Assert.Null(back.songDataModel!.speedPerStar);
    }

    [Fact]
    public void GamePlayConstantsHoldTheirValues()
    {
        Assert.Equal(4, KeyfallGamePlay.TILE_COLUMN);
        Assert.Equal(new[] { "Reset", "FirstStar", "FirstCrown", "SecondCrown", "ThirdCrown" }, new[] { KeyfallGamePlay.TRIGGER_NORMAL, KeyfallGamePlay.TRIGGER_FIRST_STAR, KeyfallGamePlay.TRIGGER_FIRST_CROWN, KeyfallGamePlay.TRIGGER_SECOND_CROWN, KeyfallGamePlay.TRIGGER_THIRD_CROWN });
        Assert.Equal(0.05f, KeyfallGamePlay.MINIMUM_TIME_DIFFERENT);
        Assert.Equal(6, (int)KeyfallGamePlay.GameState.AutoPlay);
        Assert.False(GameConsts.isPlayAuto);
    }
}
