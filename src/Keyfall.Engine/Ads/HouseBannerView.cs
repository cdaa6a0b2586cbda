namespace Vantor.Engine.Ads;

/// <summary>
/// A banner of the primary network: a strip along the bottom edge of the game area. Like the phone
/// networks' banners it appears as soon as it has loaded unless it was hidden; <see cref="Hide"/> and
/// <see cref="Show"/> switch it. Pressing it raises <see cref="onAdClicked"/> and opens its card full
/// screen (<see cref="onAdExpanded"/>, then <see cref="onAdCollapsed"/> when that closes). Screens leave
/// room for it through <see cref="HouseAds.bannerHeight"/>.
/// </summary>
public sealed class HouseBannerView : HouseAdUnit
{
    private bool _wanted = true;

    public HouseBannerView(string? unitId) : base(unitId, HouseAdFormat.Banner) { }

    public event Action? onAdLoaded;
    public event Action<string>? onAdFailedToLoad;
    public event Action? onAdClicked;
    public event Action? onAdExpanded;
    public event Action? onAdCollapsed;

    /// <summary>True while the strip is on screen.</summary>
    public bool isVisible => HouseAdStage.exists && HouseAdStage.current.ShowsBanner(this);

    public void Show()
    {
        if (isDestroyed) return;
        _wanted = true;
        if (IsLoaded()) HouseAdStage.current.ShowBanner(this);
    }

    public void Hide()
    {
        _wanted = false;
        if (HouseAdStage.exists) HouseAdStage.current.HideBanner(this);
    }

    public override void Destroy()
    {
        Hide();
        base.Destroy();
    }

    protected override void OnLoaded()
    {
        if (_wanted) HouseAdStage.current.ShowBanner(this);
        onAdLoaded?.Invoke();
    }

    protected override void OnLoadFailed(string reason)
    {
        if (HouseAdStage.exists) HouseAdStage.current.HideBanner(this);
        onAdFailedToLoad?.Invoke(reason);
    }

    /// <summary>The strip was pressed: the click is reported and the card opens full screen.</summary>
    internal void Press()
    {
        if (card is not { } shown) return;
        onAdClicked?.Invoke();
        HouseAds.source?.Clicked(shown);
        HouseAdStage.current.ShowFullScreen(shown, 0f, new Listener(this));
    }

    private sealed class Listener(HouseBannerView banner) : ICardListener
    {
        public void Opened() => banner.onAdExpanded?.Invoke();

        public void Clicked() => banner.onAdClicked?.Invoke();

        public void Closed() => banner.onAdCollapsed?.Invoke();
    }
}
