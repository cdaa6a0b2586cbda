using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Text;

namespace Vantor.Engine.Rendering;

/// <summary>
/// A line (or lines) of text. <see cref="fontSize"/> is the line height in world units. Without a box
/// the lines are centred vertically on the transform's position and placed sideways by
/// <see cref="alignment"/> about it; with a box (a UI rectangle gives one) they sit inside it, may wrap,
/// shrink or end in "…". The engine sets the text (<see cref="layout"/>), so tests see the lines a
/// window would draw. <see cref="version"/> changes whenever the text does.
/// </summary>
public sealed class TextLabel : Renderer
{
    private string _text = string.Empty;
    private float _fontSize = 1f;
    private bool _bold;
    private string? _font;
    private bool _wrap;
    private TextOverflow _overflow;
    private int _maxLines;
    private float _minFontSize;
    private Vector2 _boxSize;
    private Vector2 _boxPivot = new(0.5f, 0.5f);
    private Vector2 _boxOffset;
    private readonly TextLayout _layout = new();
    private int _layoutStamp = -1;
    private int _stamp;
    private int _fontsVersion = -1;
    private float _laidOutSize = -1f;

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(_text, value) || _text == value) return;
            _hasNumber = false; // the number SetNumber last showed is gone
            _text = value;
            version++;
            Changed(resize: true);
        }
    }

    public int version { get; private set; }

    /// <summary>How often the text was set into lines (tests check a steady label costs nothing).</summary>
    internal int layoutBuilds;

    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            // Without a box the lines only scale with the size; no need to set them again.
            if (HasBox) Changed(resize: true);
        }
    }

    public Color color { get; set; } = Color.White;

    public TextAlign alignment { get; set; } = TextAlign.Center;

    public VerticalAlign verticalAlignment { get; set; } = VerticalAlign.Middle;

    public bool bold { get => _bold; set { if (_bold == value) return; _bold = value; Changed(resize: true); } }

    /// <summary>The font family; null uses the UI's reference family (the language's).</summary>
    public string? font { get => _font; set { if (_font == value) return; _font = value; Changed(resize: true); } }

    /// <summary>Breaks lines at spaces to stay inside the box's width.</summary>
    public bool wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; Changed(resize: true); } }

    public TextOverflow overflow { get => _overflow; set { if (_overflow == value) return; _overflow = value; Changed(resize: false); } }

    /// <summary>Lines at most (0: as many as the box holds).</summary>
    public int maxLines { get => _maxLines; set { if (_maxLines == value) return; _maxLines = value; Changed(resize: true); } }

    /// <summary>The smallest size shrinking goes down to (0: half the size).</summary>
    public float minFontSize { get => _minFontSize; set { if (_minFontSize == value) return; _minFontSize = value; Changed(resize: false); } }

    /// <summary>Optional outline colour, drawn around the glyphs for legibility on busy backgrounds.</summary>
    public Color? outlineColor { get; set; }

    /// <summary>The box the text sits in, in local units; zero on an axis for none.</summary>
    public Vector2 boxSize => _boxSize;

    /// <summary>The point of the box at the transform's position (plus <see cref="boxOffset"/>).</summary>
    public Vector2 boxPivot => _boxPivot;

    public Vector2 boxOffset => _boxOffset;

    /// <summary>Room for one line without a UI rectangle: the text wraps or is cut at this width (0: none).</summary>
    public float maxWidth
    {
        get => _boxSize.X;
        set => SetBox(new Vector2(value, _boxSize.Y), _boxPivot, _boxOffset);
    }

    private bool HasBox => _boxSize.X > 0f || _boxSize.Y > 0f;

    /// <summary>Gives the label a box (its UI rectangle does this after each layout).</summary>
    public void SetBox(Vector2 size, Vector2 pivot, Vector2 offset)
    {
        if (_boxSize == size && _boxPivot == pivot && _boxOffset == offset) return;
        bool width = _boxSize != size;
        _boxSize = size;
        _boxPivot = pivot;
        _boxOffset = offset;
        if (width) _stamp++;
    }

    /// <summary>Sets the text from a number without formatting a new string when it has not changed.</summary>
    public void SetNumber(int value)
    {
        if (_hasNumber && _number == value) return;
        text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _hasNumber = true;
        _number = value;
    }

    private bool _hasNumber;
    private int _number;

    private void Changed(bool resize)
    {
        _stamp++;
        if (!resize || !isActiveAndEnabled) return;
        // A rectangle sized to its text follows it.
        if (gameObject.GetComponent<UI.UiRect>() is { } rect && (rect.fitWidth || rect.fitHeight)) rect.SetDirty();
    }

    /// <summary>The text as set for drawing: lines, families, widths; set again only when something changed.</summary>
    public TextLayout layout
    {
        get
        {
            bool boxed = HasBox;
            if (_layoutStamp == _stamp && _fontsVersion == Fonts.version && (!boxed || _laidOutSize == _fontSize)) return _layout;
            var settings = new TextSettings
            {
                fontSize = boxed ? _fontSize : FontFace.BakeSize,
                bold = _bold,
                family = _font,
                boxWidth = _boxSize.X > 0f ? _boxSize.X : float.PositiveInfinity,
                boxHeight = _boxSize.Y > 0f ? _boxSize.Y : float.PositiveInfinity,
                wrap = _wrap,
                overflow = _overflow,
                maxLines = _maxLines,
                minFontSize = _minFontSize,
            };
            TextSetter.Set(_layout, _text, settings);
            layoutBuilds++;
            _layoutStamp = _stamp;
            _fontsVersion = Fonts.version;
            _laidOutSize = _fontSize;
            return _layout;
        }
    }

    /// <summary>The size the line height is drawn at: the label's own, or smaller when the text had to shrink.</summary>
    public float effectiveFontSize
    {
        get
        {
            TextLayout layout = this.layout;
            return HasBox ? layout.fontSize : _fontSize;
        }
    }

    /// <summary>Width of a line of <see cref="layout"/> in local units at the drawn size.</summary>
    public float LineWidth(int line)
    {
        TextLayout layout = this.layout;
        return layout.lineWidth[line] * effectiveFontSize / FontFace.BakeSize;
    }

    /// <summary>The size the text takes at the label's own size, wrapped at <paramref name="wrapWidth"/> when wrapping.</summary>
    public Vector2 MeasurePreferred(float wrapWidth)
    {
        (float w, float h) = TextSetter.Measure(_text, _fontSize, _bold, _font, _wrap ? wrapWidth : float.PositiveInfinity);
        return new Vector2(w, h);
    }

    /// <summary>
    /// Where line <paramref name="line"/> starts, in local units from the transform's position: its left
    /// edge and its top. Lines are <see cref="effectiveFontSize"/> apart.
    /// </summary>
    public Vector2 LineOrigin(int line)
    {
        TextLayout layout = this.layout;
        float size = effectiveFontSize;
        float block = layout.lineCount * size;
        float width = LineWidth(line);
        float left, top;
        if (_boxSize.X > 0f)
        {
            float boxLeft = _boxOffset.X - _boxPivot.X * _boxSize.X;
            left = alignment switch
            {
                TextAlign.Left => boxLeft,
                TextAlign.Right => boxLeft + _boxSize.X - width,
                _ => boxLeft + (_boxSize.X - width) * 0.5f,
            };
        }
        else
        {
            left = _boxOffset.X + alignment switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => -width,
                _ => -width * 0.5f,
            };
        }
        if (_boxSize.Y > 0f)
        {
            float boxBottom = _boxOffset.Y - _boxPivot.Y * _boxSize.Y;
            float boxTop = boxBottom + _boxSize.Y;
            top = verticalAlignment switch
            {
                VerticalAlign.Top => boxTop,
                VerticalAlign.Bottom => boxBottom + block,
                _ => boxBottom + (_boxSize.Y + block) * 0.5f,
            };
        }
        else
        {
            top = _boxOffset.Y + block * 0.5f;
        }
        return new Vector2(left, top - line * size);
    }
}
