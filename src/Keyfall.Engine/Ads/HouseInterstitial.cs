namespace Vantor.Engine.Ads;

/// <summary>
/// A full-screen advertisement of the primary network: a card over everything with its action and a
/// close button that appears after <see cref="HouseAdSettings.CloseDelaySeconds"/>. Loaded once, shown
/// once: after it closes it must be loaded again.
/// </summary>
public sealed class HouseInterstitial : HouseAdUnit
{
    public HouseInterstitial(string? unitId) : base(unitId, HouseAdFormat.FullScreen) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    /// <summary>The card has opened.</summary>
    public event Action? OnAdOpening;

    /// <summary>The player pressed the card's action.</summary>
    public event Action? OnAdClicked;

    public event Action? OnAdClosed;

    /// <summary>Never raised: nothing a house card does leaves the game. Kept for the networks' usual set.</summary>
#pragma warning disable CS0067 // the event is part of the network's surface; the house network never leaves the game
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067

    /// <summary>Shows the loaded card; false (and nothing shown) when none is loaded or another card is up.</summary>
    public bool Show()
    {
        if (!IsLoaded() || HouseAdStage.Current.isShowingFullScreen) return false;
        HouseAdCard card = TakeCard()!;
        return HouseAdStage.Current.ShowFullScreen(card, HouseAdSettings.CloseDelaySeconds, new Listener(this));
    }

    protected override void OnLoaded() => OnAdLoaded?.Invoke();

    protected override void OnLoadFailed(string reason) => OnAdFailedToLoad?.Invoke(reason);

    private sealed class Listener(HouseInterstitial ad) : ICardListener
    {
        public void Opened() => ad.OnAdOpening?.Invoke();

        public void Clicked() => ad.OnAdClicked?.Invoke();

        public void Closed() => ad.OnAdClosed?.Invoke();
    }
}
