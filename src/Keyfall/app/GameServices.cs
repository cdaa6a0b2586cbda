using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// The shared services that live for the whole run, on one object that survives scene loads: the
/// analytics facade and the two advertising adapters (with the facade), and the house network's cards
/// in the game's look. The start-up sets the first network up once the configuration is read. The parts of the game that report events or ask for advertisements reach them
/// through the links plugged in here (navigation, board, a run's screens, progression, home screen and
/// theme picker).
/// </summary>
public static class GameServices
{
    public const string ObjectName = "GameServices";

    public static void Start()
    {
        // The source gives the cards the game's look, in the language in use when each card loads.
        HouseAds.source = new KeyfallAdSource();
        var services = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(services);
        services.AddComponent<AnalyticsHelper>();
        services.AddComponent<PrimaryAdsHelper>();
        services.AddComponent<VideoAdsHelper>();
        _ = AdHelper.Instance;
        PlugIn();
    }

    private static void PlugIn()
    {
        GameplayLinks.AdsEnabled = static () => AdHelper.Instance.isAdsEnabled;
        GameplayLinks.LogSongStart = static song => AnalyticsHelper.Instance?.LogSongstart(song);
        GameplayLinks.LogClickItem = static item => AnalyticsHelper.Instance?.LogClickItem(item);
        NavigationServices.LogOpenScene = static scene => AnalyticsHelper.Instance?.LogOpenScene(scene);
        NavigationServices.LogClickItem = static item => AnalyticsHelper.Instance?.LogClickItem(item);
        NavigationServices.ShowFullScreenAd = static () => AdHelper.Instance.ShowFullScreenAd();
        NavigationServices.ShowBannerAds = static () => AdHelper.Instance.ShowBannerAds();
        NavigationServices.HideBannerAds = static () => AdHelper.Instance.HideBannerAds();
        NavigationServices.ShowVideoRewardAds = static () => AdHelper.Instance.ShowVideoRewardAds();
        NavigationServices.CountAd = static () => AdHelper.Instance.countAds++;
        ProgressionAnalytics.Sink = Report;
        RewardedVideos.Spin = new PrimaryRewardedVideo();
        HomeLinks.AdCount = static () => AdHelper.Instance.countAds;
        HomeLinks.ShowDiamondVideo = static () => VideoAdsHelper.Instance?.ShowRewardedAd();
        HomeLinks.LogOnline = static name => AnalyticsHelper.Instance?.LogOnline(name);
        HomeLinks.Promotion = Promotion;
        HomeLinks.ThemeVideo = new PlacementVideo(VideoAdsHelper.Instance?.rewardVideoID ?? "rewardedVideo");
        RunLinks.LogLevelStarted = static level => AnalyticsHelper.Instance?.LogLevelStarted(level);
        RunLinks.LogLevelFinished = static (level, score, stars, crowns) => AnalyticsHelper.Instance?.LogLevelFinished(level, score, stars, crowns);
        RunLinks.LogClickItem = static item => AnalyticsHelper.Instance?.LogClickItem(item);
        RunLinks.LogBuyInGameItem = static (type, quantity, price) => AnalyticsHelper.Instance?.LogBuyInGameItem(type, quantity, price);
        RunLinks.LogBuyPremiumSong = static song => AnalyticsHelper.Instance?.LogBuyPremiumSong(song);
        RunLinks.LogFavoriteSong = static song => AnalyticsHelper.Instance?.LogFavoriteSong(song);
        RunLinks.ShowDiamondVideo = static () => VideoAdsHelper.Instance?.ShowRewardedAd();
        RunLinks.SongVideo = new PrimaryRewardedVideo();
    }

    /// <summary>The promotional popup's data; none for an empty message, so the player never meets a blank popup.</summary>
    private static object? Promotion(string? message, string? image, string? link) =>
        string.IsNullOrWhiteSpace(message) ? null : new AdsPopUpModel { message = message, imageUrl = image, linkUrl = link };

    /// <summary>The reports of lives, achievements and rewards, by the analytics helper's operation name.</summary>
    private static void Report(string operation, object[] args)
    {
        if (AnalyticsHelper.Instance is not { } analytics) return;
        switch (operation)
        {
            case nameof(AnalyticsHelper.LogBuyInGameItem): analytics.LogBuyInGameItem((string)args[0], (int)args[1], (int)args[2]); break;
            case nameof(AnalyticsHelper.LogClaimDailyReward): analytics.LogClaimDailyReward((string)args[0]); break;
            case nameof(AnalyticsHelper.LogUnlockAchievement): analytics.LogUnlockAchievement((string)args[0]); break;
            case nameof(AnalyticsHelper.LogClamiableAchievement): analytics.LogClamiableAchievement((string)args[0]); break;
            case nameof(AnalyticsHelper.LogClaimAchievement): analytics.LogClaimAchievement((string)args[0]); break;
            case nameof(AnalyticsHelper.LogClaimedAchievement): analytics.LogClaimedAchievement((string)args[0]); break;
            default: Vantor.Engine.Diagnostics.Log.Warning("Analytics: no report named " + operation); break;
        }
    }
}
