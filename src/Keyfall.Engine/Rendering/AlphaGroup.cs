using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Rendering;

/// <summary>Fades a whole subtree: every renderer below multiplies its alpha by this one.</summary>
public sealed class AlphaGroup : Component, IFadable
{
    public float alpha { get; set; } = 1f;

    protected override bool wantsUpdate => false;
}
