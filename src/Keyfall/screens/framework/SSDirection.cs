/// <summary>Where a vertically sliding panel comes from.</summary>
public enum SSDirection
{
    FROM_BOTTOM = 0,
    FROM_TOP = 1,
}
