using Vantor.Engine.Scenes;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>Every scene of the game, registered by name with the code that builds it.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SSScene.RegisterEmpty();
        SSScene.Register(Scenes.Loading.GetName(), LoadingController.Build);
        StartupScene.Register(KeyfallGame.StartScene);
        SSScene.Register(Scenes.MessageBoxPopup.GetName(), MessageBoxController.Build);
        SSScene.Register(Scenes.MessageInviteFriends.GetName(), MessageBoxController.BuildInvite);
        SSScene.Register(Scenes.RatePopUp.GetName(), RatingPopUpController.Build);
        SSScene.Register(Scenes.LivesPopup.GetName(), LivesPopUpController.Build);
        SSScene.Register(Scenes.DailyRewardPopUp.GetName(), DailyRewardPopUp.Build);
        SSScene.Register(Scenes.AchievementListUI.GetName(), AchievementListUI.Build);
        SSScene.Register(Scenes.MainMenu.GetName(), MainMenuController.Build);
        SSScene.Register(Scenes.HomeUI.GetName(), HomeSceneController.Build);
        SSScene.Register(Scenes.Theme.GetName(), ThemeSceneController.Build);
        SSScene.Register(Scenes.MainGame.GetName(), MainGameSceneController.Build);
        SSScene.Register(Scenes.ContinuePopup.GetName(), ContinuePopUpController.Build);
        SSScene.Register(Scenes.ResultUI.GetName(), ResultSceneController.Build);
        SSScene.Register(Scenes.SongUnlockedPopup.GetName(), UnlockSongPopupController.Build);
        SSScene.Register(Scenes.LevelRanking.GetName(), LevelRankingController.Build);
        MySongsScenes.RegisterAll();
        QuickPlay.RegisterScene();
        ScreenGallery.RegisterScenes();
    }
}
