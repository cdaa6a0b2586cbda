using Vantor.Engine.Core;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The gallery pages of the lives popup, the daily reward, the lucky spin and the achievement list, on a
/// sample profile kept in memory only: nothing a page does is written over the player's own files.
/// </summary>
public static class RewardGallery
{
    /// <summary>The spin panel alone, as the home screen will hold it.</summary>
    public const string SpinScene = "LuckySpinGallery";

    private static bool s_spinPrize;

    public static void Register()
    {
        ScreenGallery.Register("lives-popup", "the lives popup: 3 lives, a life on its way, 60 diamonds (two offers out of reach)", static () =>
        {
            SampleProfile(lives: 3, diamonds: 60);
            ProfileHelper.Instance.LastLifeCountdownUnixTimeStamp = TimeHelper.DateTimeToUnixTimeStamp(WallClock.utcNow) - 48;
            LivesManager.Instance.Initialize();
            OverStartScreen(Scenes.LivesPopup, null);
        });
        ScreenGallery.Register("daily-reward", "the daily reward on day 4: three days claimed, the fourth to claim", static () =>
        {
            SampleProfile(lives: 12, diamonds: 40);
            OverStartScreen(Scenes.DailyRewardPopUp, DailyReward.FormatDate(WallClock.localNow) + "_3");
        });
        ScreenGallery.Register("lucky-spin", "the lucky spin, the wheel turning", static () => OpenSpin(prize: false));
        ScreenGallery.Register("lucky-spin-prize", "the lucky spin stopped on 15 diamonds, the prize to claim", static () => OpenSpin(prize: true));
        ScreenGallery.Register("achievements", "the achievement list as the game ships it: none yet", static () =>
        {
            SampleProfile(lives: 12, diamonds: 40);
            SceneManager.Instance.OpenScene(Scenes.AchievementListUI);
        });
        ScreenGallery.Register("achievements-sample", "the achievement list with sample achievements: one to claim, one claimed, two on their way", static () =>
        {
            SampleProfile(lives: 12, diamonds: 40);
            AchievementSamples.Load(AchievementHelper.Instance);
            SceneManager.Instance.OpenScene(Scenes.AchievementListUI);
        });
    }

    /// <summary>Registers the scene only the gallery opens: the spin panel on a page of its own.</summary>
    public static void RegisterScenes() => SSScene.Register(SpinScene, static root => BuildSpin(root));

    /// <summary>A profile in memory (never saved: it is not the player's) and the shipped configuration.</summary>
    public static void SampleProfile(int lives, int diamonds)
    {
        MessageBus.Instance.Initialize();
        GameManager.Instance.LoadGameConfigDataFromLocal();
        GameManager.Instance.SessionData = new SessionDataModel();
        ProfileHelper profile = ProfileHelper.Instance;
        profile.rawUserData = new UserDataModel { life = lives, diamond = diamonds, listHighscore = new(), listBoughtSongs = new(), listFavoriteSongs = new() };
        profile.isInit = true;
        // Counts as if in a song: a diamond change is not written at once; and without the initialized flag
        // closing the window saves nothing either.
        NavigationState.CurrentSceneName = static () => NavigationState.GAME_SCREEN;
    }

    private static void OverStartScreen(Scenes popup, object? data)
    {
        SceneManager.Instance.OpenScene(Scenes.SongList);
        SceneManager.Instance.OpenPopup(popup, data);
    }

    private static void OpenSpin(bool prize)
    {
        SampleProfile(lives: 12, diamonds: 40);
        s_spinPrize = prize;
        SSSceneManager.Instance.Screen(SpinScene);
    }

    private static void BuildSpin(GameObject root)
    {
        root.AddComponent<GalleryController>();
        UiRoot ui = Ui.Root("LuckySpin UI", parent: root.transform);
        SpinController spin = LuckySpinView.Build(ui.rect);
        // The wheel is set going directly, so a sample spin uses none of the player's spins.
        if (s_spinPrize)
        {
            spin.wheel.angle = SpinPrize.CentreOf(4) + 7f;
            spin.wheel.loaiQua = 4;
            spin.ShowPrize(4);
            return;
        }
        spin.wheel.angle = 200f;
        root.AddComponent<GallerySpinStart>().spin = spin;
    }
}
