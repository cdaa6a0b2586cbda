namespace Vantor.Keyfall;

/// <summary>What the menus plug into the rest of the game: the board's theme mode is the home screen's.</summary>
public static class MenuWiring
{
    public static void Connect() => GameplayLinks.IsThemeMode = static () => HomeSceneController.inTheme;
}
