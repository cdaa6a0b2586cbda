using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Rendering;

/// <summary>
/// Something the backend draws: sprites, labels, particles. Renderers draw by <see cref="sortingOrder"/>,
/// then in the order they went live. <see cref="Alpha"/> multiplies the colour's own alpha.
/// </summary>
public abstract class Renderer : Component, IFadable
{
    internal int sequence;

    public int sortingOrder { get; set; }

    /// <summary>Rises each time a renderer goes live; the tie-break of equal sorting orders.</summary>
    public int liveOrder => sequence;

    public float Alpha { get; set; } = 1f;

    /// <summary>Renderers of the running host, in no particular order.</summary>
    public static IReadOnlyList<Renderer> All => World.Current.renderers;

    protected override bool WantsUpdate => false;

    private protected override void OnLive()
    {
        World world = World.Current;
        sequence = ++world.nextRendererSequence;
        world.renderers.Add(this);
    }

    private protected override void OnDormant() => World.Current.renderers.Remove(this);

    /// <summary>Alpha including every <see cref="AlphaGroup"/> above this renderer.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Alpha;
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                AlphaGroup? g = t.gameObject.GetComponent<AlphaGroup>();
                if (g is not null) a *= g.Alpha;
            }
            return a;
        }
    }
}
