/*
 * Boots the whole program through MenuRig and checks the main menu's bars: counters, life
 * countdown, tabs, sliding and the online tab's message. Tests change the profile, the records or
 * the menu state directly, or send bus messages, clicks and keys. They then step the host before
 * reading most results, because counts, slides and popups take frames to finish. Profile and
 * records are reached through shared instances, so a rig is made before they are touched.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// The label must be active: InMenu throws for a hidden or missing path, so a wrong counter
    /// name fails the test at once.
    /// </summary>
    private static string Shown(MenuRig rig, string counter) => rig.InMenu<TextLabel>("topBar/counters/" + counter + "/numbers/count").text;

    [Fact]
    public void The_top_bar_counts_to_the_new_lives_and_diamonds_bumps_a_gain_and_pulses_while_low()
    {
        using var rig = new MenuRig();
        ProfileHelper profile = ProfileHelper.Instance;
        Assert.Equal(profile.CurrentLife.ToString(), Shown(rig, "lives"));
        Assert.Equal(profile.CurrentDiamond.ToString(), Shown(rig, "diamonds"));

        profile.CurrentDiamond += 25;
        rig.Host.Step(3);
        // Counting: part way there after a few frames, there after the count's time.
        Assert.NotEqual(profile.CurrentDiamond.ToString(), Shown(rig, "diamonds"));
        Assert.True(rig.Menu.diamondAnims[MainMenuController.IndexAnimationAdd]!.IsPlaying(MainMenuController.ADD_ANIMATION_NAME));
        rig.Host.StepSeconds(MainMenuController.CountSeconds + 0.1);
        Assert.Equal(profile.CurrentDiamond.ToString(), Shown(rig, "diamonds"));

        // Each counter warns on its own: at 2 lives the life warning is on while the diamonds'
        // stays off.
        profile.CurrentLife = 2;
        rig.Host.StepSeconds(MainMenuController.CountSeconds + 0.1);
        Assert.Equal("2", Shown(rig, "lives"));
        Assert.False(rig.Menu.lifeAnims[MainMenuController.IndexAnimationAdd]!.IsPlaying(MainMenuController.ADD_ANIMATION_NAME));
        Assert.True(rig.Menu.IsWarning(life: true));
        Assert.False(rig.Menu.IsWarning(life: false));

        profile.CurrentLife = 9;
        // Longer than the check on 2 lives waited, so that a pulse already under way can finish
        // its beat.
        rig.Host.StepSeconds(1.5);
        Assert.Equal("9", Shown(rig, "lives"));
        Assert.False(rig.Menu.IsWarning(life: true));
        Assert.False(rig.Menu.lifeAnims[MainMenuController.IndexAnimationWarning]!.isPlaying, "the pulse ends after its beat");

        profile.CurrentDiamond = 3;
        rig.Host.StepSeconds(1);
        Assert.True(rig.Menu.IsWarning(life: false));
    }

    [Fact]
    public void Stars_and_crowns_follow_the_records_and_the_countdown_follows_the_lives_manager()
    {
        using var rig = new MenuRig();
        HighScoreManager records = HighScoreManager.Instance;
        // The 3 and 2 stars belong to two songs and add up to 5; the crown is a separate score
        // type and leaves them alone. The check below asks for at least 5, so other starred songs
        // would not upset it.
        records.UpdateHighScore("ode_to_joy", 3, ScoreType.Star);
        records.UpdateHighScore("canon_in_d", 2, ScoreType.Star);
        records.UpdateHighScore("canon_in_d", 1, ScoreType.Crown);
        MessageBus.Annouce(HighScoreManager.MSG_USER_PLAY_RECORD_CHANGED);
        // An ordinary announcement is delivered as frames run, so the labels need some steps. The
        // high-priority messages below are read back with no step between.
        rig.Host.Step(4);
        Assert.Equal(records.TotalStars.ToString(), Shown(rig, "stars"));
        Assert.Equal(records.TotalCrowns.ToString(), Shown(rig, "crowns"));
        Assert.True(records.TotalStars >= 5);

        Assert.Null(rig.FindInMenu("topBar/counters/lives/numbers/countdown"));
        // The value is in seconds: 61 is 1 minute 1 second, and 3725 is 1 hour, 2 minutes and 5
        // seconds, which brings in the hours part. A value of 0 hides the countdown.
        MessageBus.AnnouceHighPriorityMessage(new Message(MessageBusType.TimeLifeCountDown, 61));
        Assert.Equal("01:01", rig.InMenu<TextLabel>("topBar/counters/lives/numbers/countdown/time").text);
        MessageBus.AnnouceHighPriorityMessage(new Message(MessageBusType.TimeLifeCountDown, 3725));
        Assert.Equal("1:02:05", rig.InMenu<TextLabel>("topBar/counters/lives/numbers/countdown/time").text);
        MessageBus.AnnouceHighPriorityMessage(new Message(MessageBusType.TimeLifeCountDown, 0));
        Assert.Null(rig.FindInMenu("topBar/counters/lives/numbers/countdown"));

        // The lives manager's own countdown, once a life is spent below the most.
        ProfileHelper.Instance.CurrentLife = ProfileHelper.Instance.MaxLife - 1;
        LivesManager.Instance.StartCountDown(LivesManager.Instance.SecondsPerLife);
        rig.Host.StepSeconds(2.2);
        // The exact time depends on SecondsPerLife, so the check covers just the
        // minutes-and-seconds shape.
        Assert.Matches(@"^\d\d:\d\d$", rig.InMenu<TextLabel>("topBar/counters/lives/numbers/countdown/time").text);
    }

    [Theory]
    [InlineData(Scenes.HomeUI, 0)]
    [InlineData(Scenes.SongList, 1)]
    [InlineData(Scenes.Favorite, 2)]
    [InlineData(Scenes.SettingUI, 3)]
    public void Each_tab_screen_lights_its_own_tab_and_other_screens_leave_it(Scenes scene, int tab)
    {
        using var rig = new MenuRig();
        Assert.Equal(0, rig.Menu.LitTab);
        rig.Menu.ResetToggleMainMenu(scene);
        Assert.Equal(tab, rig.Menu.LitTab);
        Assert.True(rig.Menu.btns[tab]!.isOn);
        Assert.Single(rig.Menu.img_btns, b => b!.activeSelf);
        // Neither of these scenes has a tab, so the lit one stays as the last tab screen left it.
        rig.Menu.ResetToggleMainMenu(Scenes.ResultUI);
        rig.Menu.ResetToggleMainMenu(Scenes.MainGame);
        Assert.Equal(tab, rig.Menu.LitTab);
    }

    [Fact]
    public void The_bars_slide_as_the_state_table_says_and_hiding_both_puts_the_menu_away_after_a_moment()
    {
        using var rig = new MenuRig();
        MainMenuController menu = rig.Menu;
        Assert.Equal(MainMenuState.ShowAll, menu.currentState);
        // Vector2 is a value type, so these keep the rest positions while the bars move, and later
        // checks measure from them.
        Vector2 topRest = menu.topBarRect!.anchoredPosition, bottomRest = menu.bottomBarRect!.anchoredPosition;

        menu.SetMenuState(MainMenuState.ShowTopBar);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(topRest, menu.topBarRect.anchoredPosition);
        Assert.Equal(bottomRest.Y - menu.menubarFloatDistance, menu.bottomBarRect.anchoredPosition.Y, 1);
        Assert.False(menu.liveBG!.activeSelf);

        // Asking twice for the same state must not shift the bar twice; it still ends exactly at
        // rest.
        menu.SetMenuState(MainMenuState.ShowAll);
        menu.SetMenuState(MainMenuState.ShowAll);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(bottomRest, menu.bottomBarRect.anchoredPosition);
        Assert.True(menu.liveBG.activeSelf);

        menu.SetMenuState(MainMenuState.HideAll);
        // The menu is still active at 0.1 seconds and put away by 0.3, which gives the bars time
        // to slide out before the object is switched off.
        rig.Host.StepSeconds(0.1);
        Assert.True(menu.gameObject.activeSelf);
        rig.Host.StepSeconds(0.2);
        Assert.False(menu.gameObject.activeSelf);
        Assert.Equal(topRest.Y + menu.menubarFloatDistance, menu.topBarRect.anchoredPosition.Y, 1);

        menu.SetMenuState(MainMenuState.ShowBottomBar);
        // Checked before another frame runs: showing a bar must reactivate the hidden menu at
        // once.
        Assert.True(menu.gameObject.activeSelf);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(bottomRest, menu.bottomBarRect.anchoredPosition);
        Assert.Equal(topRest.Y + menu.menubarFloatDistance, menu.topBarRect.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_online_tab_and_its_number_key_say_there_is_no_online_play_and_leave_the_lit_tab()
    {
        using var rig = new MenuRig();
        rig.Ui.Click(rig.InMenu<Button>("bottomBar/tabs/tab_online"));
        rig.Settle();
        Assert.Equal("MessageInviteFriends", rig.TopPopup);
        Assert.Equal(UiText.Get(OnlineGate.MESSAGE_KEY), UiDriver.Get<TextLabel>("message").text);
        // The message offers a yes button and nothing to refuse with.
        Assert.Null(UiDriver.Find("no"));
        Assert.Equal(0, rig.Menu.LitTab);
        rig.Ui.Click("yes");
        rig.Settle();
        Assert.Null(rig.TopPopup);

        rig.Ui.Press(Key.Digit5);
        rig.Settle();
        Assert.Equal("MessageInviteFriends", rig.TopPopup);
        // With a popup up the number keys open nothing.
        rig.Ui.Press(Key.Digit1);
        rig.Settle();
        Assert.Equal("MessageInviteFriends", rig.TopPopup);
        Assert.Equal(Scenes.HomeUI, rig.Navigation.CurrentScene);
    }
}
