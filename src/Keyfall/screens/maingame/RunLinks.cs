namespace Vantor.Keyfall;

/// <summary>
/// What a run's screens (the song items, the game screen, the continue offer, the result) report to the
/// analytics and ask of the advertising. The analytics and advertising plug themselves in here; until then
/// the reports go nowhere and no video is ever ready, and every new host starts from that.
/// </summary>
public static class RunLinks
{
    public static Action<string> LogLevelStarted = static _ => { };
    public static Action<string, int, int, int> LogLevelFinished = static (_, _, _, _) => { };
    public static Action<string> LogClickItem = static _ => { };
    public static Action<string, int, int> LogBuyInGameItem = static (_, _, _) => { };
    public static Action<string> LogBuyPremiumSong = static _ => { };
    public static Action<string> LogFavoriteSong = static _ => { };

    /// <summary>The result screen's diamond video (the second network's); nothing happens when none is ready.</summary>
    public static Action ShowDiamondVideo = static () => { };

    /// <summary>The rewarded video a song item offers to unlock its song, or none.</summary>
    public static IRewardedVideo? SongVideo;

    public static void Reset()
    {
        LogLevelStarted = static _ => { };
        LogLevelFinished = static (_, _, _, _) => { };
        LogClickItem = static _ => { };
        LogBuyInGameItem = static (_, _, _) => { };
        LogBuyPremiumSong = static _ => { };
        LogFavoriteSong = static _ => { };
        ShowDiamondVideo = static () => { };
        SongVideo = null;
    }
}
