namespace Vantor.Keyfall;

/// <summary>Which bars of the main menu a screen shows.</summary>
public enum MainMenuState
{
    HideAll = 0,
    ShowTopBar = 1,
    ShowBottomBar = 2,
    ShowAll = 3,
}
