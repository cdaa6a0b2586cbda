namespace Vantor.Keyfall;

/// <summary>Where the advertising plugs in the rewarded video the lucky spin offers; with none, no video is ever loaded.</summary>
public static class RewardedVideos
{
    public static IRewardedVideo? Spin { get; set; }

    public static void Reset() => Spin = null;
}
