/*
 * Checks the achievement helper in two states: initialised from CSV texts, where it loads nothing,
 * and with an engine handed one property and one goal directly. The second test takes that goal
 * from locked through unlocked to claimed and watches the profile balances, the session flag, the
 * analytics sink and the message bus. Both the unlock and the claims are followed by Deliver
 * before the announcements are counted.
 */
using Achievement;
using Keyfall.Tests.Data;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Progression;

public class AchievementHelperTests
{
    [Fact]
    public void The_game_loads_no_achievements_so_the_lists_are_empty_and_the_dumps_stay_empty()
    {
        using DataScope data = new DataScope().Start();
        AchievementHelper helper = AchievementHelper.Instance;

        // Both texts carry a data row, so the empty results below come from the helper loading
        // nothing, not from empty input.
        helper.InitializeWithCSV("ID,initValue\nplays,0\n", "ID,conditions\nfirst,plays=1\n");
        helper.LogAchievement("plays", 5);
        helper.RestoreAchievementDataFromDump("plays=5", "first=claimed");
        helper.ResetAchievementsWithTag("daily");

        Assert.Empty(helper.GetListAchievements());
        foreach (AchievementType type in Enum.GetValues<AchievementType>()) Assert.Empty(helper.GetListAchievements(type));
        Assert.Empty(helper.AchievementManager.GetAllPropertiesData());
        Assert.Equal(0f, helper.GetAchievementProgress("first"));
        Assert.Equal(string.Empty, helper.DumpCurrentProperties());
        Assert.Equal(string.Empty, helper.DumpUnlockedAndClaimedAchievements());
        Assert.False(helper.IsDataChanged);
        Assert.Empty(AchievementHelper.listProperties);
        Assert.Empty(AchievementHelper.listAchievements);

        // The profile's copies of the dumps come from the facade and are empty.
        data.Profile.AchievementPropertiesCSV = "old";
        // The planted "old" must not survive: pushing the user data replaces it with the helper's
        // empty dump before the profile is written.
        data.Profile.PushUserData();
        UserDataModel saved = Vantor.Engine.IO.Json.FromJson<UserDataModel>(data.ReadProfileFile()!)!;
        Assert.Equal(string.Empty, saved.achievementPropertiesValueCSV);
        Assert.Equal(string.Empty, saved.achievementUnlockedAndClaimedCSV);
    }

    [Fact]
    public void An_unlock_flags_the_menu_reports_and_announces_and_a_claim_pays_its_rewards_once()
    {
        using DataScope data = new DataScope().Start();
        var reports = new List<string>();
        ProgressionAnalytics.Sink = (op, args) => reports.Add(op + ":" + string.Join(",", args));
        int announced = 0;
        MessageBus.Instance.Subscribe(MessageBusType.AchievementDataChanged, _ => announced++);
        // The goal sets no type, yet is found under Once later. The "hat" reward must leave both
        // balances alone: diamonds rise by exactly 7 and lives by exactly 2.
        var goal = new AchievementModel
        {
            ID = "tenSongs",
            listConditions = new List<OperatorModel> { new() { propertyID = "songs", expressionString = "=", targetValue = 10 } },
            listReward = new List<AchievementRewardModel> { new() { type = "diamond", value = 7 }, new() { type = "life", value = 2 }, new() { type = "hat", value = 9 } },
        };
        AchievementHelper helper = AchievementHelper.Instance;
        helper.InitializeEngine(new[] { new PropertyModel { ID = "songs" } }, new[] { goal });
        int diamonds = data.Profile.CurrentDiamond, lives = data.Profile.CurrentLife;

        helper.ClaimAchievement(goal, AchievementRewards.Apply); // not unlocked yet: nothing
        Assert.Equal(diamonds, data.Profile.CurrentDiamond);

        // Raising songs to 10 meets the "= 10" condition, so progress reads 1 and the unlock sends
        // two reports but one announcement.
        helper.AchievementManager.IncreaseAchievementProperty("songs", 10);
        data.Deliver();
        Assert.True(data.Game.SessionData!.needAttentionAchievement);
        Assert.Equal(new[] { "LogUnlockAchievement:tenSongs", "LogClamiableAchievement:tenSongs" }, reports);
        Assert.Equal(1, announced);
        Assert.Single(helper.GetListAchievements(AchievementType.Once));
        Assert.Equal(1f, helper.GetAchievementProgress("tenSongs"));

        // The second call finds the goal already claimed. One claim therefore adds one report (2 +
        // 1 = 3) and one announcement (1 + 1 = 2).
        helper.ClaimAchievement(goal, AchievementRewards.Apply);
        helper.ClaimAchievement(goal, AchievementRewards.Apply);
        data.Deliver();

        Assert.True(goal.isClaimed);
        Assert.Equal(diamonds + 7, data.Profile.CurrentDiamond);
        Assert.Equal(lives + 2, data.Profile.CurrentLife);
        Assert.Equal("LogClaimAchievement:tenSongs", reports[^1]);
        Assert.Equal(3, reports.Count);
        Assert.Equal(2, announced);
        Assert.True(data.Profile.isUserDatachanged);
    }
}
