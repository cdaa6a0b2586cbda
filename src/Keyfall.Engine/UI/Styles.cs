using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>The look of a label: size, weight, colour, and how it fits its box.</summary>
public sealed record LabelStyle
{
    public float fontSize { get; init; } = 40f;
    public bool bold { get; init; }
    public Color color { get; init; } = Color.White;
    public Color? outline { get; init; }
    public Rendering.TextAlign alignment { get; init; } = Rendering.TextAlign.Center;
    public Text.VerticalAlign verticalAlignment { get; init; } = Text.VerticalAlign.Middle;
    public Text.TextOverflow overflow { get; init; } = Text.TextOverflow.Ellipsis;
    public bool wrap { get; init; }
    public int maxLines { get; init; }
}

/// <summary>The look of a filled, rounded shape: a panel, a row, a badge.</summary>
public sealed record PanelStyle
{
    public Color color { get; init; } = Color.White;
    public Color? gradientBottom { get; init; }
    public float cornerRadius { get; init; }
    public float outline { get; init; }
    public Padding padding { get; init; }
    /// <summary>Whether the panel takes the pointers that land on it instead of letting them through.</summary>
    public bool blocksPointers { get; init; } = true;
}

/// <summary>The look of a button in each of its states.</summary>
public sealed record ButtonStyle
{
    public Color normal { get; init; } = Color.FromHex("#3B82F6");
    public Color hover { get; init; } = Color.FromHex("#60A5FA");
    public Color pressed { get; init; } = Color.FromHex("#2563EB");
    public Color disabled { get; init; } = Color.FromHex("#4B5563");
    /// <summary>How much darker the bottom edge is (0: flat).</summary>
    public float shade { get; init; } = 0.18f;
    public float cornerRadius { get; init; } = 40f;
    public LabelStyle label { get; init; } = new() { fontSize = 44f, bold = true };
    public Color disabledText { get; init; } = Color.FromHex("#9CA3AF");
    public Color focusRing { get; init; } = Color.FromHex("#FDE68A");
    public float focusRingWidth { get; init; } = 5f;
    public float pressedScale { get; init; } = 0.95f;
    public Padding padding { get; init; } = Padding.Symmetric(40f, 0f);
    public float height { get; init; } = 110f;
}

/// <summary>The look of a toggle: a tab, a switch or a check box.</summary>
public sealed record ToggleStyle
{
    public ButtonStyle off { get; init; } = new();
    public ButtonStyle on { get; init; } = new();
}

/// <summary>The look of a bar: a track and its fill.</summary>
public sealed record BarStyle
{
    public Color track { get; init; } = Color.FromHex("#1F2937");
    public Color fill { get; init; } = Color.FromHex("#22D3EE");
    public Color? fillBottom { get; init; }
    public float cornerRadius { get; init; } = 14f;
    public float height { get; init; } = 28f;
    public Color handle { get; init; } = Color.White;
    public float handleSize { get; init; } = 64f;
    public Color focusRing { get; init; } = Color.FromHex("#FDE68A");
}

/// <summary>The look of a text field.</summary>
public sealed record FieldStyle
{
    public Color background { get; init; } = Color.FromHex("#111827");
    public Color border { get; init; } = Color.FromHex("#374151");
    public Color focusedBorder { get; init; } = Color.FromHex("#60A5FA");
    public float cornerRadius { get; init; } = 22f;
    public LabelStyle text { get; init; } = new() { fontSize = 40f, alignment = Rendering.TextAlign.Left, overflow = Text.TextOverflow.Visible };
    public Color placeholder { get; init; } = Color.FromHex("#6B7280");
    public Color caret { get; init; } = Color.White;
    public Color selection { get; init; } = Color.FromHex("#2563EB99");
    public Padding padding { get; init; } = Padding.Symmetric(28f, 0f);
    public float height { get; init; } = 96f;
}

/// <summary>The look of a scroll list's bar.</summary>
public sealed record ListStyle
{
    public Color scrollBar { get; init; } = Color.White.WithAlpha(0.35f);
    public float scrollBarWidth { get; init; } = 10f;
    public Color highlight { get; init; } = Color.FromHex("#FDE68A");
}
