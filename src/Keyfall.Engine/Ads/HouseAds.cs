namespace Vantor.Engine.Ads;

/// <summary>
/// The house advertising network of this machine: everything it shows comes from the game
/// (<see cref="source"/>, <see cref="look"/>) and is drawn over every screen and popup; nothing is
/// requested from a network and nothing about the player leaves the game. The networks the game talks
/// to are the primary one (<see cref="HouseBannerView"/>, <see cref="HouseInterstitial"/>,
/// <see cref="HouseRewardedVideo"/>) and <see cref="HouseVideoNetwork"/>.
/// </summary>
public static class HouseAds
{
    /// <summary>Height of the banner strip in UI units of a 1080-wide root.</summary>
    public const float BannerUnits = 140f;

    /// <summary>The draw band of the banner; full-screen cards draw one band higher, over everything.</summary>
    public const int Band = 100_000;

    private static readonly HostLocal<IHouseAdSource?> s_source = new(null);
    private static readonly HostLocal<HouseAdLook> s_look = new(new HouseAdLook());

    /// <summary>The game's cards and sounds; without one every load reports no fill.</summary>
    public static IHouseAdSource? source
    {
        get => s_source.value;
        set => s_source.value = value;
    }

    public static HouseAdLook look
    {
        get => s_look.value;
        set => s_look.value = value ?? new HouseAdLook();
    }

    /// <summary>
    /// Game-area pixels the banner takes at the bottom edge while it shows, else 0: layout keeps this much
    /// free (<see cref="BannerSpace"/>; the board lifts its bottom line by it).
    /// </summary>
    public static float bannerHeight => HouseAdStage.exists ? HouseAdStage.current.bannerHeight : 0f;

    /// <summary>True while a full-screen card or video is up.</summary>
    public static bool isShowingFullScreen => HouseAdStage.exists && HouseAdStage.current.isShowingFullScreen;
}
