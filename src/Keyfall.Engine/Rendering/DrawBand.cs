using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>
/// Puts a subtree into a band of its own: everything below draws after every band with a lower number
/// and is hit first by pointers, whatever its objects' own sorting orders. The screen stack gives each
/// open scene one, so a popup draws over the screen below it. A band draws with its own cameras (a UI
/// root brings one); a band without a camera draws with the cameras of the band around it.
/// </summary>
public sealed class DrawBand : Component
{
    private int _band;

    public int band
    {
        get => _band;
        set
        {
            if (_band == value) return;
            _band = value;
            if (isActiveAndEnabled) World.current.drawVersion++;
        }
    }

    protected override bool wantsUpdate => false;

    private protected override void OnLive() => World.current.drawVersion++;

    private protected override void OnDormant() => World.current.drawVersion++;
}
