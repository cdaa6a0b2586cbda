using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

/// <summary>The red marker shown where a wrong touch ended the run.</summary>
public class NoteDie : Component
{
    public SpriteRenderer? sprite;

    /// <summary>Sizes the marker: vertical scale 100 covers one 480-unit row.</summary>
    public void Setup(int height)
    {
        if (sprite == null) return;
        float rowScale = MathF.Floor(height / 480f * 100f);
        Vector2 size = sprite.size;
        sprite.size = new Vector2(size.X, rowScale * 4.8f);
    }

    protected override bool wantsUpdate => false;
}
