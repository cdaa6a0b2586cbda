/*
 * Drives the theme picker by clicking buttons found by their path in the open scene, then checks
 * the saved preferences, the static theme state and the scene navigation. OpenPicker has to run
 * before Picker or InPicker is used, because both look the scene up at each use and throw when it
 * is absent. The first test runs two rigs over one data folder, so that the second stands for a
 * restart. The last one follows a song from the picker into the game and back, and compares the
 * profile with values read before the song began.
 */
using Keyfall.Tests.Data;
using Keyfall.Tests.Progression;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Menus;

public class ThemeTests
{
    /// <summary>
    /// Looked up again at each use, so a test holds no reference to a picker that has since closed.
    /// </summary>
    private static GameObject Picker => UiDriver.Find("Theme") ?? throw new Xunit.Sdk.XunitException("The theme picker is not open.");

    /// <summary>
    /// The path is relative to the picker's page. A missing object and a missing component end in
    /// the same exception, which names the path.
    /// </summary>
    private static T InPicker<T>(string path) where T : class =>
        MenuRig.At(Picker, "Theme UI/page/" + path)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException("No " + path);

    /// <summary>
    /// The scene is asserted here so that a failed navigation shows up at once, and not later as a
    /// missing button.
    /// </summary>
    private static void OpenPicker(MenuRig rig)
    {
        rig.Ui.Click(UiDriver.Get<Button>("themes"));
        rig.Settle();
        Assert.Equal(Scenes.Theme, rig.Navigation.CurrentScene);
    }

    [Fact]
    public void A_locked_theme_unlocks_only_after_a_video_watched_to_the_end_and_stays_unlocked_after_a_restart()
    {
        // Made outside both rigs, because what the first one saves must outlive it for the second
        // to read.
        string folder = TempFolder.Make();
        try
        {
            // One fake serves three attempts in turn: a video left early, a video not loaded, and
            // a video watched to the end.
            var video = new FakeVideo { WatchToEnd = false };
            using (var rig = new MenuRig(dataDirectory: folder))
            {
                HomeLinks.ThemeVideo = video;
                OpenPicker(rig);
                Assert.True(HomeSceneController.inTheme);
                Assert.False(rig.Menu.topBar!.activeSelf);
                Assert.Equal(UiText.Get("theme_0"), InPicker<TextLabel>("header/theme in use").text);

                // The first theme is always free; a locked one asks and keeps the theme in use.
                rig.Ui.Click(InPicker<Button>("themes/theme 2"));
                rig.Host.Step(2);
                Assert.NotNull(MenuRig.At(Picker, "Theme UI/page/unlock"));
                Assert.Equal(0, changetheme.spr);

                rig.Ui.Click(InPicker<Button>("unlock/panel/buttons/watch"));
                // The video was shown but left early, so nothing is saved, theme 0 stays in use
                // and the lock stays on theme 2.
                Assert.Equal(1, video.Shows);
                Assert.Equal(0, Prefs.GetInt("theme2"));
                Assert.Equal(0, changetheme.spr);
                Assert.NotNull(MenuRig.At(Picker, "Theme UI/page/themes/theme 2/frame/lock"));

                // With no video loaded the click must not show one, so the count stays at 1. The
                // button is still found, so the unlock panel is still open after the failed
                // attempt.
                video.IsLoaded = false;
                rig.Ui.Click(InPicker<Button>("unlock/panel/buttons/watch"));
                Assert.Equal(1, video.Shows);

                video.IsLoaded = true;
                video.WatchToEnd = true;
                rig.Ui.Click(InPicker<Button>("unlock/panel/buttons/watch"));
                rig.Host.Step(2);
                Assert.Equal(1, Prefs.GetInt("theme2"));
                // Unlocking also puts the theme in use: the value goes from 0 to 2 without another
                // click on theme 2.
                Assert.Equal(2, changetheme.spr);
                Assert.Null(MenuRig.At(Picker, "Theme UI/page/unlock"));
                Assert.Null(MenuRig.At(Picker, "Theme UI/page/themes/theme 2/frame/lock"));
                Assert.Equal(UiText.Get("theme_2"), InPicker<TextLabel>("header/theme in use").text);
                Assert.Equal(2, InPicker<changeSprite>("background").Shown);

                // The tabs are away here, and so are their number keys.
                rig.Ui.Press(Vantor.Engine.Input.Key.Digit2);
                rig.Settle();
                Assert.Equal(Scenes.Theme, rig.Navigation.CurrentScene);

                // Another locked theme is still locked; back leaves theme mode.
                rig.Ui.Click(InPicker<Button>("themes/theme 5"));
                rig.Host.Step(2);
                Assert.Equal(2, changetheme.spr);
                rig.Ui.Click(InPicker<Button>("unlock/panel/buttons/later"));
                rig.Ui.Click(InPicker<Button>("header/back"));
                rig.Settle();
                Assert.False(HomeSceneController.inTheme);
                Assert.Equal(Scenes.HomeUI, rig.Navigation.CurrentScene);
                Assert.True(rig.Menu.topBar!.activeSelf);
            }

            // The first rig is disposed at the end of its block, before this one opens the same
            // folder.
            using (var rig = new MenuRig(dataDirectory: folder))
            {
                OpenPicker(rig);
                // The theme in use starts again from the first; the unlocked one stays unlocked.
                Assert.Equal(0, changetheme.spr);
                Assert.Null(MenuRig.At(Picker, "Theme UI/page/themes/theme 2/frame/lock"));
                Assert.NotNull(MenuRig.At(Picker, "Theme UI/page/themes/theme 5/frame/lock"));
                // An unlocked theme is taken straight away, from 0 to 2, with no panel and no
                // video.
                rig.Ui.Click(InPicker<Button>("themes/theme 2"));
                rig.Host.Step(2);
                Assert.Equal(2, changetheme.spr);
                Assert.Null(MenuRig.At(Picker, "Theme UI/page/unlock"));
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// The rows stand on both sides of the limit: 5 still has its own picture, 6 is the last one,
    /// and 9 and -1 both fall back to 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(9, 6)]
    [InlineData(-1, 6)]
    public void Every_theme_number_past_the_sixth_shows_the_seventh_picture(int theme, int picture) =>
        Assert.Equal(picture, changeSprite.PictureOf(theme));

    [Fact]
    public void A_song_played_on_a_theme_plays_itself_spends_no_life_and_records_nothing()
    {
        using var rig = new MenuRig();
        OpenPicker(rig);
        ThemeSceneController picker = (ThemeSceneController)rig.Manager.ControllerOf("Theme")!;
        // Song, lives and last played song are read before the click, since the checks at the end
        // need the values from before the game scene took over.
        SongDataModel song = picker.ChosenSong!;
        int lives = ProfileHelper.Instance.CurrentLife;
        string? lastPlayed = GameManager.Instance.GameData?.lastPlaySongID;

        rig.Ui.Click(InPicker<Button>("listen/listen"));
        // A function and not a value, because the controller does not exist until the game scene
        // has loaded. Until then it gives null.
        var game = new Func<MainGameSceneController?>(() => (MainGameSceneController?)rig.Manager.ControllerOf("MainGame"));
        // The order of the conditions matters: && stops at the first false one, so the game logic
        // and the start tile are touched only once the controller has reached the right state.
        rig.Ui.StepUntil(() => game()?.currentState == MainGameSceneController.UIState.TransitioningToGamePlay
            && game()!.gamelogic!.CurrentGameStage == KeyfallGamePlay.GameState.Initialized
            && InGameUIController.Instance.startObj!.GetComponent<NoteStart>()!.IsClickable(), 1200);
        Assert.True(game()!.gp2!.activeSelf);
        Assert.False(game()!.gp1!.activeSelf);

        NoteStart start = InGameUIController.Instance.startObj!.GetComponent<NoteStart>()!;
        start.Press(null);
        // The press leads to AutoPlay, which shows that the song was started for listening.
        Assert.Equal(KeyfallGamePlay.GameState.AutoPlay, game()!.gamelogic!.CurrentGameStage);
        // No input is sent during these six seconds, so the tiles consumed can only come from the
        // automatic play.
        rig.Host.StepSeconds(6);
        Assert.True(game()!.gamelogic!.numTileConsumed > 5, "the song plays itself");

        rig.Ui.Press(Vantor.Engine.Input.Key.Escape);
        rig.Host.StepSeconds(0.5);
        rig.Settle();
        Assert.Equal(Scenes.Theme, rig.Navigation.CurrentScene);
        Assert.Equal(lives, ProfileHelper.Instance.CurrentLife);
        Assert.Equal(0, HighScoreManager.Instance.GetHighScore(song.storeID!, ScoreType.Score));
        Assert.Equal(0, HighScoreManager.Instance.GetHighScore(song.storeID!, ScoreType.Star));
        Assert.Equal(lastPlayed, GameManager.Instance.GameData?.lastPlaySongID);
        Assert.Null(GameManager.Instance.SessionData!.lastLevel);
        // Coming back from a song keeps theme mode on, unlike the back button in the first test,
        // which ends it.
        Assert.True(HomeSceneController.inTheme);
    }
}
