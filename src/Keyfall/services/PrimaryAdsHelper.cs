using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>
/// The adapter of the first advertising network: the full-screen advertisement (requested again at once
/// after it closes, and after <see cref="delayToRetryRequestAds"/> when it fails to load), the banner
/// (loaded hidden, shown only when asked) and a rewarded video that pays <see cref="diamondsReward"/>
/// diamonds. It does nothing while <see cref="isEnabled"/> is false or before <see cref="Initialize"/>.
/// </summary>
public class PrimaryAdsHelper : Component
{
    private static PrimaryAdsHelper? instance;

    public int diamondsReward = 10;
    public bool isEnabled = AdSettings.PrimaryEnabled;
    public string appIDiOS = AdSettings.Identifier(nameof(appIDiOS), "house-app-ios");
    public string idInterstitialIOs = AdSettings.Identifier(nameof(idInterstitialIOs), "house-fullscreen-ios");
    public string appIDAndroid = AdSettings.Identifier(nameof(appIDAndroid), "house-app");
    public string idInterstitialAndroid = AdSettings.Identifier(nameof(idInterstitialAndroid), "house-fullscreen");
    public string idRewardVideo = AdSettings.Identifier(nameof(idRewardVideo), "house-rewarded");
    public string idBanner = AdSettings.Identifier(nameof(idBanner), "house-banner");
    public bool autoRequestAdsOnInit = true;
    public float delayToRetryRequestAds = 10f;
    public string appID = string.Empty;
    public string adsID = string.Empty;
    public bool isInterstitialAdsReady;
    public HouseRewardedVideo? rewardBasedVideo;
    public HouseBannerView? bannerAdView;
    public HouseInterstitial? interstitial;

    /// <summary>Called after a rewarded video has paid; the screen that asked for the video sets it.</summary>
    public Action? OnViewedAds;

    private Wait wait;
    private bool initialized;

    /// <summary>The adapter, or none (with an error in the log) when the game has none.</summary>
    public static PrimaryAdsHelper? Instance
    {
        get
        {
            if (instance is { isDestroyed: false } kept && kept.belongsToCurrentHost) return kept;
            Log.Error("PrimaryAdsHelper: there is no advertising adapter in this run.");
            return null;
        }
    }

    /// <summary>True when the run has the adapter (asking <see cref="Instance"/> without one logs an error).</summary>
    public static bool HasInstance => instance is { isDestroyed: false } kept && kept.belongsToCurrentHost;

    protected override bool wantsUpdate => false;

    protected override void Awake()
    {
        if (instance is { isDestroyed: false } other && other.belongsToCurrentHost && other != this)
        {
            GameObject.Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        interstitial?.Destroy();
        bannerAdView?.Destroy();
        rewardBasedVideo?.Destroy();
    }

    /// <summary>Sets the network up once: the full-screen advertisement, the rewarded video and the banner are requested.</summary>
    public void Initialize()
    {
        if (!isEnabled || initialized) return;
        initialized = true;
        adsID = idInterstitialAndroid;
        appID = appIDAndroid;
        wait = Wait.RealSeconds(delayToRetryRequestAds);
        RequestInterstitialAds();
        RequestRewardVideo();
        RequestBanner();
    }

    // ----- full-screen advertisement -----

    /// <summary>Shows the full-screen advertisement when one is loaded; otherwise nothing happens.</summary>
    public void ShowInterstitialAds()
    {
        if (!isEnabled || interstitial is null || !interstitial.IsLoaded()) return;
        interstitial.Show();
    }

    /// <summary>A new full-screen advertisement for <see cref="adsID"/>, loading.</summary>
    public void RequestInterstitialAds()
    {
        if (!isEnabled) return;
        interstitial?.Destroy();
        interstitial = new HouseInterstitial(adsID);
        interstitial.onAdLoaded += HandleInterstitialLoaded;
        interstitial.onAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.onAdOpening += HandleInterstitialOpened;
        interstitial.onAdClicked += HandleInterstitialClicked;
        interstitial.onAdClosed += HandleInterstitialClosed;
        interstitial.LoadAd();
    }

    private void HandleInterstitialLoaded() => isInterstitialAdsReady = true;

    private void HandleInterstitialFailedToLoad(string reason)
    {
        isInterstitialAdsReady = false;
        Scheduler.main.Run(RetryInterstitial(), owner: gameObject);
    }

    private IEnumerator<Wait> RetryInterstitial()
    {
        yield return wait;
        RequestInterstitialAds();
    }

    private void HandleInterstitialOpened()
    {
        isInterstitialAdsReady = false;
        // The pacing interval counts from the advertisement last shown.
        if (AdHelper.HasInstance) AdHelper.Instance.ResetTimeStamp();
        AnalyticsHelper.Instance?.LogFullScreenAds("show");
    }

    private void HandleInterstitialClicked() => AnalyticsHelper.Instance?.LogFullScreenAds("click");

    private void HandleInterstitialClosed() => RequestInterstitialAds();

    // ----- banner -----

    /// <summary>A banner for <see cref="idBanner"/>; it is hidden as soon as it loads and shown only by <see cref="VisibleBanner"/>.</summary>
    public void RequestBanner()
    {
        if (!isEnabled) return;
        bannerAdView?.Destroy();
        bannerAdView = new HouseBannerView(idBanner);
        bannerAdView.onAdLoaded += HandleBannerLoaded;
        bannerAdView.onAdFailedToLoad += static _ => Log.Info("onAdFailedEvent");
        bannerAdView.onAdClicked += static () => Log.Info("onAdClickedEvent");
        bannerAdView.onAdExpanded += static () => Log.Info("onAdExpandedEvent");
        bannerAdView.onAdCollapsed += static () => Log.Info("onAdCollapsedEvent");
        bannerAdView.LoadAd();
    }

    private void HandleBannerLoaded() => HideBanner();

    /// <summary>Shows the banner, or requests one when there is none yet.</summary>
    public void VisibleBanner()
    {
        if (bannerAdView is not null) bannerAdView.Show();
        else RequestBanner();
    }

    public void HideBanner() => bannerAdView?.Hide();

    // ----- rewarded video -----

    private void RequestRewardVideo()
    {
        rewardBasedVideo?.Destroy();
        rewardBasedVideo = new HouseRewardedVideo(idRewardVideo);
        rewardBasedVideo.onAdClosed += HandleRewardVideoClosed;
        rewardBasedVideo.onAdRewarded += HandleRewardVideoRewarded;
        rewardBasedVideo.onAdLoaded += HandleRewardVideoLoaded;
        Log.Info("request reward video");
        rewardBasedVideo.LoadAd();
    }

    /// <summary>Shows the rewarded video when one is loaded; otherwise nothing happens.</summary>
    public void ShowRewardAds()
    {
        if (!isEnabled || rewardBasedVideo is null || !rewardBasedVideo.IsLoaded()) return;
        rewardBasedVideo.Show();
    }

    private void HandleRewardVideoRewarded(HouseReward reward)
    {
        ProfileHelper.Instance.CurrentDiamond += diamondsReward;
        Helpers.Callback(OnViewedAds);
    }

    // A shown video is used up: the next one loads, so the button works again.
    private void HandleRewardVideoClosed() => RequestRewardVideo();

    // The unit identifier is a setting and stays out of the log.
    private void HandleRewardVideoLoaded() => Log.Info("onRewardedVideoLoadedEvent");
}
