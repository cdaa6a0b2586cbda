namespace Vantor.Engine.Ads;

/// <summary>
/// A rewarded video of the primary network: a full-screen card with a progress ring that plays the
/// opening of one of the game's songs for <see cref="HouseAdSettings.videoSeconds"/>. Watched to the
/// end it raises <see cref="onAdRewarded"/> once; <see cref="onAdClosed"/> follows when the player
/// closes it, early or not. Each object is its own video: its reward reaches only its own subscribers.
/// Loaded once, shown once.
/// </summary>
public sealed class HouseRewardedVideo : HouseAdUnit
{
    public static readonly HouseReward Reward = new("reward", 1);

    public HouseRewardedVideo(string? unitId) : base(unitId, HouseAdFormat.RewardedVideo) { }

    public event Action? onAdLoaded;
    public event Action<string>? onAdFailedToLoad;
    public event Action? onAdOpening;
    public event Action<HouseReward>? onAdRewarded;
    public event Action? onAdClosed;

    /// <summary>Shows the loaded video; false (and nothing shown) when none is loaded or another card is up.</summary>
    public bool Show()
    {
        if (!IsLoaded() || HouseAdStage.current.isShowingFullScreen) return false;
        HouseAdCard card = TakeCard()!;
        return HouseAdStage.current.ShowVideo(card, new PrimaryVideoListener(this));
    }

    protected override void OnLoaded() => onAdLoaded?.Invoke();

    protected override void OnLoadFailed(string reason) => onAdFailedToLoad?.Invoke(reason);

    private sealed class PrimaryVideoListener(HouseRewardedVideo video) : IVideoListener
    {
        public void Opened() => video.onAdOpening?.Invoke();

        public void Watched() => video.onAdRewarded?.Invoke(Reward);

        public void Closed(bool watched) => video.onAdClosed?.Invoke();
    }
}
