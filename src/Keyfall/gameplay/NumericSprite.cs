using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;

/// <summary>
/// A short label drawn one glyph per character position, so that a changing number never builds a
/// new string for the renderer: every glyph is made once and shared by all labels.
/// </summary>
public class NumericSprite : Component, IFadable
{
    private static readonly Dictionary<char, string> spriteByName = new(15);

    /// <summary>One renderer per character position, left to right.</summary>
    public List<TextLabel> spriteObjects = new();

    /// <summary>The glyphs this label can draw; each is named by its first character.</summary>
    public List<string> sprites = new();

    public string currentText = string.Empty;

    protected override void Start()
    {
        if (spriteByName.Count > 0) return;
        foreach (string glyph in sprites)
        {
            if (glyph.Length > 0) spriteByName[glyph[0]] = glyph;
        }
    }

    public void SetText(string text)
    {
        currentText = text;
        Refresh();
    }

    private void Refresh()
    {
        if (string.IsNullOrEmpty(currentText)) return;
        if (spriteByName.Count == 0) Start();
        int count = Math.Min(currentText.Length, spriteObjects.Count);
        for (int i = 0; i < count; i++)
        {
            if (!spriteByName.TryGetValue(currentText[i], out string? glyph)) continue;
            TextLabel label = spriteObjects[i];
            label.gameObject.SetActive(true);
            label.text = glyph;
        }
        for (int i = count; i < spriteObjects.Count; i++) spriteObjects[i].gameObject.SetActive(false);
    }

    public Color color
    {
        get => spriteObjects.Count > 0 ? spriteObjects[0].color : Color.White;
        set
        {
            foreach (TextLabel label in spriteObjects)
            {
                if (label.gameObject.activeSelf) label.color = value;
            }
        }
    }

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    protected override bool wantsUpdate => false;
}
