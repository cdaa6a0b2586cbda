using Vantor.Engine.Ads;
using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>Takes the gallery's banner down with its page.</summary>
internal sealed class GalleryAdKeeper : Component
{
    private HouseBannerView? _banner;

    protected override bool WantsUpdate => false;

    public void Keep(HouseBannerView banner) => _banner = banner;

    protected override void OnDestroy() => _banner?.Destroy();
}
