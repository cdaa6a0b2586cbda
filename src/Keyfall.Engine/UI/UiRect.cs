using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's: anchors (fractions of the parent's rectangle the
/// edges follow), a pivot (the point of the rectangle at the object's position), an offset of the pivot
/// from its anchor and a size added to the anchors' span. A rectangle may take its size from its content
/// (<see cref="fitWidth"/>, <see cref="fitHeight"/>): a label's text, a stack's children. Layout runs when
/// something changed, not every frame; moving a laid-out rectangle only moves its object. Sprites and
/// labels on the same object take the rectangle's size and pivot.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Padding _padding;
    private bool _fitWidth;
    private bool _fitHeight;
    private bool _ignoreLayout;
    private Vector2 _anchorReference;
    private Vector2 _size;
    internal bool dirty = true;
    internal bool laidOut;

    public Vector2 anchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 anchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    public Vector2 pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>Size beyond the anchors' span: the size itself when both anchors of an axis are equal.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Space kept free inside the edges, for a stack's children or a label's text.</summary>
    public Padding padding { get => _padding; set { if (_padding == value) return; _padding = value; SetDirty(); } }

    /// <summary>Width from the content (the text, a stack's children) instead of <see cref="sizeDelta"/>.</summary>
    public bool fitWidth { get => _fitWidth; set { if (_fitWidth == value) return; _fitWidth = value; SetDirty(); } }

    public bool fitHeight { get => _fitHeight; set { if (_fitHeight == value) return; _fitHeight = value; SetDirty(); } }

    /// <summary>A stack or grid leaves this child where it is (an overlay, a badge).</summary>
    public bool ignoreLayout { get => _ignoreLayout; set { if (_ignoreLayout == value) return; _ignoreLayout = value; SetParentDirty(); } }

    /// <summary>Offset of the pivot from the point its anchors give. Moving a laid-out rectangle costs no layout.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            if (laidOut && !dirty) PlaceObject();
            else SetDirty();
        }
    }

    /// <summary>The laid-out size, in UI units.</summary>
    public Vector2 size => _size;

    public float width => _size.X;

    public float height => _size.Y;

    /// <summary>The rectangle in the object's own space: lower-left corner at -pivot × size.</summary>
    public Vector2 localMin => -_pivot * _size;

    public Vector2 localMax => (Vector2.One - _pivot) * _size;

    protected override bool wantsUpdate => false;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        SetDirty();
    }

    /// <summary>Asks for this rectangle (and what depends on its size) to be laid out again before the next draw.</summary>
    public void SetDirty()
    {
        if (!World.hasCurrent) return;
        World.current.uiLayout.MarkDirty(this);
    }

    private void SetParentDirty()
    {
        UiRect? parent = parentRect;
        if (parent is not null) parent.SetDirty();
        else SetDirty();
    }

    /// <summary>The rectangle this one is laid out in, or null at a root.</summary>
    public UiRect? parentRect => transform.parent?.gameObject.GetComponent<UiRect>();

    private protected override void OnLive() => SetParentDirty();

    private protected override void OnDormant()
    {
        UiRect? parent = parentRect;
        if (parent is not null && parent.isActiveAndEnabled) parent.SetDirty();
    }

    // ----- presets -----

    /// <summary>Anchors and pivot at a preset place; stretched presets keep <paramref name="margin"/> from the edges.</summary>
    public UiRect Anchor(Anchor anchor, float margin = 0f)
    {
        (Vector2 min, Vector2 max) = anchor switch
        {
            UI.Anchor.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
            UI.Anchor.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            UI.Anchor.Left => (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)),
            UI.Anchor.Right => (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)),
            UI.Anchor.TopLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
            UI.Anchor.TopRight => (new Vector2(1f, 1f), new Vector2(1f, 1f)),
            UI.Anchor.BottomLeft => (Vector2.Zero, Vector2.Zero),
            UI.Anchor.BottomRight => (new Vector2(1f, 0f), new Vector2(1f, 0f)),
            UI.Anchor.Stretch => (Vector2.Zero, Vector2.One),
            UI.Anchor.StretchTop => (new Vector2(0f, 1f), Vector2.One),
            UI.Anchor.StretchBottom => (Vector2.Zero, new Vector2(1f, 0f)),
            UI.Anchor.StretchLeft => (Vector2.Zero, new Vector2(0f, 1f)),
            UI.Anchor.StretchRight => (new Vector2(1f, 0f), Vector2.One),
            UI.Anchor.StretchHorizontal => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)),
            UI.Anchor.StretchVertical => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
        anchorMin = min;
        anchorMax = max;
        // The pivot sits where the anchors are, so an offset pushes inward from that edge or corner.
        pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        bool stretchX = min.X != max.X, stretchY = min.Y != max.Y;
        Vector2 inward = new(min.X == max.X ? (min.X == 0f ? margin : min.X == 1f ? -margin : 0f) : 0f,
                             min.Y == max.Y ? (min.Y == 0f ? margin : min.Y == 1f ? -margin : 0f) : 0f);
        anchoredPosition = inward;
        sizeDelta = new Vector2(stretchX ? -2f * margin : _sizeDelta.X, stretchY ? -2f * margin : _sizeDelta.Y);
        return this;
    }

    /// <summary>Fills the parent with different margins on each edge.</summary>
    public UiRect Stretch(float left, float right, float top, float bottom)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Sets the size along the axes that are not stretched (a stretched axis keeps its margins).</summary>
    public UiRect Size(float width, float height)
    {
        sizeDelta = new Vector2(_anchorMin.X == _anchorMax.X ? width : _sizeDelta.X, _anchorMin.Y == _anchorMax.Y ? height : _sizeDelta.Y);
        return this;
    }

    public UiRect Offset(float x, float y)
    {
        anchoredPosition = new Vector2(x, y);
        return this;
    }

    public UiRect Fit(bool width = true, bool height = true)
    {
        fitWidth = width;
        fitHeight = height;
        return this;
    }

    // ----- layout (run by the world's layout pass) -----

    /// <summary>Computes the size and place in a parent rectangle whose own space spans <paramref name="parentMin"/>..<paramref name="parentMax"/>.</summary>
    internal void Compute(Vector2 parentMin, Vector2 parentMax, Vector2 preferred)
    {
        Vector2 span = parentMax - parentMin;
        Vector2 a0 = parentMin + _anchorMin * span;
        Vector2 a1 = parentMin + _anchorMax * span;
        Vector2 s = a1 - a0 + _sizeDelta;
        if (_fitWidth && _anchorMin.X == _anchorMax.X) s.X = preferred.X;
        if (_fitHeight && _anchorMin.Y == _anchorMax.Y) s.Y = preferred.Y;
        _size = new Vector2(MathF.Max(0f, s.X), MathF.Max(0f, s.Y));
        // The pivot's point within the anchors' span, before the offset.
        _anchorReference = a0 + (a1 - a0) * _pivot;
        laidOut = true;
        PlaceObject();
        SyncRenderers();
    }

    /// <summary>Takes a size and a place from a stack or a grid (the pivot at <paramref name="pivotPosition"/> of the parent's space); the offset still nudges it.</summary>
    internal void Place(Vector2 pivotPosition, Vector2 size)
    {
        _size = new Vector2(MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
        _anchorReference = pivotPosition;
        laidOut = true;
        PlaceObject();
        SyncRenderers();
    }

    /// <summary>A root's size follows the screen; its object stays where it was put.</summary>
    internal void SetRootSize(Vector2 size)
    {
        _size = size;
        _pivot = new Vector2(0.5f, 0.5f);
        laidOut = true;
        SyncRenderers();
    }

    /// <summary>True when this rectangle's size comes from its children or text, so their changes reach it.</summary>
    internal bool dependsOnContent => _fitWidth || _fitHeight || gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true };

    private void PlaceObject()
    {
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(_anchorReference + _anchoredPosition, p.Z);
    }

    private void SyncRenderers()
    {
        GameObject obj = gameObject;
        for (int i = 0; i < obj.componentCount; i++)
        {
            switch (obj.ComponentAt(i))
            {
                case SpriteRenderer sprite:
                    sprite.size = _size;
                    sprite.pivot = _pivot;
                    break;
                case TextLabel label:
                    // The box is the rectangle less its padding, about the same pivot.
                    label.SetBox(new Vector2(MathF.Max(0f, _size.X - _padding.horizontal), MathF.Max(0f, _size.Y - _padding.vertical)),
                        _pivot, new Vector2(_padding.left - _pivot.X * _padding.horizontal, _padding.bottom - _pivot.Y * _padding.vertical));
                    break;
            }
        }
    }

    // ----- hit testing -----

    /// <summary>The rectangle's corners in world units (scale included; rotation is not used by the UI).</summary>
    public void GetWorldCorners(out Vector2 min, out Vector2 max)
    {
        Vector3 p = transform.position;
        Vector3 s = transform.lossyScale;
        Vector2 a = new(p.X + localMin.X * s.X, p.Y + localMin.Y * s.Y);
        Vector2 b = new(p.X + localMax.X * s.X, p.Y + localMax.Y * s.Y);
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
    }

    /// <summary>
    /// Whether a point lies in the rectangle as laid out, leaving out this object's own scale: a button
    /// that shrinks while pressed must not lose the finger that presses it near its edge.
    /// </summary>
    public bool ContainsWorldUnscaled(Vector2 point)
    {
        Vector3 p = transform.position;
        Vector3 s = transform.parent?.lossyScale ?? Vector3.One;
        Vector2 a = new(p.X + localMin.X * s.X, p.Y + localMin.Y * s.Y);
        Vector2 b = new(p.X + localMax.X * s.X, p.Y + localMax.Y * s.Y);
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }

    public bool ContainsWorld(Vector2 point)
    {
        GetWorldCorners(out Vector2 min, out Vector2 max);
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }
}
