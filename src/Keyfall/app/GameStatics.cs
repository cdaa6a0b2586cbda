using System.Runtime.CompilerServices;
using Vantor.Engine.Hosting;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// The game's own static state (the links between subsystems, run-wide switches, the run's counters),
/// cleared by every new host so each run of the game, and each test, starts from the same place.
/// </summary>
internal static class GameStatics
{
#pragma warning disable CA2255 // the game's assembly registers its resets as soon as it loads, before any scene runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => HostStatics.Register(ResetAll);

    private static void ResetAll()
    {
        GameplayLinks.Reset();
        NavigationState.Reset();
        AchievementLink.Reset();
        AchievementHelper.LinkDataLayer();
        ProgressionAnalytics.Reset();
        RewardedVideos.Reset();
        GameConsts.isPlayAuto = false;
        Counter.Clear();
        GameManager.FontLoader = null;
        GameManager.ReferenceFontReplaced = null;
        SSApplication.ResetForHost();
        SSSceneManager.ResetForHost();
        NavigationServices.Reset();
        RunLinks.Reset();
        UnlockSongPopupController.yesUnlock = false;
        StarClick.ResetForHost();
        HomeLinks.Reset();
        HomeSceneController.inTheme = false;
        HomeSceneController.skipDailyReward = false;
        changetheme.ResetForHost();
        MySongs.Reset();
        GameInitializer.ResetForHost();
    }
}
