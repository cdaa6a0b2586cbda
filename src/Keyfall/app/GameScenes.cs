/*
 * Ties the name of each scene to the method that builds it, so that screens can be opened by name.
 * KeyfallGame.Boot calls RegisterAll as its first step, ahead of KeyfallSceneManager.Create and
 * the first screen. Names come from Scenes through GetName() or from a SceneName constant, and
 * MySongsScenes, QuickPlay and ScreenGallery add their own scenes in calls made from here.
 */
using Vantor.Engine.Scenes;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>Every scene of the game, registered by name with the code that builds it.</summary>
public static class GameScenes
{
    /// <summary>
    /// Passes the builders as method references, so listing a scene here does not run its Build.
    /// </summary>
    public static void RegisterAll()
    {
        SSScene.RegisterEmpty();
        SSScene.Register(Scenes.Loading.GetName(), LoadingController.Build);
        SSScene.Register(Scenes.SplashScreen.GetName(), SplashScreenController.Build);
        SSScene.Register(Scenes.MessageBoxPopup.GetName(), MessageBoxController.Build);
        // Shares MessageBoxController with MessageBoxPopup but uses its own builder, so a change
        // to that controller can touch both scenes.
        SSScene.Register(Scenes.MessageInviteFriends.GetName(), MessageBoxController.BuildInvite);
        SSScene.Register(Scenes.RatePopUp.GetName(), RatingPopUpController.Build);
        SSScene.Register(Scenes.LivesPopup.GetName(), LivesPopUpController.Build);
        SSScene.Register(Scenes.DailyRewardPopUp.GetName(), DailyRewardPopUp.Build);
        SSScene.Register(Scenes.AchievementListUI.GetName(), AchievementListUI.Build);
        SSScene.Register(Scenes.MainMenu.GetName(), MainMenuController.Build);
        SSScene.Register(Scenes.HomeUI.GetName(), HomeSceneController.Build);
        SSScene.Register(Scenes.Theme.GetName(), ThemeSceneController.Build);
        SSScene.Register(Scenes.SongList.GetName(), SongListSceneController.Build);
        SSScene.Register(Scenes.Favorite.GetName(), SongFavortieListSceneController.Build);
        SSScene.Register(Scenes.NewSong.GetName(), SongNewListSceneController.Build);
        SSScene.Register(Scenes.MainGame.GetName(), MainGameSceneController.Build);
        SSScene.Register(Scenes.ContinuePopup.GetName(), ContinuePopUpController.Build);
        SSScene.Register(Scenes.ResultUI.GetName(), ResultSceneController.Build);
        SSScene.Register(Scenes.SongUnlockedPopup.GetName(), UnlockSongPopupController.Build);
        SSScene.Register(Scenes.LevelRanking.GetName(), LevelRankingController.Build);
        MySongsScenes.RegisterAll();
        SSScene.Register(Scenes.ChooseLanguagePopUp.GetName(), ChooseLanguagePopUp.Build);
        SSScene.Register(Scenes.SettingUI.GetName(), SettingUIController.Build);
        SSScene.Register(Scenes.FeedbackPopup.GetName(), FeedbackPopupController.Build);
        // The name is the controller's own constant; ScreenGallery opens the credits with the same
        // constant.
        SSScene.Register(CreditsPopupController.SceneName, CreditsPopupController.Build);
        SSScene.Register(Scenes.AdsPopup.GetName(), AdsPopupController.Build);
        StartupScene.Register(StartupScene.SceneName);
        SSScene.Register(PracticePopup.SceneName, PracticePopup.Build);
        QuickPlay.RegisterScene();
        // Runs in normal games too, not just with --screen, and as a use of ScreenGallery it makes
        // sure the gallery's table of entries is filled.
        ScreenGallery.RegisterScenes();
    }
}
