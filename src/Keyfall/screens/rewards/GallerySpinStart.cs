using Vantor.Engine.Core;
using Vantor.Engine.Platform;

namespace Vantor.Keyfall;

/// <summary>The gallery's spin: on the first frame, after the panel has set its buttons, the wheel is set going (no spin is used up).</summary>
internal sealed class GallerySpinStart : Component
{
    public SpinController? spin;

    protected override void Update()
    {
        if (spin is null) return;
        spin.wheel.Spin(new GameRandom(7));
        spin.btnQuayFree?.gameObject.SetActive(false);
        spin.btnQuayAds?.gameObject.SetActive(true);
        enabled = false;
    }
}
