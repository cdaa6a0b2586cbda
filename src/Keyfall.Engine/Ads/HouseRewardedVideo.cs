namespace Vantor.Engine.Ads;

/// <summary>
/// A rewarded video of the primary network: a full-screen card with a progress ring that plays the
/// opening of one of the game's songs for <see cref="HouseAdSettings.VideoSeconds"/>. Watched to the
/// end it raises <see cref="OnAdRewarded"/> once; <see cref="OnAdClosed"/> follows when the player
/// closes it, early or not. Each object is its own video: its reward reaches only its own subscribers.
/// Loaded once, shown once.
/// </summary>
public sealed class HouseRewardedVideo : HouseAdUnit
{
    public static readonly HouseReward Reward = new("reward", 1);

    public HouseRewardedVideo(string? unitId) : base(unitId, HouseAdFormat.RewardedVideo) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<HouseReward>? OnAdRewarded;
    public event Action? OnAdClosed;

    /// <summary>Shows the loaded video; false (and nothing shown) when none is loaded or another card is up.</summary>
    public bool Show()
    {
        if (!IsLoaded() || HouseAdStage.Current.isShowingFullScreen) return false;
        HouseAdCard card = TakeCard()!;
        return HouseAdStage.Current.ShowVideo(card, new PrimaryVideoListener(this));
    }

    protected override void OnLoaded() => OnAdLoaded?.Invoke();

    protected override void OnLoadFailed(string reason) => OnAdFailedToLoad?.Invoke(reason);

    private sealed class PrimaryVideoListener(HouseRewardedVideo video) : IVideoListener
    {
        public void Opened() => video.OnAdOpening?.Invoke();

        public void Watched() => video.OnAdRewarded?.Invoke(Reward);

        public void Closed(bool watched) => video.OnAdClosed?.Invoke();
    }
}
