using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>
/// What the board asks of the rest of the game: the configuration, the profile, the best score,
/// the theme mode of the home screen, achievements and analytics. The screens and managers that
/// own these plug themselves in here; until one is plugged in the board plays on without it.
/// </summary>
public static class GameplayLinks
{
    private static GameConfigModel? packagedConfig;

    /// <summary>The game manager's configuration when one runs, else the packaged "config" resource.</summary>
    public static Func<GameConfigModel?> ConfigSource = LoadPackagedConfig;

    public static GameConfigModel? Config => ConfigSource();

    public static Func<string, int> HighScoreOf = static _ => 0;
    public static Action<int> AddDiamonds = static _ => { };
    public static Func<int> CurrentDiamonds = static () => 0;
    public static Action<int> AddLives = static _ => { };

    /// <summary>True while the home screen's theme is showing: the start tile then plays the song itself.</summary>
    public static Func<bool> IsThemeMode = static () => false;

    public static Func<bool> AdsEnabled = static () => false;
    public static Func<bool> HasNetwork = static () => false;

    /// <summary>Achievement property reports ("totalNoteHit", "totalMiss", "pickDiamondInGame").</summary>
    public static Action<string, int> ReportAchievement = static (_, _) => { };

    /// <summary>Analytics: the song start and the clicked items.</summary>
    public static Action<string> LogSongStart = static _ => { };
    public static Action<string> LogClickItem = static _ => { };

    public static int GetHighScore(string storeId) => HighScoreOf(storeId);

    /// <summary>Unplugs everything: the board then plays on its own with the packaged configuration.</summary>
    public static void Reset()
    {
        packagedConfig = null;
        ConfigSource = LoadPackagedConfig;
        HighScoreOf = static _ => 0;
        AddDiamonds = static _ => { };
        CurrentDiamonds = static () => 0;
        AddLives = static _ => { };
        IsThemeMode = static () => false;
        AdsEnabled = static () => false;
        HasNetwork = static () => false;
        ReportAchievement = static (_, _) => { };
        LogSongStart = static _ => { };
        LogClickItem = static _ => { };
    }

    private static GameConfigModel? LoadPackagedConfig()
    {
        if (packagedConfig != null) return packagedConfig;
        string? text = Resources.LoadText("config");
        if (text == null) return null;
        try
        {
            packagedConfig = Json.FromJson<GameConfigModel>(text);
        }
        catch (Exception e)
        {
            Log.Error("The packaged config could not be read: " + e.Message);
        }
        return packagedConfig;
    }
}
