/*
 * Opens all four reward screens in English, switches the language while they stand, and checks
 * that their texts follow. Fixed captions and the spins left must change at once; texts filled in
 * at run time are checked only after their screen is refreshed or its timer has ticked. Expected
 * words come from UiText by key, so rewording a translation does not break the test, while moving
 * or renaming a label in Captions does.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Keyfall.Tests.Progression;

/// <summary>The reward screens speak the player's language and follow a change of it.</summary>
public class RewardTextsTests
{
    /// <summary>Fixed captions: each label (by path) and the key it shows.</summary>
    private static readonly (string path, string key)[] Captions =
    {
        ("LivesPopup/LivesPopup UI/panel/title", "lives_title"),
        ("DailyRewardPopUp/DailyRewardPopUp UI/panel/title", "daily_title"),
        ("DailyRewardPopUp/DailyRewardPopUp UI/panel/streak", "daily_streak"),
        ("DailyRewardPopUp/DailyRewardPopUp UI/panel/days 1-4/day 4/claim/caption", "reward_claim"),
        ("home/PanelSpin/title", "home_spin"),
        ("home/PanelSpin/controls/buttons/spin free/caption", "spin_free"),
        ("AchievementListUI/AchievementListUI UI/page/content/title", "achievements_title"),
        ("AchievementListUI/AchievementListUI UI/page/content/tabs/today/caption", "achievements_today"),
    };

    [Theory]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void The_reward_screens_follow_a_change_of_language(string language)
    {
        using var rig = new LivesRig().Stored(3, 48).Start();
        LivesPopUpController livesPopup = LivesPopUpController.Create(new GameObject("LivesPopup"));
        LivesPopupView lives = livesPopup.View!;
        DailyRewardPopUp daily = DailyRewardPopUp.Create(new GameObject("DailyRewardPopUp"));
        // Index 3 counts from zero, so this payload makes day 4 the due one.
        daily.OnSet(DailyReward.FormatDate(WallClock.localNow) + "_3");
        SpinController spin = LuckySpinView.Build(Ui.Root("home").rect);
        AchievementListUI achievements = AchievementListUI.Create(new GameObject("AchievementListUI"));
        var ui = new UiDriver(rig.Data.Host);
        ui.Step(2);
        // Checking English first proves that each path leads to its label and gives the later
        // comparison a known start.
        Assert.All(Captions, c => Assert.Equal(UiText.In("English", c.key), UiDriver.Get<TextLabel>(c.path).text));
        Assert.Equal("5 spins left", spin.lbSpinsLeft!.text);

        Assert.True(UiText.SetLanguage(language));

        // Captions and the spins left change at once, in the language's own words.
        Assert.All(Captions, c =>
        {
            string shown = UiDriver.Get<TextLabel>(c.path).text;
            Assert.Equal(UiText.In(language, c.key), shown);
            // Without this, a key whose translation merely repeats the English would pass
            // unnoticed.
            Assert.NotEqual(UiText.In("English", c.key), shown);
        });
        Assert.Equal(string.Format(UiText.In(language, "spin_left")!, 5), spin.lbSpinsLeft.text);

        // Texts set at run time change at their next showing or tick.
        daily.InitUI();
        achievements.OnEnableFS();
        livesPopup.OnEnableFS();
        // Seventy frames are just over one second at 60 a second, enough for the next-life
        // countdown to tick and rewrite its label.
        ui.Step(70);
        Assert.Equal(string.Format(UiText.In(language, "daily_day")!, 4), daily.View!.days[3].lblDate1!.text);
        Assert.Equal(UiText.In(language, "achievements_none_title"), achievements.View!.emptyTitle.text);
        string nextLife = UiText.In(language, "lives_next_in")!;
        // Only the words before the placeholder are compared, because the time put in its place
        // keeps running.
        Assert.StartsWith(nextLife[..nextLife.IndexOf("{0}", StringComparison.Ordinal)], lives.lbNextLife.text);
        Assert.Equal(UiText.In(language, "lives_dimmed"), lives.lbShort.text);
    }
}
