using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// A button that stays on or off: a switch, a check box, or a tab when it belongs to a
/// <see cref="ToggleGroup"/> (then turning one on turns the others off, and the one that is on stays on).
/// </summary>
public sealed class Toggle : Button
{
    private bool _isOn;
    private ToggleStyle _toggleStyle = new();

    /// <summary>Raised with the new value whenever it changes (by a click or by code).</summary>
    public event Action<bool>? valueChanged;

    public ToggleGroup? group { get; private set; }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public Toggle Setup(ToggleStyle style, string? caption = null, ToggleGroup? inGroup = null)
    {
        _toggleStyle = style;
        Setup(style.off, caption);
        group = inGroup;
        inGroup?.Add(this);
        clicked += Flip;
        Refresh();
        return this;
    }

    /// <summary>Sets the value without raising <see cref="valueChanged"/> (a screen showing stored state).</summary>
    public void SetWithoutNotify(bool value) => Set(value, notify: false);

    private void Flip()
    {
        if (group is not null)
        {
            group.Select(this, notify: true);
            return;
        }
        Set(!_isOn, notify: true);
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        Refresh();
        if (notify) valueChanged?.Invoke(value);
    }

    private void Refresh() => style = _isOn ? _toggleStyle.on : _toggleStyle.off;
}

/// <summary>Toggles of which exactly one is on: tabs.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public event Action<int>? selectionChanged;

    public IReadOnlyList<Toggle> toggles => _toggles;

    public int selectedIndex { get; private set; } = -1;

    protected override bool wantsUpdate => false;

    internal void Add(Toggle toggle)
    {
        _toggles.Add(toggle);
        if (selectedIndex < 0) Select(toggle, notify: false);
    }

    /// <summary>Turns one toggle on and the others off.</summary>
    public void Select(int index, bool notify = true)
    {
        if ((uint)index < (uint)_toggles.Count) Select(_toggles[index], notify);
    }

    internal void Select(Toggle chosen, bool notify)
    {
        int index = _toggles.IndexOf(chosen);
        if (index < 0) return;
        bool changed = index != selectedIndex;
        selectedIndex = index;
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].Set(i == index, notify && changed);
        if (changed && notify) selectionChanged?.Invoke(index);
    }
}
