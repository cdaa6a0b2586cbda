using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Engine.Ads;

/// <summary>
/// Keeps a screen's content clear of the banner: put it on a rectangle stretched over the screen (with
/// <see cref="margins"/>), and while a banner shows, the rectangle's bottom edge sits on the banner's
/// top instead of the screen's bottom. It follows the banner as it comes and goes.
/// </summary>
public sealed class BannerSpace : Component
{
    private float _applied = -1f;
    private float _unitsPerPixel = -1f;
    private UiRoot? _root;

    /// <summary>The rectangle's own margins from its parent's edges, in UI units, before the banner's room.</summary>
    public Padding margins { get; set; }

    /// <summary>Room the banner takes now, in this rectangle's UI units.</summary>
    public float reserved => _applied <= 0f ? 0f : _applied * Math.Max(0f, _unitsPerPixel);

    protected override void OnEnable()
    {
        _applied = -1f;
        Apply();
    }

    protected internal override void Update() => Apply();

    private void Apply()
    {
        _root ??= FindRoot();
        float pixels = HouseAds.bannerHeight;
        float unitsPerPixel = _root?.unitsPerPixel ?? 1f;
        if (pixels == _applied && unitsPerPixel == _unitsPerPixel) return;
        _applied = pixels;
        _unitsPerPixel = unitsPerPixel;
        Padding m = margins;
        this.Rect().Stretch(m.left, m.right, m.top, m.bottom + pixels * unitsPerPixel);
    }

    private UiRoot? FindRoot()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<UiRoot>() is { } root) return root;
        }
        return null;
    }
}
