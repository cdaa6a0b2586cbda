namespace Vantor.Keyfall;

/// <summary>
/// What the data layer needs to know about navigation, filled in by the game's navigation when it starts.
/// Until then no screen is current and the loading overlay is not shown.
/// </summary>
public static class NavigationState
{
    /// <summary>The scene name of the game screen; the profile does not write its file while it is current.</summary>
    public const string GAME_SCREEN = "MainGame";

    /// <summary>The name of the screen most recently opened, or null when none has been opened.</summary>
    public static Func<string?> CurrentSceneName { get; set; } = NoScene;

    /// <summary>Shows or hides the loading overlay.</summary>
    public static Action<bool> SetLoadingVisible { get; set; } = NoOverlay;

    public static bool IsInGameScreen => string.Equals(CurrentSceneName(), GAME_SCREEN, StringComparison.Ordinal);

    /// <summary>Back to no navigation (a new host in the tests).</summary>
    public static void Reset()
    {
        CurrentSceneName = NoScene;
        SetLoadingVisible = NoOverlay;
    }

    private static string? NoScene() => null;

    private static void NoOverlay(bool visible) { }
}
