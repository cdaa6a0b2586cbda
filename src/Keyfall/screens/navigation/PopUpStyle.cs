namespace Vantor.Keyfall;

/// <summary>A message box with two answers or with one.</summary>
public enum PopUpStyle
{
    NONE = 0,
    YES_NO = 1,
    OK = 2,
}
