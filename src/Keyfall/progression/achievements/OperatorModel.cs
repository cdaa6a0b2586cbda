namespace Achievement;

/// <summary>One condition of an achievement: a counter compared with a target.</summary>
public class OperatorModel
{
    /// <summary>Given by the manager: the counter, the comparison and the target run together.</summary>
    public string ID = string.Empty;
    public string propertyID = string.Empty;

    /// <summary>"&gt;", "&lt;" or "=" (which holds at the target or above).</summary>
    public string expressionString = string.Empty;
    public int targetValue;

    /// <summary>A condition only one achievement may listen to.</summary>
    public bool isSoloUse;
}
