namespace Vantor.Engine.Text;

/// <summary>What a label does with text longer than its box.</summary>
public enum TextOverflow
{
    /// <summary>The text runs past the box.</summary>
    Visible,
    /// <summary>The text is cut to fit and ends in "…".</summary>
    Ellipsis,
    /// <summary>The text gets smaller until it fits (down to the label's smallest size), then is cut with "…".</summary>
    Shrink,
}
