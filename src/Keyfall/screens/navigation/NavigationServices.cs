using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>
/// What the navigation calls in other parts of the game: the analytics events, the advertising facade's
/// pacing calls, and the lucky-spin panel. Those parts plug themselves in here; until then the calls do
/// nothing, and every new host starts from that.
/// </summary>
public static class NavigationServices
{
    public static Action<string> LogOpenScene = static _ => { };
    public static Action<string> LogClickItem = static _ => { };
    public static Action ShowFullScreenAd = static () => { };
    public static Action ShowBannerAds = static () => { };
    public static Action HideBannerAds = static () => { };
    public static Action ShowVideoRewardAds = static () => { };

    /// <summary>Adds one to the advertising component's count of results (its <c>countAds</c>).</summary>
    public static Action CountAd = static () => { };

    /// <summary>The lucky spin's panel, while the home screen has one.</summary>
    public static Func<GameObject?> SpinPanel = static () => null;

    public static void Reset()
    {
        LogOpenScene = static _ => { };
        LogClickItem = static _ => { };
        ShowFullScreenAd = static () => { };
        ShowBannerAds = static () => { };
        HideBannerAds = static () => { };
        ShowVideoRewardAds = static () => { };
        CountAd = static () => { };
        SpinPanel = static () => null;
    }
}
