using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>Clips what lies below to this object's rectangle, for drawing and for pointers (a list's viewport, a text field).</summary>
public sealed class RectMask : Component, IClipSource
{
    private UiRect? _rect;

    protected override bool wantsUpdate => false;

    private protected override void OnLive() => World.current.drawVersion++;

    private protected override void OnDormant() => World.current.drawVersion++;

    public bool TryGetWorldClip(out Vector2 min, out Vector2 max)
    {
        _rect ??= gameObject.GetComponent<UiRect>();
        if (_rect is null)
        {
            min = max = default;
            return false;
        }
        _rect.GetWorldCorners(out min, out max);
        return true;
    }
}
