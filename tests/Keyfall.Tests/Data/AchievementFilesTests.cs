/*
 * Covers how the game's achievement tables and dumps travel between data files, the player profile
 * and the AchievementLink hooks. Each test opens its own DataScope, replaces the hooks it needs
 * with lambdas that record what they are given, and drives data.Game directly or through
 * MessageBus. It then compares the recorded values with the files, the profile or the log. The
 * hooks are static members, so they have to be assigned before the game calls that use them.
 */
using Vantor.Engine.Diagnostics;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Data;

public class AchievementFilesTests
{
    [Fact]
    public void Stored_tables_set_up_the_achievements_and_dumps_are_kept_in_files_and_profile()
    {
        using DataScope data = new DataScope().Start();
        // The two tables get different contents, so the tuple check below would catch swapped
        // arguments.
        File.WriteAllText(Path.Combine(data.DataDirectory, GameManager.ACHIEVEMENT_PROPERTY_DATA_FILE), "props");
        File.WriteAllText(Path.Combine(data.DataDirectory, GameManager.ACHIEVEMENT_DATA_FILE), "achievements");
        (string, string)? initialized = null;
        AchievementLink.InitializeWithCSV = (p, a) => initialized = (p, a);
        AchievementLink.DumpCurrentProperties = () => "p=1";
        AchievementLink.DumpUnlockedAndClaimedAchievements = () => "a=claimed";
        // Counted rather than flagged, so a callback that ran twice would fail the test.
        int completed = 0;

        data.Game.LoadLocalAchievementData();
        data.Game.RefreshAchievementData(() => completed++, null);
        data.Game.SaveAchievementValue();

        Assert.Equal(("props", "achievements"), initialized);
        Assert.Equal(1, completed);
        Assert.Equal("p=1", File.ReadAllText(Path.Combine(data.DataDirectory, GameManager.ACHIEVEMENT_PROPERTY_DATA_DUMP_FILE)));
        Assert.Equal("a=claimed", File.ReadAllText(Path.Combine(data.DataDirectory, GameManager.ACHIEVEMENT_DATA_DUMP_FILE)));
        Assert.Equal("p=1", data.Profile.AchievementPropertiesCSV);
        Assert.Equal("a=claimed", data.Profile.AchievementUnlockedAndClaimedCSV);
    }

    [Fact]
    public void Without_tables_anywhere_the_achievements_stay_unset_and_nothing_is_written()
    {
        using DataScope data = new DataScope().Start();
        bool initialized = false;
        AchievementLink.InitializeWithCSV = (_, _) => initialized = true;
        int completed = 0;
        // Drops earlier log lines, so the message checked below has to come from the three calls
        // that follow.
        Log.ClearRecent();

        data.Game.LoadLocalAchievementData();
        data.Game.RefreshAchievementData(() => completed++, null);
        data.Game.SaveAchievementValue();

        Assert.False(initialized);
        // Refreshing still completes once without any table, so a caller waiting for it is not
        // left hanging.
        Assert.Equal(1, completed);
        Assert.True(Log.Contains("Can't read achievement data from resource =.="));
        Assert.False(File.Exists(Path.Combine(data.DataDirectory, GameManager.ACHIEVEMENT_PROPERTY_DATA_FILE)));
        Assert.False(File.Exists(Path.Combine(data.DataDirectory, GameManager.ACHIEVEMENT_PROPERTY_DATA_DUMP_FILE)));
    }

    [Fact]
    public void A_solved_conflict_restores_progress_from_the_profile_copy()
    {
        using DataScope data = new DataScope().Start();
        (string, string)? restored = null;
        AchievementLink.RestoreAchievementDataFromDump = (p, a) => restored = (p, a);

        Log.ClearRecent();
        MessageBus.Annouce(new Message(MessageBusType.UserDataConflictSolved));
        data.Deliver();
        Assert.Null(restored);
        Assert.True(Log.Contains("Achievement data is null or empty when trying to solve user data conflict. Skipping..."));

        // With both profile texts set, the same message now reaches the restore hook instead of
        // being skipped.
        data.Profile.AchievementPropertiesCSV = "p";
        data.Profile.AchievementUnlockedAndClaimedCSV = "a";
        MessageBus.Annouce(new Message(MessageBusType.UserDataConflictSolved));
        data.Deliver();
        Assert.Equal(("p", "a"), restored);
        Assert.Equal("p", data.Game.rawPropertyDump);
    }
}
