/*
 * Bundles a sprite's gradient colours and corner shape so that one ApplyTo call copies them onto a
 * renderer. Assigning a field afterwards changes no renderer until ApplyTo runs again.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

/// <summary>A look for a sprite: colours of a vertical gradient and the shape's corners.</summary>
public sealed class TilePicture
{
    public Color top = Color.White;
    public Color? bottom;
    public float cornerRadius;
    public bool ellipse;

    public TilePicture()
    {
    }

    public TilePicture(Color top, Color? bottom = null, float cornerRadius = 0f, bool ellipse = false)
    {
        this.top = top;
        this.bottom = bottom;
        this.cornerRadius = cornerRadius;
        this.ellipse = ellipse;
    }

    public void ApplyTo(SpriteRenderer renderer)
    {
        renderer.color = top;
        // A null bottom is copied as well, replacing whatever the renderer had.
        renderer.gradientBottom = bottom;
        renderer.cornerRadius = cornerRadius;
        renderer.ellipse = ellipse;
    }
}
