namespace Vantor.Engine.Ads;

/// <summary>
/// A full-screen advertisement of the primary network: a card over everything with its action and a
/// close button that appears after <see cref="HouseAdSettings.closeDelaySeconds"/>. Loaded once, shown
/// once: after it closes it must be loaded again.
/// </summary>
public sealed class HouseInterstitial : HouseAdUnit
{
    public HouseInterstitial(string? unitId) : base(unitId, HouseAdFormat.FullScreen) { }

    public event Action? onAdLoaded;
    public event Action<string>? onAdFailedToLoad;

    /// <summary>The card has opened.</summary>
    public event Action? onAdOpening;

    /// <summary>The player pressed the card's action.</summary>
    public event Action? onAdClicked;

    public event Action? onAdClosed;

    /// <summary>Never raised: nothing a house card does leaves the game. Kept for the networks' usual set.</summary>
#pragma warning disable CS0067 // the event is part of the network's surface; the house network never leaves the game
    public event Action? onAdLeavingApplication;
#pragma warning restore CS0067

    /// <summary>Shows the loaded card; false (and nothing shown) when none is loaded or another card is up.</summary>
    public bool Show()
    {
        if (!IsLoaded() || HouseAdStage.current.isShowingFullScreen) return false;
        HouseAdCard card = TakeCard()!;
        return HouseAdStage.current.ShowFullScreen(card, HouseAdSettings.closeDelaySeconds, new Listener(this));
    }

    protected override void OnLoaded() => onAdLoaded?.Invoke();

    protected override void OnLoadFailed(string reason) => onAdFailedToLoad?.Invoke(reason);

    private sealed class Listener(HouseInterstitial ad) : ICardListener
    {
        public void Opened() => ad.onAdOpening?.Invoke();

        public void Clicked() => ad.onAdClicked?.Invoke();

        public void Closed() => ad.onAdClosed?.Invoke();
    }
}
