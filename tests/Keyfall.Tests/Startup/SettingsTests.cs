/*
 * Drives the settings screen as a player would, with clicks and key presses, and checks that lane
 * keys, sound and display settings, the progress reset and the feedback comment take effect and
 * reach the disk. OpenSettings brings a rig to the wanted tab, and the tests then work on the view
 * it returns. Restarts are played by disposing one StartupRig and opening another on the same
 * folder. Waiting for an idle scene manager matters throughout, because scenes and popups open
 * over several frames.
 */
using Keyfall.Tests.Data;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using Vantor.Utils;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Startup;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// One new key per lane, by lane index. They differ from one another, since a key that another
    /// lane holds is refused.
    /// </summary>
    private static readonly Key[] NewKeys = { Key.Q, Key.W, Key.O, Key.P };

    private readonly string folder = TempFolder.Make();

    public void Dispose() => TempFolder.Delete(folder);

    /// <summary>
    /// Goes through the home screen first, then waits until the scene is open and idle before
    /// clicking. Tab 0 holds sound and display, 1 the lane keys, 2 reset and feedback.
    /// </summary>
    private static SettingView OpenSettings(StartupRig rig, int tab)
    {
        Assert.True(rig.RunToHome());
        SceneManager.Instance.OpenScene(Scenes.SettingUI);
        Assert.True(rig.Host.StepUntil(() => rig.Manager.IsIdle && rig.Screen == Scenes.SettingUI.GetName(), 120));
        rig.Host.Step(15);
        SettingView view = GameObject.FindObjectOfType<SettingUIController>()!.view!;
        rig.Ui.Click(view.tabs.toggles[tab]);
        rig.Host.Step(2);
        Assert.True(view.pages[tab].activeInHierarchy);
        return view;
    }

    [Fact]
    public void Lane_keys_rebound_on_the_settings_screen_refuse_taken_and_reserved_keys_survive_a_restart_and_play_the_board()
    {
        using (var rig = new StartupRig(folder))
        {
            SettingView view = OpenSettings(rig, 1);

            // A key another lane plays, or one with its own job, is refused with the reason; the lane keeps listening.
            rig.Ui.Click(view.laneKeys[0]);
            rig.Host.Step();
            Assert.True(view.laneKeys[0].listening);
            rig.Ui.Press(Key.J);
            // Messages count lanes from 1, so the 3 means lane index 2, which plays J by default.
            Assert.Equal(UiText.Format("settings_keys_taken", "J", 3), view.keysMessage.text);
            rig.Ui.Press(Key.Enter);
            Assert.Equal(UiText.Format("settings_keys_reserved", "Enter"), view.keysMessage.text);
            Assert.True(view.laneKeys[0].listening);
            Assert.Equal(Key.D, Input.LaneKey(0));
            // Escape stops listening and leaves the screen where it is.
            rig.Ui.Press(Key.Escape);
            rig.Host.Step(2);
            Assert.False(view.laneKeys[0].listening);
            Assert.Equal(Scenes.SettingUI.GetName(), rig.Screen);

            for (int lane = 0; lane < Input.LaneCount; lane++)
            {
                rig.Ui.Click(view.laneKeys[lane]);
                rig.Host.Step();
                rig.Ui.Press(NewKeys[lane]);
                Assert.Equal(NewKeys[lane], Input.LaneKey(lane));
                Assert.Equal(KeyNames.Display(NewKeys[lane]), view.laneKeys[lane].label!.text);
            }
            // The message is that of the last lane bound: index 3, shown as 4, with P.
            Assert.Equal(UiText.Format("settings_keys_bound", 4, "P"), view.keysMessage.text);
        }

        using (var again = new StartupRig(folder))
        {
            // Checked before the run reaches the home screen, so the keys must be loaded during
            // startup.
            for (int lane = 0; lane < Input.LaneCount; lane++) Assert.Equal(NewKeys[lane], Input.LaneKey(lane));
            Assert.True(again.RunToHome());
            var store = new StoreDataModel();
            Assert.True(GameManager.ParseCatalogue(Resources.LoadText("store"), store));
            QuickPlay.Open(QuickPlay.LoadSong(store.listAllSongs![0], listenMode: false, returnScene: KeyfallGame.HomeScene)!);
            Assert.True(again.Host.StepUntil(() => GameObject.FindObjectOfType<KeyfallGamePlay>()?.CurrentGameStage == KeyfallGamePlay.GameState.Initialized, 600));
            Assert.True(again.Host.StepUntil(() => again.Manager.IsIdle, 600));
            again.Host.StepSeconds(0.5);
            KeyfallGamePlay game = GameObject.FindObjectOfType<KeyfallGamePlay>()!;
            // The start tile's lane is read from the board, since the test cannot assume which one
            // it is.
            int startLane = InGameUIController.Instance.startObj!.GetComponent<NoteStart>()!.Lane;
            // The old key is tried first, while the game still waits to start; once the new key
            // has started it, a dead old key could no longer be told from a working one.
            again.Host.TapKey(Input.DefaultLaneKey(startLane));
            again.Host.Step(2);
            Assert.Equal(KeyfallGamePlay.GameState.Initialized, game.CurrentGameStage);
            again.Host.TapKey(NewKeys[startLane]);
            again.Host.Step(2);
            Assert.Equal(KeyfallGamePlay.GameState.Playing, game.CurrentGameStage);
        }
    }

    [Fact]
    public void Every_control_is_kept_the_moment_it_changes()
    {
        using (var rig = new StartupRig(folder))
        {
            SettingView view = OpenSettings(rig, 0);
            view.music.value = 0.35f;
            view.effects.value = 0.5f;
            rig.Ui.Click(view.fullScreen);
            rig.Host.Step(2);
            rig.Ui.Click(view.lowLatency);
            rig.Host.Step(2);
            // The switch starts on, so the click turns it off. It runs opposite to
            // bestPerformance, which must now be true.
            Assert.False(view.lowLatency.isOn);
            Assert.Equal(0.35f, AudioManager.Instance.Volume, 3);
            Assert.Equal(0.5f, AudioManager.Instance.EffectsVolume, 3);
            Assert.True(Vantor.Engine.Rendering.Screen.fullScreen);
            // On failure the last 15 log lines are shown, as they may say why the audio mode did
            // not change.
            Assert.True(AudioManager.Instance.bestPerformance, string.Join("\n", Vantor.Engine.Diagnostics.Log.recent.TakeLast(15)));
            Assert.Equal("35%", view.musicValue.text);
            // On disk already, not only at the end of the run.
            string prefs = File.ReadAllText(Path.Combine(folder, "prefs.json"));
            // The replacement puts a space after the colon where there is none, so the check holds
            // for compact and for indented JSON.
            Assert.Contains("\"fullscreen\": 1", prefs.Replace("\":1", "\": 1", StringComparison.Ordinal));
            Assert.Contains(AudioManager.AUDIO_TYPE, prefs);
        }

        using var again = new StartupRig(folder);
        Assert.True(again.RunToHome());
        Assert.Equal(0.35f, AudioManager.Instance.Volume, 3);
        Assert.Equal(0.5f, AudioManager.Instance.EffectsVolume, 3);
        Assert.True(Vantor.Engine.Rendering.Screen.fullScreen);
        Assert.True(AudioManager.Instance.bestPerformance);
    }

    [Fact]
    public void Reset_progress_asks_first_keeps_the_old_profile_as_a_dated_backup_and_starts_fresh()
    {
        using var rig = new StartupRig(folder);
        Assert.True(rig.RunToHome());
        ProfileHelper.Instance.CurrentDiamond = 999;
        HighScoreManager.Instance.UpdateHighScore("ode_to_joy", 3, ScoreType.Star);
        // The frames let the profile reach the disk before it is read; this text is later compared
        // with the backup.
        rig.Host.Step(3);
        string before = File.ReadAllText(Path.Combine(folder, GameManager.USER_DATA_FILE));
        Assert.Contains("\"diamond\":999", before);

        SettingView view = OpenSettings(rig, 2);
        rig.Ui.Click(view.resetProgress);
        Assert.True(rig.Host.StepUntil(() => rig.Manager.IsIdle && rig.Manager.PopupStack.Count == 1, 120));
        rig.Ui.Click(Keyfall.Tests.Support.UiDriver.Get<Button>("yes")); // the question's first answer keeps everything
        Assert.True(rig.Host.StepUntil(() => rig.Manager.IsIdle && rig.Manager.PopupStack.Count == 0, 120));
        Assert.Equal(999, ProfileHelper.Instance.CurrentDiamond);
        Assert.Empty(Directory.GetFiles(folder, GameManager.USER_DATA_FILE + ProgressReset.BackupMarker + "*"));

        rig.Host.Step(15);
        rig.Ui.Click(view.resetProgress);
        Assert.True(rig.Host.StepUntil(() => rig.Manager.IsIdle && rig.Manager.PopupStack.Count == 1, 120));
        // The button named "no" is the one that carries the reset text, so its label is checked
        // before it is clicked.
        Assert.Equal(UiText.Get("settings_reset_confirm"), Keyfall.Tests.Support.UiDriver.Get<Button>("no").label!.text);
        rig.Ui.Click(Keyfall.Tests.Support.UiDriver.Get<Button>("no"));
        rig.Host.Step(5);

        string backup = Assert.Single(Directory.GetFiles(folder, GameManager.USER_DATA_FILE + ProgressReset.BackupMarker + "*"));
        // The backup must equal the file as read at the start, so cancelling the first question
        // must not have changed the profile either.
        Assert.Equal(before, File.ReadAllText(backup));
        // The stamp is eight digits, a T, six digits and a Z, at the very end of the name.
        Assert.Matches(@"\.backup-\d{8}T\d{6}Z$", backup);
        Assert.Equal(ProfileHelper.NEW_PROFILE_DIAMONDS, ProfileHelper.Instance.CurrentDiamond);
        Assert.Equal(0, HighScoreManager.Instance.TotalStars);
        // A new profile starts with 20 diamonds. The comma in the search text keeps a value such
        // as 200 from matching.
        Assert.Contains("\"diamond\":20,", File.ReadAllText(Path.Combine(folder, GameManager.USER_DATA_FILE)));
    }

    [Fact]
    public void The_feedback_popup_appends_a_comment_to_the_feedback_file()
    {
        using var rig = new StartupRig(folder);
        SettingView view = OpenSettings(rig, 2);
        rig.Ui.Click(view.feedback);
        Assert.True(rig.Host.StepUntil(() => rig.Manager.IsIdle && rig.Manager.PopupStack.Count == 1, 120));
        FeedbackPopupView popup = GameObject.FindObjectOfType<FeedbackPopupController>()!.view!;
        // Nothing can be sent while the comment is empty; typing enables the button.
        Assert.False(popup.send.interactable);
        rig.Ui.Click(popup.comment).Type("More Chopin, please");
        Assert.True(popup.send.interactable);
        rig.Ui.Click(popup.send);
        rig.Host.Step();
        // One comment makes one line of JSON in the log.
        string line = Assert.Single(FeedbackLog.Lines());
        Assert.Contains("\"kind\":\"comment\"", line);
        Assert.Contains("\"comment\":\"More Chopin, please\"", line);
        Assert.Equal(UiText.Get("feedback_thanks"), popup.status.text);
        // The field is emptied after sending, while the popup stays open to show its thanks.
        Assert.Equal(string.Empty, popup.comment.text);
    }
}
