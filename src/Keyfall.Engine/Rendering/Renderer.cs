using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Rendering;

/// <summary>
/// Something the backend draws: sprites, labels, particles. Renderers draw in the order of the
/// hierarchy inside their band (<see cref="DrawList"/>), unless <see cref="sortingOrder"/> places them
/// explicitly. <see cref="alpha"/> multiplies the colour's own alpha.
/// </summary>
public abstract class Renderer : Component, IFadable
{
    internal int sequence;

    private int _sortingOrder;

    /// <summary>An explicit place in the draw order of the band: lower draws first; equal orders follow the hierarchy.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (isActiveAndEnabled) World.current.drawVersion++;
        }
    }

    /// <summary>Rises each time a renderer goes live; the tie-break of equal sorting orders.</summary>
    public int liveOrder => sequence;

    public float alpha { get; set; } = 1f;

    /// <summary>Renderers of the running host, in no particular order.</summary>
    public static IReadOnlyList<Renderer> all => World.current.renderers;

    protected override bool wantsUpdate => false;

    private protected override void OnLive()
    {
        World world = World.current;
        sequence = ++world.nextRendererSequence;
        world.renderers.Add(this);
        world.drawVersion++;
    }

    private protected override void OnDormant()
    {
        World world = World.current;
        world.renderers.Remove(this);
        world.drawVersion++;
    }

    /// <summary>Alpha including every <see cref="AlphaGroup"/> above this renderer.</summary>
    public float effectiveAlpha
    {
        get
        {
            float a = alpha;
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                AlphaGroup? g = t.gameObject.GetComponent<AlphaGroup>();
                if (g is not null) a *= g.alpha;
            }
            return a;
        }
    }
}
