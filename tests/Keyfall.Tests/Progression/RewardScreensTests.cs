/*
 * Drives the reward screens the way a player does: the lives popup, the daily reward, the spin
 * panel and the achievement list. Each test opens a rig, sets up the profile or stored state,
 * creates or opens the screen, and steps the host so that the view is filled before it is read.
 * Clicks go through UiDriver, and the results are checked both in the view and in the profile or
 * Prefs behind it. Tests that need popups opened and closed by navigation use NavigationRig and
 * settle after each change; the others build the screen directly on a LivesRig.
 */
using Keyfall.Tests.Screens;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Keyfall.Tests.Progression;

public class RewardScreensTests
{
    [Fact]
    public void The_lives_popup_sells_the_offers_the_diamonds_cover_and_dims_the_others()
    {
        using var rig = new LivesRig().Stored(3, 48).Start();
        // Sixty diamonds cover the prices 25 and 45 but not 85 or 200, which gives two live
        // buttons and two dimmed ones.
        rig.Profile.CurrentDiamond = 60;
        LivesPopupView view = LivesPopUpController.Create(new GameObject("LivesPopup")).View!;
        var ui = new UiDriver(rig.Data.Host);
        ui.Step(2);

        Assert.Equal("3", view.lbCurrentLives1.text);
        // Only the minutes are compared, since the seconds depend on how far the countdown has
        // run.
        Assert.StartsWith("Next life in 04:", view.lbNextLife.text);
        Assert.Equal(new[] { "x5", "x10", "x20", "x60" }, view.offers.Select(o => o.lblEnergySupply1!.text));
        Assert.Equal(new[] { "x25", "x45", "x85", "x200" }, view.offers.Select(o => o.lblRubyPrice1!.text));
        Assert.Equal(new[] { true, true, false, false }, view.offers.Select(o => o.btnBuy!.interactable));

        ui.Click(view.offers[2].btnBuy!); // out of reach: nothing
        Assert.Equal(3, rig.Profile.CurrentLife);
        // The first offer sells 5 lives for 25 diamonds: 3 + 5 = 8 lives and 60 - 25 = 35
        // diamonds. As 35 no longer covers 45, the second offer must dim as well.
        ui.Click(view.offers[0].btnBuy!);
        rig.Data.Deliver();

        Assert.Equal(8, rig.Profile.CurrentLife);
        Assert.Equal(35, rig.Profile.CurrentDiamond);
        Assert.Equal("8", view.lbCurrentLives1.text);
        Assert.Equal("35", view.lbDiamonds.text);
        Assert.Equal("gain", view.lifeBarEffect.currentState);
        Assert.Equal(new[] { true, false, false, false }, view.offers.Select(o => o.btnBuy!.interactable));
    }

    [Fact]
    public void The_daily_reward_opened_by_the_check_pays_the_due_day_once_and_closes()
    {
        using var rig = new NavigationRig();
        // Clock and zone are both fixed, so which day counts as today does not depend on the
        // machine running the test.
        WallClock.Set(new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc));
        WallClock.UseZone(TimeZoneInfo.Utc);
        // The number after the underscore counts days from zero: yesterday's claim of index 2 was
        // day 3, so index 3, day 4, is due today.
        Prefs.SetString(DailyReward.PREF_KEY, DailyReward.FormatDate(new DateTime(2025, 3, 13, 20, 0, 0)) + "_2");
        rig.Navigation.OpenScene(ProjectConstants.Scenes.HomeUI);
        rig.Settle();
        ProfileHelper profile = ProfileHelper.Instance;
        int lives = profile.CurrentLife, diamonds = profile.CurrentDiamond;

        // The check both opens the popup and returns the payload of the due day; the same payload
        // has to be in Prefs once the day is claimed.
        string payload = DailyReward.CheckDailyReward()!;
        rig.Settle();

        Assert.Equal("DailyRewardPopUp", rig.TopPopup);
        DailyRewardPopupView view = UiDriver.Get<DailyRewardPopUp>("DailyRewardPopUp").View!;
        Assert.Equal(
            new[] { DailyRewardType.Claimed, DailyRewardType.Claimed, DailyRewardType.Claimed, DailyRewardType.Claimable, DailyRewardType.Unclaimable, DailyRewardType.Unclaimable, DailyRewardType.Unclaimable },
            view.days.Select(d => d.state));
        DailyRewardItemView day4 = view.days[3];
        Assert.Equal("Day 4", day4.lblDate1!.text);
        Assert.False(day4.diamondObj!.activeSelf); // day 4 gives lives only
        Assert.Equal("x3", day4.lblHeart1!.text);
        Assert.True(view.days[0].completedClaim!.activeSelf && view.days[5].blurBG!.activeSelf);
        // Only the due day may offer a button, whatever the states of the other six.
        Assert.Single(view.days, d => d.btnClaim!.gameObject.activeSelf);

        rig.Ui.Click(day4.btnClaim!);
        rig.Settle();

        Assert.Equal(lives + 3, profile.CurrentLife);
        Assert.Equal(diamonds, profile.CurrentDiamond);
        Assert.Equal(payload, Prefs.GetString(DailyReward.PREF_KEY));
        Assert.Equal(SpinAllowance.DAILY_SPINS, SpinAllowance.Count);
        Assert.Null(rig.TopPopup); // it closed itself
        // Called directly because the popup has closed and its button can no longer be clicked.
        // The item itself has to refuse a second payment.
        day4.Claim(); // a second press: nothing more
        Assert.Equal(lives + 3, profile.CurrentLife);
        Assert.Null(DailyReward.CheckDailyReward()); // and nothing is due again today
    }

    [Fact]
    public void With_no_life_left_the_lives_popup_opens_and_its_close_button_closes_it()
    {
        using var rig = new NavigationRig();
        rig.Navigation.OpenScene(ProjectConstants.Scenes.HomeUI);
        rig.Settle();
        // Zero lives is what makes CanPlaySong refuse. The refusal is only an answer; the popup
        // opens through the separate call to SuggestRechargeLives.
        ProfileHelper.Instance.CurrentLife = 0;
        LivesManager lives = LivesManager.Instance;
        Assert.False(lives.CanPlaySong());

        lives.SuggestRechargeLives();
        rig.Settle();

        Assert.Equal("LivesPopup", rig.TopPopup);
        Assert.Equal("0", UiDriver.Get<TextLabel>("lives").text);
        rig.Ui.Click("close");
        rig.Settle();
        Assert.Null(rig.TopPopup);
    }

    [Fact]
    public void The_spin_panel_turns_the_wheel_from_its_button_and_pays_the_prize_from_the_prize_panel()
    {
        using var rig = new LivesRig();
        // The video starts out as one closed early, so the first press of the video button further
        // down must unlock nothing.
        var video = new FakeVideo { WatchToEnd = false };
        UiRoot root = Ui.Root("home");
        SpinController spin = LuckySpinView.Build(root.rect);
        spin.rewardBasedVideo = video;
        var ui = new UiDriver(rig.Data.Host);
        ui.Step(2);
        Assert.Equal("5 spins left", spin.lbSpinsLeft!.text);

        ui.Click(spin.btnQuayFree!);
        Assert.True(spin.startSpin);
        Assert.Equal("4 spins left", spin.lbSpinsLeft.text);
        Assert.True(spin.btnQuayAds!.gameObject.activeSelf);
        // A spin runs for a little over 200 frames at its fastest start speed, so 400 steps leave
        // ample room and still end the wait if the wheel never stops.
        ui.StepUntil(() => !spin.startSpin, 400);
        Assert.True(spin.showQuaTang!.activeSelf);
        int kind = (int)spin.loaiQua;
        // The spin is not seeded, so the expected prize is worked out from where the wheel came to
        // rest.
        Assert.Equal(kind, SpinPrize.KindAt(spin.spin!.localRotation));
        Assert.Equal(SpinPrize.Text(kind), spin.textQua!.text);

        int lives = rig.Profile.CurrentLife, diamonds = rig.Profile.CurrentDiamond;
        ui.Click(UiDriver.Get<Button>("home/PanelSpin/prize/card/claim"));
        Assert.False(spin.showQuaTang.activeSelf);
        // The prize goes to either lives or diamonds, so the sum of both must grow by its amount
        // whichever it was: kind 4 adds 15 through diamonds, kind 1 adds 2 through lives.
        Assert.Equal(lives + diamonds + SpinPrize.Amount(kind), rig.Profile.CurrentLife + rig.Profile.CurrentDiamond);

        ui.Click(spin.btnQuayAds); // closed before its end: no spin
        Assert.Equal(1, video.Shows);
        Assert.False(spin.btnQuayFree!.gameObject.activeSelf);
        video.WatchToEnd = true;
        ui.Click(spin.btnQuayAds);
        Assert.True(spin.btnQuayFree.gameObject.activeSelf);

        // Navigation must hand out the very panel built here, not a second one.
        Assert.Same(spin.PanelSpin, NavigationServices.SpinPanel());
        ui.Click(UiDriver.Get<Button>("home/PanelSpin/back"));
        Assert.False(SpinController.IsSpinPanelOpen);
        spin.btnSpin();
        Assert.True(SpinController.IsSpinPanelOpen);
    }

    [Fact]
    public void The_achievement_list_says_there_are_none_yet_as_the_game_ships()
    {
        using var rig = new LivesRig();
        // Raised beforehand, so finding it lowered at the end shows that opening the list clears
        // it.
        rig.Data.Game.SessionData!.needAttentionAchievement = true;
        AchievementListUI list = AchievementListUI.Create(new GameObject("AchievementListUI"));
        AchievementListView view = list.View!;
        var ui = new UiDriver(rig.Data.Host);
        ui.Step(2);

        Assert.Equal(0, list.Count);
        Assert.True(view.empty.activeInHierarchy);
        Assert.False(view.list.gameObject.activeInHierarchy);
        Assert.Equal("No achievements yet", view.emptyTitle.text);
        Assert.False(rig.Data.Game.SessionData.needAttentionAchievement);
        ui.Click(view.dailyTab);
        Assert.Equal(AchievementType.RepeatDaily, list.Shown);
        Assert.True(view.empty.activeInHierarchy);
    }

    [Fact]
    public void The_achievement_list_shows_progress_and_claims_an_earned_achievement_once()
    {
        using var rig = new LivesRig();
        // The samples go in before the list is created, as the list is filled from the helper.
        // They give four entries on the first tab and one on the daily tab.
        AchievementSamples.Load(AchievementHelper.Instance);
        AchievementListUI list = AchievementListUI.Create(new GameObject("AchievementListUI"));
        AchievementListView view = list.View!;
        var ui = new UiDriver(rig.Data.Host);
        ui.Step(2);
        Assert.Equal(4, list.Count);
        Assert.False(view.empty.activeInHierarchy);
        int diamonds = rig.Profile.CurrentDiamond;

        Button claim = UiDriver.Get<Button>("claim");
        ui.Click(claim);
        rig.Data.Deliver();

        Assert.Equal(diamonds + 20, rig.Profile.CurrentDiamond);
        // The button has to vanish after the claim, which is what keeps the reward of 20 diamonds
        // from being taken twice.
        Assert.Null(UiDriver.Find("claim"));
        Assert.True(AchievementHelper.Instance.GetListAchievements().Single(a => a.ID == "tenStars").isClaimed);

        ui.Click(view.dailyTab);
        Assert.Equal(1, list.Count);
        Assert.Equal("33%", UiDriver.Get<TextLabel>("percent").text);
    }
}
