using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>
/// The adapter of the second network: the rewarded videos the home and result screens offer. A diamond
/// video watched to the end pays <see cref="diamondsReward"/> diamonds and calls the screen's
/// <see cref="OnViewedAds"/>; a postpone video pauses full-screen advertisements for ten minutes. A video
/// that is not ready is not shown, and a skipped or failed one pays nothing.
/// </summary>
public class VideoAdsHelper : Component
{
    /// <summary>How long a finished postpone video keeps full-screen advertisements away.</summary>
    public const long POSTPONE_SECONDS = 10 * 60;

    public const string WATCH_VIDEO_ACHIEVEMENT = "watchVideoAds";

    private static VideoAdsHelper? instance;

    public string rewardVideoID = AdSettings.Identifier(nameof(rewardVideoID), "rewardedVideo");
    public string interstitialZoneID = AdSettings.Identifier(nameof(interstitialZoneID), "video");
    public string rewardIDPostponeAds = AdSettings.Identifier(nameof(rewardIDPostponeAds), "rewardVideoPostponeAds");
    public string iosID = AdSettings.Identifier(nameof(iosID), "1860401");
    public string androidID = AdSettings.Identifier(nameof(androidID), "1860402");
    public int diamondsReward = 10;

    /// <summary>Called after a diamond video has paid; the screen that asked for the video sets it.</summary>
    public Action? OnViewedAds;

    /// <summary>The adapter, or none (with an error in the log) when the game has none.</summary>
    public static VideoAdsHelper? Instance
    {
        get
        {
            if (instance is { isDestroyed: false } kept && kept.belongsToCurrentHost) return kept;
            Log.Error("VideoAdsHelper: there is no video advertising adapter in this run.");
            return null;
        }
    }

    protected override bool wantsUpdate => false;

    protected override void Awake()
    {
        if (instance is { isDestroyed: false } other && other.belongsToCurrentHost && other != this)
        {
            GameObject.Destroy(this);
            return;
        }
        instance = this;
        // The network starts by itself with the game, as the platform's does; Initialize is not needed for it.
        StartNetwork();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Takes the configuration's video reward (when it names one) and starts the network.</summary>
    public void Initialize()
    {
        int configured = GameManager.Instance.configs?.videoAdsReward ?? 0;
        if (configured != 0) diamondsReward = configured;
        StartNetwork();
    }

    private void StartNetwork() => HouseVideoNetwork.Initialize(androidID, rewardVideoID, rewardIDPostponeAds);

    /// <summary>The diamond video, when the network has one ready; otherwise nothing happens.</summary>
    public void ShowRewardedAd()
    {
        if (!HouseVideoNetwork.IsReady(rewardVideoID)) return;
        HouseVideoNetwork.Show(rewardVideoID, HandleShowResult);
    }

    /// <summary>The video that pauses full-screen advertisements, when ready; otherwise nothing happens.</summary>
    public void ShowRewardVideoPostponeAds()
    {
        if (!HouseVideoNetwork.IsReady(rewardIDPostponeAds)) return;
        HouseVideoNetwork.Show(rewardIDPostponeAds, HandlePostponeResult);
    }

    private void HandleShowResult(HouseShowResult result)
    {
        if (result == HouseShowResult.Finished)
        {
            ProfileHelper.Instance.CurrentDiamond += diamondsReward;
            Helpers.Callback(OnViewedAds);
            AchievementHelper.Instance.LogAchievement(WATCH_VIDEO_ACHIEVEMENT, 1);
            return;
        }
        WarnUnfinished(result);
    }

    private static void HandlePostponeResult(HouseShowResult result)
    {
        if (result == HouseShowResult.Finished)
        {
            ProfileHelper.Instance.TimeToResumeAds = (long)WallClock.unixSeconds + POSTPONE_SECONDS;
            AchievementHelper.Instance.LogAchievement(WATCH_VIDEO_ACHIEVEMENT, 1);
            return;
        }
        WarnUnfinished(result);
    }

    private static void WarnUnfinished(HouseShowResult result)
    {
        if (result == HouseShowResult.Skipped) Log.Warning("The ad was skipped before reaching the end.");
        else Log.Warning("The ad failed to be shown.");
    }
}
