/*
 * Checks the player profile behind ProfileHelper: its starting values, which changes reach the
 * disk at once and which wait, and how stored text is read back. Each test opens its own
 * DataScope, whose Start loads the profile; one test leaves Start out to look at the unloaded
 * state. Changes go in through the profile's properties, Deliver runs before announcements are
 * counted, and the saved file is then read as text or through Json. A null from ReadProfileFile
 * means that nothing has been written yet.
 */
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Data;

public class ProfileTests
{
    [Fact]
    public void A_first_run_starts_with_twenty_lives_and_twenty_diamonds()
    {
        using DataScope data = new DataScope().Start();
        ProfileHelper profile = data.Profile;

        Assert.True(profile.IsUserDataInitialized);
        Assert.Equal(20, profile.CurrentLife);
        Assert.Equal(20, profile.CurrentDiamond);
        Assert.Empty(profile.ListHighScore!);
        Assert.Empty(profile.ListBoughtSongs!);
        Assert.Empty(profile.ListFavoriteSongs!);
        // Version 0 together with a missing file shows that a fresh profile lives only in memory
        // until its first save.
        Assert.Equal(0, profile.rawUserData!.dataVersion);
        Assert.Null(data.ReadProfileFile());

        // The push raises dataVersion from 0 to 1 and stamps the device name before writing, so
        // both must be found in the file.
        profile.PushUserData();

        UserDataModel written = Json.FromJson<UserDataModel>(data.ReadProfileFile()!)!;
        Assert.Equal(1, written.dataVersion);
        Assert.Equal(data.Game.DeviceID, written.lastsyncDevice);
    }

    [Fact]
    public void The_profile_file_keeps_its_keys_in_order()
    {
        using DataScope data = new DataScope().Start();
        // One record is needed, because the keys from highestScore to itemName sit inside a list
        // entry and an empty list would not write them.
        data.Records.UpdateHighScore("ode", 42, ScoreType.Score);
        data.Profile.PushUserData();

        string text = data.ReadProfileFile()!;
        string[] keys =
        {
            "\"life\":", "\"diamond\":", "\"listHighscore\":", "\"highestScore\":", "\"highestStar\":", "\"highestCrown\":",
            "\"itemName\":", "\"listBoughtSongs\":", "\"listFavoriteSongs\":", "\"isLoggedInFacebook\":", "\"timeStartCountdown\":",
            "\"timeToResumeAds\":", "\"achievementPropertiesValueCSV\":", "\"achievementUnlockedAndClaimedCSV\":", "\"lastsyncDevice\":",
            "\"dataVersion\":",
        };
        // Starting at -1 makes a missing first key fail as well: IndexOf then gives -1, and -1 >
        // -1 is false.
        int at = -1;
        foreach (string key in keys)
        {
            int next = text.IndexOf(key, StringComparison.Ordinal);
            Assert.True(next > at, key + " out of order in " + text);
            at = next;
        }
        Assert.DoesNotContain('\n', text);
    }

    /// <summary>
    /// A negative amount gains 20,000 as often as it takes to become positive: -5 gives 19,995, and
    /// -20,001 gains 40,000 to give 19,999. The exact multiples -20,000 and -40,000 stay as they
    /// are, and so does -150,000, which lies below the lowest wrapped row, -99,999.
    /// </summary>
    [Theory]
    [InlineData(-5, 19_995)]
    [InlineData(-1, 19_999)]
    [InlineData(-19_999, 1)]
    [InlineData(-20_000, -20_000)]
    [InlineData(-20_001, 19_999)]
    [InlineData(-40_000, -40_000)]
    [InlineData(-99_999, 1)]
    [InlineData(-100_000, -100_000)]
    [InlineData(-150_000, -150_000)]
    [InlineData(0, 0)]
    [InlineData(35, 35)]
    public void Negative_diamonds_wrap_into_range(int set, int stored)
    {
        using DataScope data = new DataScope().Start();

        // No row uses 20, the starting amount, because setting an unchanged value writes no file
        // and the read below would find nothing.
        data.Profile.CurrentDiamond = set;

        Assert.Equal(stored, data.Profile.CurrentDiamond);
        Assert.Equal(stored, Json.FromJson<UserDataModel>(data.ReadProfileFile()!)!.diamond);
    }

    [Fact]
    public void A_diamond_change_saves_and_is_announced_but_the_same_value_is_not()
    {
        using DataScope data = new DataScope().Start();
        int announced = 0;
        MessageBus.Instance.Subscribe(MessageBusType.DiamondChanged, _ => announced++);

        // A fresh profile already holds 20, so the setter sees no change and neither announces nor
        // saves.
        data.Profile.CurrentDiamond = 20;
        data.Deliver();
        Assert.Equal(0, announced);
        Assert.Null(data.ReadProfileFile());

        data.Profile.CurrentDiamond = 25;
        data.Deliver();
        Assert.Equal(1, announced);
        // The flag is still set although the file already holds 25, so it does not tell whether a
        // write is pending.
        Assert.True(data.Profile.isUserDatachanged);
        Assert.Equal(25, Json.FromJson<UserDataModel>(data.ReadProfileFile()!)!.diamond);
    }

    [Fact]
    public void Diamonds_during_a_song_are_announced_but_not_written()
    {
        using DataScope data = new DataScope().Start();
        int announced = 0;
        MessageBus.Instance.Subscribe(MessageBusType.DiamondChanged, _ => announced++);
        // The scene name is what holds the write back: the setter still changes memory and
        // announces, but leaves the file for a later save.
        NavigationState.CurrentSceneName = () => "MainGame";

        data.Profile.CurrentDiamond = 23;
        data.Deliver();

        Assert.Equal(1, announced);
        Assert.Equal(23, data.Profile.CurrentDiamond);
        Assert.Null(data.ReadProfileFile());
    }

    [Fact]
    public void Lives_are_announced_and_wait_for_the_next_save()
    {
        using DataScope data = new DataScope().Start();
        int announced = 0;
        MessageBus.Instance.Subscribe(MessageBusType.LifeChanged, _ => announced++);

        data.Profile.CurrentLife = 19;
        // Repeating the same value must not announce again, which is why the count below is 1 and
        // not 2.
        data.Profile.CurrentLife = 19;
        data.Deliver();

        Assert.Equal(1, announced);
        Assert.Null(data.ReadProfileFile());
        // Unlike diamonds, a changed life count is not saved by its setter even outside a song;
        // this push is what writes the 19.
        data.Profile.PushUserData();
        Assert.Equal(19, Json.FromJson<UserDataModel>(data.ReadProfileFile()!)!.life);
    }

    [Fact]
    public void Before_the_profile_is_loaded_reads_are_empty_and_writes_are_ignored()
    {
        // Start is left out on purpose, so the helper holds no user data and its setters have
        // nowhere to store a value.
        using var data = new DataScope();
        ProfileHelper profile = data.Profile;

        profile.CurrentDiamond = 500;
        profile.CurrentLife = 3;
        profile.LastLifeCountdownUnixTimeStamp = 12.5;

        Assert.Equal(0, profile.CurrentDiamond);
        Assert.Equal(0, profile.CurrentLife);
        Assert.Equal(0.0, profile.LastLifeCountdownUnixTimeStamp);
        Assert.Null(profile.ListHighScore);
        Assert.Equal(string.Empty, profile.AchievementPropertiesCSV);
        // The maximum does not need a loaded profile, unlike the current life count, which reads 0
        // here.
        Assert.Equal(20, profile.MaxLife);
        Assert.False(data.Records.UpdateHighScore("ode", 10, ScoreType.Score));

        // The log is emptied first so that only the push on the next line can supply the expected
        // message.
        Log.ClearRecent();
        profile.PushUserData();
        Assert.True(Log.Contains("Trying to push null data. No-go."));
        // A direct game save and a UserDataChanged message are two more ways to ask for a save,
        // and neither may create a file from missing data.
        data.Game.SaveUserData(false);
        MessageBus.Annouce(new Message(MessageBusType.UserDataChanged));
        data.Deliver();
        Assert.Null(data.ReadProfileFile());
    }

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 11)]
    public void The_life_maximum_depends_on_a_linked_account(bool linked, int expected)
    {
        using DataScope data = new DataScope().Start();
        // Both limits differ from 20, the maximum seen elsewhere, so a result of 7 or 11 can only
        // come from this configuration.
        data.Game.GameConfigs = new GameConfigModel { maxLifeGuestUser = 7, maxLifeLinkedUser = 11 };
        data.Profile.rawUserData!.isLoggedInFacebook = linked;

        Assert.Equal(expected, data.Profile.MaxLife);
    }

    [Fact]
    public void A_stored_profile_without_some_keys_reads_with_empty_lists()
    {
        string folder = TempFolder.Make();
        try
        {
            // The file has to exist before Start, which reads it. It lacks the three list keys,
            // which must come back as empty lists and not null, and it has an unknown key, which
            // must not stop the reading.
            File.WriteAllText(Path.Combine(folder, GameManager.USER_DATA_FILE), "{\"life\":3,\"diamond\":41,\"unknown\":true}");
            using DataScope data = new DataScope(folder).Start();

            Assert.Equal(3, data.Profile.CurrentLife);
            Assert.Equal(41, data.Profile.CurrentDiamond);
            Assert.Empty(data.Profile.ListHighScore!);
            Assert.Empty(data.Profile.ListBoughtSongs!);
            Assert.Empty(data.Profile.ListFavoriteSongs!);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void Empty_records_in_a_stored_profile_are_passed_over()
    {
        string folder = TempFolder.Make();
        try
        {
            // The list holds a null entry before a real one that has no score or crown, so totals
            // and lookups must step over the first to reach the second.
            File.WriteAllText(Path.Combine(folder, GameManager.USER_DATA_FILE), "{\"life\":3,\"listHighscore\":[null,{\"highestStar\":2,\"itemName\":\"ode\"}]}");
            using DataScope data = new DataScope(folder).Start();

            Assert.Equal(2, data.Records.TotalStars);
            Assert.Equal(2, data.Records.GetHighScore("ode", ScoreType.Star));
            // No entry is named swan, so the search cannot stop at a match and has to pass the
            // null entry before a new record is added.
            Assert.True(data.Records.UpdateHighScore("swan", 1, ScoreType.Star));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
