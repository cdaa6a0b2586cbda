using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>
/// A line (or lines) of text centred vertically on the transform's position. <see cref="fontSize"/> is
/// the line height in world units. <see cref="version"/> changes whenever the text does, so the backend
/// can keep a drawable copy instead of converting the string every frame.
/// </summary>
public sealed class TextLabel : Renderer
{
    private string _text = string.Empty;

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value;
            version++;
        }
    }

    public int version { get; private set; }

    public float fontSize { get; set; } = 1f;

    public Color color { get; set; } = Color.White;

    public TextAlign alignment { get; set; } = TextAlign.Center;

    public bool bold { get; set; }

    /// <summary>Optional outline colour, drawn around the glyphs for legibility on busy backgrounds.</summary>
    public Color? outlineColor { get; set; }

    /// <summary>Sets the text from a number without formatting a new string when it has not changed.</summary>
    public void SetNumber(int value)
    {
        if (_hasNumber && _number == value) return;
        _hasNumber = true;
        _number = value;
        text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private bool _hasNumber;
    private int _number;
}
