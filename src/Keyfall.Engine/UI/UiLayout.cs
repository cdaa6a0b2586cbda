using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// The world's layout pass. A change marks a rectangle dirty, and with it every ancestor whose size
/// or arrangement depends on it (stacks, grids, rectangles sized to their content); the pass lays out
/// each marked subtree from the top, once, before input is routed and before the frame draws.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<UiRect> _pending = new(32);
    private readonly List<UiRect> _working = new(32);

    public bool hasPending => _pending.Count > 0;

    public void MarkDirty(UiRect rect)
    {
        rect.dirty = true;
        UiRect top = rect;
        for (UiRect? parent = top.parentRect; parent is not null && parent.dependsOnContent; parent = top.parentRect)
        {
            parent.dirty = true;
            top = parent;
        }
        // A rectangle in a stack or grid is placed by it, so the stack lays it out.
        if (top.parentRect is { } arranger && arranger.gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } && !top.ignoreLayout)
        {
            arranger.dirty = true;
            top = arranger;
        }
        _pending.Add(top);
    }

    public void Update()
    {
        // Laying out may mark more (a label measuring its text); run until nothing is left.
        for (int round = 0; round < 4 && _pending.Count > 0; round++)
        {
            _working.Clear();
            _working.AddRange(_pending);
            _pending.Clear();
            for (int i = 0; i < _working.Count; i++)
            {
                UiRect r = _working[i];
                if (!r.dirty || r.isDestroyed || !r.isActiveAndEnabled) continue;
                LayoutFrom(r);
            }
        }
        _working.Clear();
    }

    private void LayoutFrom(UiRect rect)
    {
        if (rect.gameObject.GetComponent<UiRoot>() is { } root && root.isActiveAndEnabled)
        {
            root.FitScreen(rect);
            LayoutChildren(rect);
            return;
        }
        UiRect? parent = rect.parentRect;
        if (parent is null || !parent.laidOut) Layout(rect, Vector2.Zero, Vector2.Zero);
        else Layout(rect, parent.localMin, parent.localMax);
    }

    internal void Layout(UiRect rect, Vector2 parentMin, Vector2 parentMax)
    {
        Vector2 preferred = rect.fitWidth || rect.fitHeight ? Preferred(rect) : default;
        rect.Compute(parentMin, parentMax, preferred);
        LayoutChildren(rect);
    }

    /// <summary>Lays out what lies inside a rectangle whose own size and place are settled.</summary>
    internal void LayoutChildren(UiRect rect)
    {
        rect.dirty = false;
        LayoutGroup? group = rect.gameObject.GetComponent<LayoutGroup>();
        bool arranged = group is not null && group.isActiveAndEnabled;
        if (arranged) group!.Arrange(rect, this);
        Transform t = rect.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            UiRect? c = child.GetComponent<UiRect>();
            if (c is null || !c.isActiveAndEnabled) continue;
            if (arranged && !c.ignoreLayout) LayoutChildren(c);
            else Layout(c, rect.localMin, rect.localMax);
        }
    }

    /// <summary>The size a rectangle would like: its stack's or grid's, its text's, else its own.</summary>
    internal Vector2 Preferred(UiRect rect)
    {
        Vector2 own = rect.sizeDelta;
        Vector2 content = own;
        if (rect.gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } group)
        {
            content = group.Preferred(rect, this);
        }
        else if (rect.gameObject.GetComponent<TextLabel>() is { } label)
        {
            float wrapWidth = rect.fitWidth ? float.PositiveInfinity : MathF.Max(0f, rect.sizeDelta.X - rect.padding.horizontal);
            Vector2 text = label.MeasurePreferred(wrapWidth);
            content = new Vector2(text.X + rect.padding.horizontal, text.Y + rect.padding.vertical);
        }
        return new Vector2(rect.fitWidth ? content.X : own.X, rect.fitHeight ? content.Y : own.Y);
    }

    /// <summary>The size a stack or grid gives a child on its main axes before stretching.</summary>
    internal Vector2 ChildSize(UiRect child) => child.fitWidth || child.fitHeight ? Preferred(child) : child.sizeDelta;
}
