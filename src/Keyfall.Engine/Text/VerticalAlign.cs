namespace Vantor.Engine.Text;

/// <summary>Where the lines of a label sit in the height of its box.</summary>
public enum VerticalAlign
{
    Middle,
    Top,
    Bottom,
}
