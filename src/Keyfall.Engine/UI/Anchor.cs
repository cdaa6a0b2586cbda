namespace Vantor.Engine.UI;

/// <summary>Where a rectangle sits in its parent: a corner, an edge's middle, the centre, or stretched along edges.</summary>
public enum Anchor
{
    Center,
    Top,
    Bottom,
    Left,
    Right,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    /// <summary>Fills the parent (less the margins).</summary>
    Stretch,
    /// <summary>Full width along the parent's top edge.</summary>
    StretchTop,
    /// <summary>Full width along the parent's bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height along the parent's left edge.</summary>
    StretchLeft,
    /// <summary>Full height along the parent's right edge.</summary>
    StretchRight,
    /// <summary>Full width, centred vertically.</summary>
    StretchHorizontal,
    /// <summary>Full height, centred horizontally.</summary>
    StretchVertical,
}
