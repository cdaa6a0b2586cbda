/*
 * Checks the data that GameManager loads and keeps locally: versions, configuration and song
 * catalogue from the resources, and game state and device identifier from the storage folder.
 * Tests that need the whole start-up call DataScope.Start; the others build only the scope and
 * call single steps, so they can set something up first. A restart is played by disposing one
 * scope and opening another on the same folder. Bus messages take effect only after Deliver has
 * stepped the host.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Data;

public class LocalDataTests
{
    [Fact]
    public void The_packaged_resources_load()
    {
        using DataScope data = new DataScope().Start();
        GameManager game = data.Game;

        Assert.True(game.VersionsData!.config > 0);
        // Ties the packaged files together: the numbers in the version data must equal those
        // inside the configuration and the catalogue, so raising one without the other fails here.
        Assert.Equal(game.VersionsData.config, game.GameConfigs!.configVersion);
        Assert.True(game.GameConfigs.maxLifeGuestUser > 0);
        Assert.True(game.GameConfigs.secondsPerLife > 0);
        Assert.True(game.GameConfigs.maxContinuePerGame > 0);
        Assert.NotEmpty(game.GameConfigs.defaultSpeedTable!);
        Assert.Equal(30, game.GameConfigs.sessionTime);
        Assert.NotEmpty(game.StoreData!.listAllSongs!);
        Assert.Equal(game.VersionsData.store, game.StoreData.version);
        Assert.All(game.StoreData.listAllSongs!, song => Assert.False(string.IsNullOrEmpty(song.storeID)));
    }

    [Fact]
    public void Missing_resources_fall_back_to_new_records()
    {
        // An empty folder takes the place of the packaged resources, so none of the loads finds
        // its file.
        string resources = TempFolder.Make();
        try
        {
            using DataScope data = new DataScope(resourcesRoot: resources).Start();
            GameManager game = data.Game;

            Assert.Equal(0, game.VersionsData!.config);
            Assert.Equal(0, game.GameConfigs!.configVersion);
            Assert.True(game.GameConfigs.flagOnline);
            Assert.NotNull(game.StoreData);
            // The fallback catalogue exists but its song list is null, not empty, so code that
            // walks the list has to allow for that.
            Assert.Null(game.StoreData!.listAllSongs);
        }
        finally
        {
            TempFolder.Delete(resources);
        }
    }

    [Fact]
    public void Unreadable_resources_fall_back_and_keep_what_is_held()
    {
        string resources = TempFolder.Make();
        try
        {
            // Three kinds of trouble: text that is not JSON, valid JSON with most fields absent,
            // and a table whose header names the same column twice.
            File.WriteAllText(Path.Combine(resources, "version.json"), "not json");
            File.WriteAllText(Path.Combine(resources, "config.json"), "{\"maxLifeGuestUser\":9}");
            File.WriteAllText(Path.Combine(resources, "store.csv"), "ID,ID\n1,2");
            using var data = new DataScope(resourcesRoot: resources);
            GameManager game = data.Game;
            // Planted before loading, which is why Start is not used: it would run the loaders
            // first.
            var held = new StoreDataModel { version = 4 };
            game.StoreData = held;

            Log.ClearRecent();
            game.LoadLocalGameVersions();
            game.LoadGameConfigDataFromLocal();
            game.LoadStoreDataFromLocal();

            Assert.Equal(0, game.VersionsData!.store);
            Assert.Equal(9, game.GameConfigs!.maxLifeGuestUser);
            // A field absent from the JSON keeps its default, here 30, while the one present is
            // taken as 9.
            Assert.Equal(30, game.GameConfigs.sessionTime);
            // Unlike the versions, which fall back to a new record, a catalogue that fails to load
            // leaves the one already held in place.
            Assert.Same(held, game.StoreData);
            Assert.True(Log.Contains("Could not de-serialize store data"));
        }
        finally
        {
            TempFolder.Delete(resources);
        }
    }

    [Fact]
    public void The_last_played_song_and_the_start_count_survive_a_restart()
    {
        string folder = TempFolder.Make();
        try
        {
            // The block disposes this host before the second one opens the folder, so what the
            // second sees has come from disk.
            using (DataScope data = new DataScope(folder).Start())
            {
                Assert.Equal(1, data.Game.GameData!.numStart);
                data.Game.SessionData!.currentLevel = new LevelDataModel { songData = new SongDataModel { storeID = "ode" } };

                data.Game.StoreLastPlayLevel();
                // The same object becomes the last level, not a copy of it.
                Assert.Same(data.Game.SessionData.currentLevel, data.Game.SessionData.lastLevel);
                data.Deliver();
            }

            using (DataScope data = new DataScope(folder).Start())
            {
                Assert.Equal("ode", data.Game.GameData!.lastPlaySongID);
                // Each start adds one to the stored count and saves it: 1 in the first run, 2 in
                // this one.
                Assert.Equal(2, data.Game.GameData.numStart);
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept()
    {
        string folder = TempFolder.Make();
        try
        {
            string first;
            using (var data = new DataScope(folder))
            {
                first = data.Game.DeviceID;
                // A second read in the same run must not make another identifier.
                Assert.Equal(first, data.Game.DeviceID);
            }
            // The length of a GUID written as hexadecimal digits without hyphens.
            Assert.Equal(32, first.Length);

            using (var data = new DataScope(folder))
            {
                Assert.Equal(first, data.Game.DeviceID);
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// A new profile holds 20 diamonds, so a watched video gives 20 + 10 = 30 and an unwatched one
    /// leaves 20.
    /// </summary>
    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 20)]
    public void A_rewarded_video_credits_diamonds_only_when_watched(bool viewed, int diamonds)
    {
        using DataScope data = new DataScope().Start();
        // Set in memory so that the expected sum does not depend on the packaged configuration.
        data.Game.GameConfigs!.videoAdsReward = 10;
        // Null means the callback was never called. Assert.False fails on null, so the check below
        // needs a real request to hide the overlay, watched or not.
        bool? overlay = null;
        NavigationState.SetLoadingVisible = visible => overlay = visible;

        MessageBus.Annouce(new Message(MessageBusType.RewardVideoDiamond, viewed));
        data.Deliver();

        Assert.False(overlay);
        Assert.Equal(diamonds, data.Profile.CurrentDiamond);
    }

    [Fact]
    public void A_rewarded_video_without_data_is_skipped()
    {
        using DataScope data = new DataScope().Start();
        Log.ClearRecent();

        // The message carries no value at all, which is different from carrying false: it is
        // logged and skipped.
        MessageBus.Annouce(new Message(MessageBusType.RewardVideoDiamond));
        data.Deliver();

        Assert.True(Log.Contains("Null data in video reward event, skip processing"));
        Assert.Equal(20, data.Profile.CurrentDiamond);
    }

    [Fact]
    public void Pausing_saves_the_profile_twice_and_changed_user_data_saves_it()
    {
        using DataScope data = new DataScope().Start();

        // dataVersion serves as a counter of saves: pausing brings it to 2, resuming adds two
        // more, and the message adds one, giving 5. Pausing works at once, while the message needs
        // Deliver.
        data.Host.SetPaused(true);
        Assert.Equal(2, data.Profile.rawUserData!.dataVersion);
        data.Host.SetPaused(false);
        Assert.Equal(4, data.Profile.rawUserData.dataVersion);

        MessageBus.Annouce(new Message(MessageBusType.UserDataChanged));
        data.Deliver();
        Assert.Equal(5, data.Profile.rawUserData.dataVersion);
        // Confirms that the last count reached the disk and not just the object in memory.
        Assert.Contains("\"dataVersion\":5", data.ReadProfileFile()!, StringComparison.Ordinal);
    }

    [Fact]
    public void The_background_camera_stops_clearing()
    {
        using var data = new DataScope();
        // The camera has to exist before Initialize, which takes its clear colour away; null means
        // it no longer clears.
        var solid = new GameObject("SolidCamera");
        Camera camera = solid.AddComponent<Camera>();
        camera.clearColor = Color.Black;

        data.Game.Initialize();

        Assert.Null(camera.clearColor);
    }

    [Fact]
    public void The_font_of_a_language_is_loaded_once()
    {
        using var data = new DataScope();
        var loads = new List<string>();
        var applied = new List<object>();
        // Set after the scope is made, because the DataScope constructor resets both font hooks to
        // null. Returning null for the Japanese path plays a font that cannot be loaded.
        GameManager.FontLoader = path =>
        {
            loads.Add(path);
            return path == GameManager.FONT_RESOURCE_JAPANESE ? null : "font:" + path;
        };
        GameManager.ReferenceFontReplaced = applied.Add;

        data.Game.SetupGameFont("Korean");
        // The repeated call loads nothing but still applies the font, so Korean appears once in
        // loads and twice in applied.
        data.Game.SetupGameFont("Korean");
        data.Game.SetupGameFont("Chinese");
        data.Game.SetupGameFont("English (UK)");
        Log.ClearRecent();
        data.Game.SetupGameFont("Japanese");

        // Of the Chinese and English (UK) calls, only one ends in a load, that of the default
        // font. Japanese is tried, but with no font returned nothing is applied and the log says
        // so.
        Assert.Equal(new[] { GameManager.FONT_RESOURCE_KOREAN, GameManager.FONT_RESOURCE_DEFAULT, GameManager.FONT_RESOURCE_JAPANESE }, loads);
        Assert.Equal(new object[] { "font:Fonts/fontKorean", "font:Fonts/fontKorean", "font:Fonts/fontLatin" }, applied);
        Assert.True(Log.Contains("Can't load Japanese font from resource. No text will be shown"));
    }
}
