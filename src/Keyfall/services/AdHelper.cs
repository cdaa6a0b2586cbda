using Vantor.Engine.Diagnostics;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>
/// The advertising facade the navigation and the board ask: it owns the switch of banners and
/// full-screen advertisements (off unless the game turns it on) and the pacing of full-screen ones; the
/// networks' adapters do the showing. Rewarded videos do not depend on the switch.
/// </summary>
public class AdHelper : SingletonComponent<AdHelper>
{
    /// <summary>The switch of banners and full-screen advertisements.</summary>
    public bool adsEnabled;

    /// <summary>Real time (seconds since start-up) of the last full-screen advertisement shown.</summary>
    public float lastAdsShown;

    public bool isNoAds;

    /// <summary>Counted by the navigation (each result) and the theme change to pace full-screen advertisements.</summary>
    public int countAds;

    public bool isAdsEnabled
    {
        get => adsEnabled;
        set => adsEnabled = value;
    }

    protected override bool wantsUpdate => false;

    protected override void Awake() => adsEnabled = AdSettings.AdsEnabled;

    public bool IsAdsDisabled() => !adsEnabled;

    public void SetNoAds(bool isNoAds) => adsEnabled = !isNoAds;

    public void ResetTimeStamp() => lastAdsShown = Time.realtimeSinceStartup;

    /// <summary>
    /// A full-screen advertisement between screens, when the switch is on, no paid pause is running and
    /// the configuration's interval has passed since the last one; the first network shows it if it has
    /// one loaded.
    /// </summary>
    public void ShowFullScreenAd()
    {
        if (!adsEnabled) return;
        if ((long)WallClock.unixSeconds < ResumeTime()) return;
        float interval = Configuration()?.adsInterval ?? 0f;
        if (Time.realtimeSinceStartup - lastAdsShown < interval) return;
        PrimaryAdsHelper.Instance?.ShowInterstitialAds();
    }

    public void ShowBannerAds()
    {
        if (!adsEnabled) return;
        Log.Info("Show Banner");
        PrimaryAdsHelper.Instance?.VisibleBanner();
    }

    /// <summary>Hides the banner whatever the switch says.</summary>
    public void HideBannerAds()
    {
        Log.Info("Hide Banner");
        PrimaryAdsHelper.Instance?.HideBanner();
    }

    public void ShowVideoRewardAds() => PrimaryAdsHelper.Instance?.ShowRewardAds();

    /// <summary>Tells the player no video could be had: the loading overlay goes and a notice says so.</summary>
    public void ShowVideoRewardFailedDialog()
    {
        SceneManager navigation = SceneManager.Instance;
        navigation.SetLoadingVisible(false);
        var notice = new MessageBoxDataModel
        {
            message = UiText.Get("pu_rewardloadfailed_title"),
            messageYes = UiText.Get("pu_rewardloadfailed_btn_ok"),
            OnYesButtonClicked = static () => { },
        };
        navigation.OpenPopup(ProjectConstants.Scenes.MessageBoxPopup, notice);
    }

    private static GameConfigModel? Configuration()
    {
        GameManager manager = GameManager.Instance;
        if (manager.configs is null) manager.LoadGameConfigDataFromLocal();
        return manager.configs;
    }

    private static long ResumeTime() => ProfileHelper.HasInstance ? ProfileHelper.Instance.TimeToResumeAds : 0;
}
