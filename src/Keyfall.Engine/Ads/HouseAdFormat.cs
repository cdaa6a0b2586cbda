namespace Vantor.Engine.Ads;

/// <summary>What a card is shown as.</summary>
public enum HouseAdFormat
{
    Banner,
    FullScreen,
    RewardedVideo,
}
