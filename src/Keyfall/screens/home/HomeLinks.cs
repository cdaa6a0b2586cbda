namespace Vantor.Keyfall;

/// <summary>
/// What the home screen and the theme picker ask of the advertising: the count of advertisements shown
/// so far, the diamond video, the game's own promotional card, the rewarded video that unlocks a theme,
/// and the theme choice's analytics event. The advertising plugs itself in here; until then the count stays 1 (no advertisement is due),
/// the diamond video is the result screen's, no other video is ever ready and no card is made, and every new host starts from that.
/// </summary>
public static class HomeLinks
{
    /// <summary>The advertising facade's display counter (its <c>countAds</c>).</summary>
    public static Func<int> AdCount = static () => 1;

    /// <summary>The diamond video of the second network (10 diamonds when watched to the end).</summary>
    public static Action ShowDiamondVideo = static () => RunLinks.ShowDiamondVideo();

    /// <summary>The promotional card's data for a message, a picture and a link, or null when there is no card to show.</summary>
    public static Func<string?, string?, string?, object?> Promotion = static (_, _, _) => null;

    /// <summary>Analytics: a free-form event (the theme chosen).</summary>
    public static Action<string> LogOnline = static _ => { };

    /// <summary>The engine's rewarded video of the placement "rewardedVideo", or none.</summary>
    public static IRewardedVideo? ThemeVideo;

    public static void Reset()
    {
        AdCount = static () => 1;
        ShowDiamondVideo = static () => RunLinks.ShowDiamondVideo();
        Promotion = static (_, _, _) => null;
        ThemeVideo = null;
        LogOnline = static _ => { };
    }
}
