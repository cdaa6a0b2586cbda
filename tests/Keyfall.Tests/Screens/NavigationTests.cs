/*
 * Exercises SceneManager and the game's popups on a NavigationRig: which changes are accepted,
 * when they happen, and what they set off. Most of the rules meet in OpenScene, which also steers
 * MidiPlayer.ShouldPlay, paces the advertisements and leads to the rating popup. Tests that look
 * at the visible stack call Settle first, while those that read counters or CurrentScene may check
 * straight after the call. Popups are then answered through the UI driver by the names of their
 * buttons.
 */
using System.Text.Json;
using Keyfall.Tests.Support;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Screens;

public class NavigationTests
{
    /// <summary>
    /// Only real scenes give their own name. The manager entry, the END marker and numbers outside
    /// the enum, such as 20 and -3, all give "InvalidScene" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(Scenes.ScenesManager, "InvalidScene")]
    [InlineData(Scenes.END, "InvalidScene")]
    [InlineData((Scenes)20, "InvalidScene")]
    [InlineData((Scenes)(-3), "InvalidScene")]
    [InlineData(Scenes.SSEmpty, "SSEmpty")]
    [InlineData(Scenes.MessageInviteFriends, "MessageInviteFriends")]
    [InlineData(Scenes.ResultOnlinePopUp, "ResultOnlinePopUp")]
    public void Scene_numbers_name_their_scenes(Scenes scene, string name) => Assert.Equal(name, scene.GetName());

    [Fact]
    public void Opening_the_current_screen_opens_nothing_and_two_animated_changes_in_a_frame_keep_the_first()
    {
        using var rig = new NavigationRig();
        rig.Navigation.OpenScene(Scenes.HomeUI);
        rig.Settle();
        int changes = 0;
        rig.Navigation.onSceneChange += _ => changes++;
        // Switched off by hand so the next call has something to restore: reopening the current
        // screen raises no change event, yet it turns ShouldPlay on again.
        MidiPlayer.Instance.ShouldPlay = false;
        rig.Navigation.OpenScene(Scenes.HomeUI, null, true);
        Assert.Equal(0, changes);
        Assert.True(MidiPlayer.Instance.ShouldPlay);

        rig.Navigation.OpenScene(Scenes.SongList, null, true);
        // Asked for in the same frame as SongList, this change is dropped, not queued. That is why
        // one change is counted and BeforeScene is still HomeUI.
        rig.Navigation.OpenScene(Scenes.NewSong, null, true);
        rig.Settle();
        Assert.Equal(1, changes);
        Assert.Equal(Scenes.SongList, rig.Navigation.CurrentScene);
        Assert.Equal(Scenes.HomeUI, rig.Navigation.BeforeScene);
    }

    [Fact]
    public void The_game_screen_opens_three_tenths_of_a_second_after_the_song_is_announced()
    {
        using var rig = new NavigationRig();
        int announced = 0;
        MessageBus.Instance.Subscribe(MessageBusType.PlaySongAction, _ => announced++);
        rig.Navigation.OpenScene(Scenes.MainGame, "level", playAnm: false);
        Assert.False(MidiPlayer.Instance.ShouldPlay);
        // The two waits bracket the 0.3 s delay: at 0.25 s the screen must not have changed, and
        // at 0.35 s it must have.
        rig.Host.StepSeconds(0.25);
        Assert.NotEqual(Scenes.MainGame, rig.Navigation.CurrentScene);
        rig.Host.StepSeconds(0.1);
        Assert.Equal(Scenes.MainGame, rig.Navigation.CurrentScene);
        Assert.Equal(1, announced);
        rig.Settle();
        // The data given to OpenScene has to survive the delay and arrive at the screen's
        // controller.
        Assert.Equal("level", (rig.Manager.ControllerOf("MainGame") as TraceController)!.lastData);
        Assert.True(NavigationState.IsInGameScreen); // the profile holds its writes while a song runs
    }

    /// <summary>
    /// The checks need no frames between them, because the counter and the advertisement hook
    /// change inside OpenScene itself. Each advertisement shown adds one to countTimeDisplayAds:
    /// from 1, four results bring it to 5, SongList to 6 and NewSong to 7. SettingUI shows none and
    /// leaves the counter alone.
    /// </summary>
    [Fact]
    public void Full_screen_advertisements_are_paced_between_screens()
    {
        using var rig = new NavigationRig();
        rig.Navigation.OpenScene(Scenes.HomeUI);
        Assert.Equal(0, rig.FullScreenAds); // the count starts at 1
        for (int i = 0; i < 4; i++)
        {
            rig.Navigation.OpenScene(Scenes.ResultUI);
            rig.Navigation.OpenScene(Scenes.SettingUI);
        }
        Assert.Equal(4, rig.FullScreenAds); // one per result
        Assert.Equal(5, rig.Navigation.countTimeDisplayAds);
        rig.Navigation.OpenScene(Scenes.SongList);
        Assert.Equal(5, rig.FullScreenAds);
        Assert.Equal(6, rig.Navigation.countTimeDisplayAds);
        rig.Navigation.OpenScene(Scenes.NewSong);
        Assert.Equal(6, rig.FullScreenAds); // 6 is divisible by 3
        Assert.Equal(7, rig.Navigation.countTimeDisplayAds);

        // Passing through JoinRoom marks the following result as one of online play, which shows
        // no advertisement although every earlier result did.
        rig.Navigation.OpenScene(Scenes.JoinRoom);
        rig.Navigation.OpenScene(Scenes.ResultUI);
        Assert.Equal(6, rig.FullScreenAds); // nothing after online play
        rig.Settle();
    }

    [Fact]
    public void The_rating_popup_opens_after_the_configured_results_once_for_good()
    {
        // Shared by both rigs below, so the second starts with the preferences the first one
        // saved.
        string folder = Keyfall.Tests.Data.TempFolder.Make();
        try
        {
            using (var rig = new NavigationRig(folder))
            {
                GameManager.Instance.GameConfigs!.ratingCondition = 3;
                for (int i = 0; i < 2; i++)
                {
                    rig.Navigation.OpenScene(Scenes.ResultUI);
                    rig.Settle();
                    // Stops short of the moment the popup would open, and finds none after the
                    // first and second results because three are required.
                    rig.Host.StepSeconds(1.4);
                    Assert.Null(rig.TopPopup);
                    // Leaving the result screen is needed for the count, since opening the screen
                    // that is already current opens nothing.
                    rig.Navigation.OpenScene(Scenes.HomeUI);
                    rig.Settle();
                }
                rig.Navigation.OpenScene(Scenes.ResultUI);
                rig.Host.StepSeconds(1.6);
                rig.Settle();
                Assert.Equal("RatePopUp", rig.TopPopup);
            }
            using (var rig = new NavigationRig(folder))
            {
                // With a condition of 1 the very first result would qualify, so only the stored
                // PLAYERPREF_SHOWRATING flag can keep the popup away.
                GameManager.Instance.GameConfigs!.ratingCondition = 1;
                rig.Navigation.OpenScene(Scenes.ResultUI);
                rig.Host.StepSeconds(2);
                rig.Settle();
                Assert.Null(rig.TopPopup);
                Assert.Equal(1, Prefs.GetInt(SceneManager.PLAYERPREF_SHOWRATING));
            }
        }
        finally
        {
            Keyfall.Tests.Data.TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// The price itself is enough: a balance equal to rubyForOnline opens JoinRoom. One diamond
    /// less leaves the player on HomeUI with the invitation popup, whose message names the price.
    /// </summary>
    [Theory]
    [InlineData(0, "JoinRoom", null)]
    [InlineData(-1, "HomeUI", "MessageInviteFriends")]
    public void The_online_button_asks_for_diamonds_first(int diamondsOverPrice, string screen, string? popup)
    {
        using var rig = new NavigationRig();
        rig.Navigation.OpenScene(Scenes.HomeUI);
        rig.Settle();
        int price = GameManager.Instance.GameConfigs!.rubyForOnline;
        ProfileHelper.Instance.CurrentDiamond = price + diamondsOverPrice;
        var button = new Vantor.Engine.Core.GameObject("online").AddComponent<SceneNavigationButton>();
        button.navigateTo = Scenes.JoinRoom;
        button.OnClick();
        rig.Settle();
        Assert.Equal(screen, rig.Navigation.CurrentScene.GetName());
        Assert.Equal(popup, rig.TopPopup);
        if (popup is not null)
        {
            Assert.Contains(price.ToString(System.Globalization.CultureInfo.InvariantCulture), UiDriver.Get<Vantor.Engine.Rendering.TextLabel>("message").text);
        }
    }

    [Fact]
    public void The_message_box_keeps_its_own_captions_where_the_model_gives_none_and_a_notice_has_one_answer()
    {
        using var rig = new NavigationRig();
        rig.Navigation.OpenScene(Scenes.HomeUI);
        var calls = new List<string>();
        // The empty string for the second answer counts as no caption, so that button shows the
        // pu_cancel text while the first shows "Delete".
        rig.Navigation.OpenPopup(Scenes.MessageBoxPopup, new MessageBoxDataModel("Delete the song?", "Delete", () => calls.Add("yes"), "", () => calls.Add("no")));
        rig.Settle();
        Assert.Equal("Delete", UiDriver.Get<Button>("yes").label!.text);
        Assert.Equal(UiText.Get("pu_cancel"), UiDriver.Get<Button>("no").label!.text);
        // Set beforehand to show that answering the box clears this static flag.
        StarClick.click = true;
        rig.Ui.Click("no");
        rig.Settle();
        Assert.Equal(new[] { "no" }, calls);
        Assert.False(StarClick.click);
        Assert.Null(rig.TopPopup);

        rig.Navigation.OpenPopup(Scenes.MessageBoxPopup, new MessageBoxDataModel("Saved.", () => calls.Add("ok")));
        rig.Settle();
        // A model with a single callback removes the second button altogether, so nothing named
        // "no" can be found.
        Assert.Null(UiDriver.Find("no"));
        Assert.Equal(UiText.Get("pu_ok"), UiDriver.Get<Button>("yes").label!.text); // the earlier caption did not stay
        rig.Host.TapKey(Key.Enter); // the first answer has the focus
        rig.Settle();
        Assert.Equal(new[] { "no", "ok" }, calls);
    }

    [Fact]
    public void Escape_on_the_start_up_screen_asks_whether_to_quit()
    {
        using var rig = new NavigationRig();
        rig.Navigation.OpenScene(Scenes.SplashScreen);
        rig.Settle();
        rig.Host.TapKey(Key.Escape);
        rig.Settle();
        Assert.Equal("MessageBoxPopup", rig.TopPopup);
        Assert.Equal(UiText.Get("pu_exit_title"), UiDriver.Get<Vantor.Engine.Rendering.TextLabel>("message").text);
        // In this box the first answer keeps the program running and the second one quits, so
        // "yes" must close the popup without a quit request.
        rig.Ui.Click("yes"); // "Stay"
        rig.Settle();
        Assert.Null(rig.TopPopup);
        Assert.False(Application.quitRequested);

        // The box has to open again after being declined, and this time the other answer sets
        // quitRequested without waiting for a frame.
        rig.Host.TapKey(Key.Escape);
        rig.Settle();
        rig.Ui.Click("no"); // "Quit"
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void A_rating_with_answers_and_a_comment_is_kept_in_the_feedback_file()
    {
        using var rig = new NavigationRig();
        rig.Navigation.OpenScene(Scenes.HomeUI);
        rig.Navigation.OpenPopup(Scenes.RatePopUp);
        rig.Settle();
        Assert.Null(UiDriver.Find("send"));
        // Choosing stars alone does not bring up the send button at this low rating; it appears
        // only once an answer is ticked.
        rig.Ui.Click("star 2");
        rig.Host.Step(20);
        Assert.Null(UiDriver.Find("send")); // two stars: an answer first
        rig.Ui.Click("rate_option_songs");
        rig.Ui.Click("comment").Type("Chopin, please");
        rig.Host.Step(20);
        Assert.True(UiDriver.Get<Toggle>("rate_option_other").isOn); // typing a comment ticks its answer
        rig.Ui.Click("send");
        // Sending does not close the popup at once, so time is given for it to go before the stack
        // is checked.
        rig.Host.StepSeconds(1.7);
        rig.Settle();
        Assert.Null(rig.TopPopup);
        // The log holds one JSON object per line. The options are listed as rate_option_songs then
        // rate_option_other, the second having been ticked by the typed comment alone.
        string line = Assert.Single(FeedbackLog.Lines());
        using JsonDocument doc = JsonDocument.Parse(line);
        Assert.Equal(2, doc.RootElement.GetProperty("stars").GetInt32());
        Assert.Equal(new[] { "rate_option_songs", "rate_option_other" }, doc.RootElement.GetProperty("options").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("Chopin, please", doc.RootElement.GetProperty("comment").GetString());
    }
}
