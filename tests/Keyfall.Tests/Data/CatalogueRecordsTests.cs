/*
 * Pins down what the configuration and catalogue records hold before or without data. One test
 * reads partial JSON into a configuration, one looks up songs by id, and one inspects freshly made
 * records.
 */
using Vantor.Engine.IO;
using Vantor.Keyfall;

namespace Keyfall.Tests.Data;

public class CatalogueRecordsTests
{
    [Fact]
    public void ConfigurationReadFromPartialJsonKeepsItsDefaults()
    {
        // Just three keys are given; the values checked after them have to come from the record's
        // own defaults.
        GameConfigModel config = Json.FromJson<GameConfigModel>("{\"configVersion\":4,\"maxContinuePerGame\":3,\"defaultSpeedTable\":[1.5,2]}")!;

        Assert.Equal(4, config.configVersion);
        Assert.Equal(3, config.maxContinuePerGame);
        // The JSON array becomes the whole table and is not appended to a default one.
        Assert.Equal(new[] { 1.5f, 2f }, config.defaultSpeedTable);
        Assert.Equal(30, config.sessionTime);
        Assert.True(config.flagOnline);
        Assert.True(config.onlineChallenge);
        Assert.Equal(3600L, config.TIME_DISCONNECT_ALLOW);
        Assert.Equal(string.Empty, config.ONLINE_URL_SERVER);
        Assert.Equal(2, config.rubyForOnline);
        Assert.Equal(1.0f, config.pecentRewardOnline);
        Assert.Equal(0.1f, config.TIME_SYNC_LIMIT);
        Assert.Null(config.tipsKey);
        Assert.False(config.enableTips);
    }

    [Fact]
    public void SongLookUpTakesTheFirstEntryWithTheId()
    {
        // A fresh store has no song list, and the look-up answers null instead of throwing.
        Assert.Null(new StoreDataModel().GetSongDataModelById(1));

        var store = new StoreDataModel { listAllSongs = [new SongDataModel { ID = 2, name = "a" }, new SongDataModel { ID = 1, name = "b" }, new SongDataModel { ID = 1, name = "c" }] };
        // Two songs share ID 1; list order decides, so "b" wins over "c".
        Assert.Equal("b", store.GetSongDataModelById(1)!.name);
        Assert.Null(store.GetSongDataModelById(3));
    }

    [Fact]
    public void RecordsStartEmpty()
    {
        var song = new SongDataModel();
        Assert.Null(song.speedPerStar);
        Assert.Null(song.storeID);
        Assert.Equal(SongItemType.Normal, song.type);
        // Lists start as null, not empty, so code reading them before a catalogue is loaded must
        // allow for that.
        Assert.Null(new StoreDataModel().listFavoriteSong);
        Assert.Null(new SessionDataModel().currentLevel);
        Assert.Equal(0, new GameVersionModel().store);
        Assert.Null(new GameDataModel().lastPlaySongID);
    }
}
