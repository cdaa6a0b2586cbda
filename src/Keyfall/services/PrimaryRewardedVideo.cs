using Vantor.Engine.Ads;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>
/// A rewarded video of the first network for a part of the game that asks for one itself (the lucky
/// spin): its own video, so its reward reaches only it. After each showing the next video loads.
/// </summary>
public sealed class PrimaryRewardedVideo : IRewardedVideo
{
    private HouseRewardedVideo? _video;

    public bool IsLoaded => _video is not null && _video.IsLoaded();

    public event Action? Rewarded;

    public void Load(string unitId)
    {
        if (_video is not null && _video.unitId == unitId && (_video.isLoading || _video.IsLoaded())) return;
        _video?.Destroy();
        var video = new HouseRewardedVideo(unitId);
        video.onAdRewarded += _ => Rewarded?.Invoke();
        video.onAdClosed += () => Load(unitId);
        _video = video;
        video.LoadAd();
    }

    public void Show() => _video?.Show();
}
