namespace Vantor.Engine.Text;

/// <summary>A font in its weights: the regular face, and a bold one when the family has it.</summary>
public sealed class FontFamily
{
    public FontFamily(string name, FontFace regular, FontFace? bold, int index)
    {
        this.name = name;
        this.regular = regular;
        this.bold = bold;
        this.index = index;
    }

    public string name { get; }

    public FontFace regular { get; }

    public FontFace? bold { get; }

    /// <summary>The family's place in <see cref="Fonts.families"/>; text runs name their family by it.</summary>
    public int index { get; }

    public FontFace Face(bool wantBold) => wantBold && bold is not null ? bold : regular;
}
