namespace Vantor.Engine.Ads;

/// <summary>
/// A banner of the primary network: a strip along the bottom edge of the game area. Like the phone
/// networks' banners it appears as soon as it has loaded unless it was hidden; <see cref="Hide"/> and
/// <see cref="Show"/> switch it. Pressing it raises <see cref="OnAdClicked"/> and opens its card full
/// screen (<see cref="OnAdExpanded"/>, then <see cref="OnAdCollapsed"/> when that closes). Screens leave
/// room for it through <see cref="HouseAds.BannerHeight"/>.
/// </summary>
public sealed class HouseBannerView : HouseAdUnit
{
    private bool _wanted = true;

    public HouseBannerView(string? unitId) : base(unitId, HouseAdFormat.Banner) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdClicked;
    public event Action? OnAdExpanded;
    public event Action? OnAdCollapsed;

    /// <summary>True while the strip is on screen.</summary>
    public bool isVisible => HouseAdStage.Exists && HouseAdStage.Current.ShowsBanner(this);

    public void Show()
    {
        if (isDestroyed) return;
        _wanted = true;
        if (IsLoaded()) HouseAdStage.Current.ShowBanner(this);
    }

    public void Hide()
    {
        _wanted = false;
        if (HouseAdStage.Exists) HouseAdStage.Current.HideBanner(this);
    }

    public override void Destroy()
    {
        Hide();
        base.Destroy();
    }

    protected override void OnLoaded()
    {
        if (_wanted) HouseAdStage.Current.ShowBanner(this);
        OnAdLoaded?.Invoke();
    }

    protected override void OnLoadFailed(string reason)
    {
        if (HouseAdStage.Exists) HouseAdStage.Current.HideBanner(this);
        OnAdFailedToLoad?.Invoke(reason);
    }

    /// <summary>The strip was pressed: the click is reported and the card opens full screen.</summary>
    internal void Press()
    {
        if (card is not { } shown) return;
        OnAdClicked?.Invoke();
        HouseAds.Source?.Clicked(shown);
        HouseAdStage.Current.ShowFullScreen(shown, 0f, new Listener(this));
    }

    private sealed class Listener(HouseBannerView banner) : ICardListener
    {
        public void Opened() => banner.OnAdExpanded?.Invoke();

        public void Clicked() => banner.OnAdClicked?.Invoke();

        public void Closed() => banner.OnAdCollapsed?.Invoke();
    }
}
