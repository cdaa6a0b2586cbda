using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>How children sit across a stack (or inside a grid's cells).</summary>
public enum LayoutAlign
{
    Start,
    Center,
    End,
    /// <summary>Children take the whole cross size.</summary>
    Stretch,
}

/// <summary>
/// Arranges the active children of its rectangle (those not marked <see cref="UiRect.ignoreLayout"/>).
/// Adding, removing, showing or hiding a child re-arranges them at the next layout pass.
/// </summary>
public abstract class LayoutGroup : Component
{
    private float _spacing;
    private LayoutAlign _align = LayoutAlign.Stretch;
    private LayoutAlign _justify = LayoutAlign.Start;

    public float spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Changed(); } }

    /// <summary>Where children sit across the stack.</summary>
    public LayoutAlign align { get => _align; set { if (_align == value) return; _align = value; Changed(); } }

    /// <summary>Where the children sit along the stack when they take less room than it has (Start: top or left).</summary>
    public LayoutAlign justify { get => _justify; set { if (_justify == value) return; _justify = value; Changed(); } }

    protected override bool wantsUpdate => false;

    /// <summary>How far along the stack the first child starts, for children taking <paramref name="used"/> of <paramref name="room"/>.</summary>
    internal float Lead(float room, float used) => _justify switch
    {
        LayoutAlign.Center => MathF.Max(0f, room - used) * 0.5f,
        LayoutAlign.End => MathF.Max(0f, room - used),
        _ => 0f,
    };

    protected void Changed() => gameObject.GetComponent<UiRect>()?.SetDirty();

    private protected override void OnLive() => Changed();

    private protected override void OnDormant() => Changed();

    internal abstract Vector2 Preferred(UiRect self, UiLayout layout);

    internal abstract void Arrange(UiRect self, UiLayout layout);

    /// <summary>Visits the children a group arranges, in order.</summary>
    internal static int Arranged(UiRect self, List<UiRect> into)
    {
        into.Clear();
        Transform t = self.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            UiRect? c = child.GetComponent<UiRect>();
            if (c is null || !c.isActiveAndEnabled || c.ignoreLayout) continue;
            into.Add(c);
        }
        return into.Count;
    }

    /// <summary>Start of a child of <paramref name="size"/> across <paramref name="room"/> beginning at <paramref name="start"/>.</summary>
    internal static float Aligned(LayoutAlign align, float start, float room, float size) => align switch
    {
        LayoutAlign.Center => start + (room - size) * 0.5f,
        LayoutAlign.End => start + room - size,
        _ => start,
    };

    /// <summary>Gives a child its rectangle: lower-left corner and size in the group's own space.</summary>
    internal static void PlaceChild(UiRect child, Vector2 min, Vector2 size) => child.Place(min + child.pivot * size, size);
}
