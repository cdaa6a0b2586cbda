using Vantor.Engine.Ads;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>
/// A placement of the video network as a part of the game asks for it itself (the theme picker's
/// "rewardedVideo"): ready when the network is, and rewarded only when the showing it asked for was
/// watched to the end. The network keeps the placement loaded; <see cref="Load"/> only makes sure it serves it.
/// </summary>
public sealed class PlacementVideo : IRewardedVideo
{
    private readonly string _placement;

    public PlacementVideo(string placement) => _placement = placement;

    public bool IsLoaded => HouseVideoNetwork.IsReady(_placement);

    public event Action? Rewarded;

    public void Load(string unitId) => HouseVideoNetwork.Initialize(VideoAdsHelper.Instance?.androidID, _placement);

    public void Show()
    {
        if (!IsLoaded) return;
        HouseVideoNetwork.Show(_placement, result =>
        {
            if (result == HouseShowResult.Finished) Rewarded?.Invoke();
        });
    }
}
