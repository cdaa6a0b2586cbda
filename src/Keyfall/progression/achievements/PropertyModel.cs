namespace Achievement;

/// <summary>A named counter that achievement conditions watch.</summary>
public class PropertyModel
{
    public string ID = string.Empty;
    public int initValue;
    public int currentValue;

    /// <summary>The group of repeating counters it resets with ("daily"); empty for none.</summary>
    public string tag = string.Empty;
}
