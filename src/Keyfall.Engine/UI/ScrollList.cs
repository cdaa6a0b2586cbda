using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;

namespace Vantor.Engine.UI;

/// <summary>
/// A vertical list of any length shown with a small, fixed set of row views: as it scrolls, rows that
/// leave the view are bound to the items coming in. It scrolls by dragging (with inertia, and ends that
/// stretch and spring back), by the wheel, and by Up, Down, PageUp, PageDown, Home and End while it has
/// the focus; <see cref="ScrollTo"/> brings an item into view. Its rectangle clips the rows, and a bar
/// on the right shows where the view is. With <see cref="selectable"/> the arrows move a highlighted
/// item and Enter raises <see cref="activated"/>.
/// </summary>
public sealed class ScrollList : Interactable
{
    private const float Friction = 4.5f;
    private const float Spring = 14f;
    private const float WheelRows = 1.5f;

    private readonly List<IListRow> _rows = new(16);
    private readonly List<int> _bound = new(16);
    private IListAdapter? _adapter;
    private float _scroll;
    private float _velocity;
    private float? _target;
    private bool _dragging;
    private float _dragVelocity;
    private bool _needsRebind = true;
    private int _selected = -1;
    private UiRect? _bar;
    private UiRect? _thumb;
    private ListStyle _style = new();

    public float rowHeight { get; set; } = 160f;

    public float spacing { get; set; } = 12f;

    public float paddingTop { get; set; } = 12f;

    public float paddingBottom { get; set; } = 12f;

    /// <summary>Arrows move a highlighted item instead of only scrolling.</summary>
    public bool selectable { get; set; }

    /// <summary>Enter on the highlighted item (or a click on a row's own button, if the screen wires it).</summary>
    public event Action<int>? activated;

    public event Action<int>? selectionChanged;

    public override bool focusable => true;

    public override bool wantsDrag => true;

    public override bool wantsScroll => true;

    protected override bool wantsUpdate => true;

    public float pitch => rowHeight + spacing;

    public int count => _adapter?.count ?? 0;

    /// <summary>Distance scrolled from the top, in UI units (beyond the ends while stretched).</summary>
    public float scrollPosition => _scroll;

    public float contentHeight => paddingTop + paddingBottom + Math.Max(0, count * pitch - spacing);

    public float viewHeight => rect.height;

    public float maxScroll => Math.Max(0f, contentHeight - viewHeight);

    public int selectedIndex => _selected;

    /// <summary>Row views made so far: as many as fit in the view, whatever the length of the list.</summary>
    public int rowViewCount => _rows.Count;

    public ScrollList Setup(IListAdapter adapter, ListStyle style)
    {
        _style = style;
        if (gameObject.GetComponent<RectMask>() is null) gameObject.AddComponent<RectMask>();
        _bar = Ui.Node("scroll bar", transform);
        _bar.anchorMin = new Vector2(1f, 0f);
        _bar.anchorMax = new Vector2(1f, 1f);
        _bar.pivot = new Vector2(1f, 0.5f);
        _bar.sizeDelta = new Vector2(style.scrollBarWidth, -16f);
        _bar.anchoredPosition = new Vector2(-6f, 0f);
        _bar.ignoreLayout = true;
        _thumb = Ui.Node("thumb", _bar.transform);
        _thumb.anchorMin = new Vector2(0f, 1f);
        _thumb.anchorMax = new Vector2(1f, 1f);
        _thumb.pivot = new Vector2(0.5f, 1f);
        SpriteRenderer thumb = _thumb.gameObject.AddComponent<SpriteRenderer>();
        thumb.color = style.scrollBar;
        thumb.cornerRadius = style.scrollBarWidth * 0.5f;
        SetAdapter(adapter);
        return this;
    }

    /// <summary>Shows another set of items (a filter, a new list): back to the top, every row bound again.</summary>
    public void SetAdapter(IListAdapter adapter, bool keepPosition = false)
    {
        _adapter = adapter;
        if (!keepPosition) { _scroll = 0f; _velocity = 0f; _target = null; }
        if (_selected >= adapter.count) _selected = adapter.count - 1;
        Refresh();
    }

    /// <summary>Binds every visible row again (the items changed but not their number, or it did).</summary>
    public void Refresh()
    {
        _needsRebind = true;
        _scroll = Math.Clamp(_scroll, 0f, maxScroll);
        Sync();
    }

    /// <summary>Scrolls so item <paramref name="index"/> is fully in view (gliding there unless <paramref name="immediate"/>).</summary>
    public void ScrollTo(int index, bool immediate = false)
    {
        if (count == 0) return;
        index = Math.Clamp(index, 0, count - 1);
        float top = paddingTop + index * pitch;
        float bottom = top + rowHeight;
        float goal = _scroll;
        if (top < _scroll + 4f) goal = top - 4f;
        else if (bottom > _scroll + viewHeight - 4f) goal = bottom - viewHeight + 4f;
        goal = Math.Clamp(goal, 0f, maxScroll);
        _velocity = 0f;
        if (immediate)
        {
            _target = null;
            _scroll = goal;
            Sync();
        }
        else _target = goal;
    }

    /// <summary>Highlights an item (and brings it into view); -1 for none.</summary>
    public void Select(int index, bool immediate = false)
    {
        int next = count == 0 ? -1 : Math.Clamp(index, -1, count - 1);
        if (next == _selected) return;
        _selected = next;
        _needsRebind = true;
        if (next >= 0) ScrollTo(next, immediate);
        Sync();
        selectionChanged?.Invoke(next);
    }

    /// <summary>The row view showing an item, or null when the item is out of view.</summary>
    public IListRow? RowFor(int index)
    {
        for (int i = 0; i < _rows.Count; i++) if (_bound[i] == index && _rows[i].rect.gameObject.activeSelf) return _rows[i];
        return null;
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!_dragging && dt > 0f)
        {
            float max = maxScroll;
            if (_target is { } goal)
            {
                _scroll += (goal - _scroll) * (1f - MathF.Exp(-dt * Spring));
                if (MathF.Abs(goal - _scroll) < 0.5f) { _scroll = goal; _target = null; }
            }
            else if (_scroll < 0f || _scroll > max)
            {
                // Past an end: the stretch springs back, and inertia stops.
                float bound = _scroll < 0f ? 0f : max;
                _velocity = 0f;
                _scroll += (bound - _scroll) * (1f - MathF.Exp(-dt * Spring));
                if (MathF.Abs(bound - _scroll) < 0.5f) _scroll = bound;
            }
            else if (_velocity != 0f)
            {
                _scroll += _velocity * dt;
                _velocity *= MathF.Exp(-dt * Friction);
                if (MathF.Abs(_velocity) < 20f) _velocity = 0f;
            }
        }
        Sync();
    }

    /// <summary>Places the rows for the current position and binds those that now show another item.</summary>
    private void Sync()
    {
        if (_adapter is null || !rect.laidOut) return;
        float view = viewHeight;
        int needed = Math.Max(1, (int)MathF.Ceiling(view / pitch) + 2);
        while (_rows.Count < needed)
        {
            IListRow row = _adapter.CreateRow(rect);
            UiRect r = row.rect;
            r.anchorMin = new Vector2(0f, 1f);
            r.anchorMax = new Vector2(1f, 1f);
            r.pivot = new Vector2(0.5f, 1f);
            r.sizeDelta = new Vector2(-(_style.scrollBarWidth + 20f), rowHeight);
            _rows.Add(row);
            _bound.Add(-1);
        }
        int n = _adapter.count;
        int first = Math.Max(0, (int)MathF.Floor((_scroll - paddingTop) / pitch));
        for (int k = 0; k < _rows.Count; k++)
        {
            int index = first + k;
            int slot = index % _rows.Count;
            IListRow row = _rows[slot];
            GameObject obj = row.rect.gameObject;
            bool shown = index < n;
            if (obj.activeSelf != shown) obj.SetActive(shown);
            if (!shown) { _bound[slot] = -1; continue; }
            if (_bound[slot] != index || _needsRebind)
            {
                _bound[slot] = index;
                _adapter.BindRow(row, index, index == _selected);
            }
            row.rect.anchoredPosition = new Vector2(-(_style.scrollBarWidth + 20f) * 0.5f, -(paddingTop + index * pitch - _scroll));
        }
        _needsRebind = false;
        PlaceBar(view);
    }

    private void PlaceBar(float view)
    {
        if (_bar is null || _thumb is null) return;
        float content = contentHeight;
        bool show = content > view + 0.5f;
        if (_bar.gameObject.activeSelf != show) _bar.gameObject.SetActive(show);
        if (!show) return;
        float track = Math.Max(1f, _bar.height);
        float thumb = Math.Max(48f, track * view / content);
        float max = maxScroll;
        float t = max <= 0f ? 0f : Math.Clamp(_scroll / max, 0f, 1f);
        _thumb.sizeDelta = new Vector2(0f, thumb);
        _thumb.anchoredPosition = new Vector2(0f, -(track - thumb) * t);
    }

    protected internal override void OnPointerDown(in PointerEvent e)
    {
        // A finger on a gliding list stops it, as on a phone.
        _velocity = 0f;
        _target = null;
    }

    protected internal override void OnDragStart(in PointerEvent e)
    {
        _dragging = true;
        _velocity = 0f;
        _dragVelocity = 0f;
        _target = null;
    }

    protected internal override void OnDrag(in PointerEvent e)
    {
        float dy = e.delta.Y;
        // Past an end the list follows the finger at a third of its speed: the stretch.
        if (_scroll < 0f || _scroll > maxScroll) dy /= 3f;
        _scroll += dy;
        float dt = Math.Max(Time.unscaledDeltaTime, 1f / 240f);
        _dragVelocity = _dragVelocity * 0.6f + (e.delta.Y / dt) * 0.4f;
        Sync();
    }

    protected internal override void OnDragEnd(in PointerEvent e)
    {
        _dragging = false;
        _velocity = Math.Clamp(_dragVelocity, -12000f, 12000f);
    }

    protected internal override bool OnScroll(float notches)
    {
        if (maxScroll <= 0f) return false;
        float from = _target ?? _scroll;
        _target = Math.Clamp(from - notches * pitch * WheelRows, 0f, maxScroll);
        _velocity = 0f;
        return true;
    }

    protected internal override bool OnKey(Key key) => HandleKey(key);

    /// <summary>The list's keys, for a screen that forwards them without giving the list the focus.</summary>
    public bool HandleKey(Key key)
    {
        int rowsInView = Math.Max(1, (int)(viewHeight / pitch));
        switch (key)
        {
            case Key.Up when selectable: Select(Math.Max(0, _selected - 1)); return true;
            case Key.Down when selectable: Select(Math.Min(count - 1, _selected + 1)); return true;
            case Key.Up: Glide(-pitch); return true;
            case Key.Down: Glide(pitch); return true;
            case Key.PageUp when selectable: Select(Math.Max(0, _selected - rowsInView)); return true;
            case Key.PageDown when selectable: Select(Math.Min(count - 1, Math.Max(0, _selected) + rowsInView)); return true;
            case Key.PageUp: Glide(-viewHeight); return true;
            case Key.PageDown: Glide(viewHeight); return true;
            case Key.Home when selectable: Select(0); return true;
            case Key.End when selectable: Select(count - 1); return true;
            case Key.Home: Glide(-contentHeight); return true;
            case Key.End: Glide(contentHeight); return true;
            case Key.Enter when selectable && _selected >= 0:
                if (Input.Input.RawKeyDown(Key.Enter)) activated?.Invoke(_selected);
                return true;
            default: return false;
        }
    }

    private void Glide(float by)
    {
        _velocity = 0f;
        _target = Math.Clamp((_target ?? _scroll) + by, 0f, maxScroll);
    }
}
