using Vantor.Engine.Platform;

namespace Vantor.Keyfall;

/// <summary>
/// What the board asks of the rest of the game: the configuration, the profile, the best score,
/// the theme mode of the home screen, achievements and analytics. The profile, records and
/// configuration go to the game's managers; the home screen, achievements, analytics and advertising
/// plug themselves in here when they arrive, and until then the board plays on without them.
/// </summary>
public static class GameplayLinks
{
    /// <summary>The game manager's configuration, read from the packaged "config" when none is loaded yet.</summary>
    public static Func<GameConfigModel?> ConfigSource = ManagerConfig;

    public static GameConfigModel? Config => ConfigSource();

    public static Func<string, int> HighScoreOf = BestScore;
    public static Action<int> AddDiamonds = GiveDiamonds;
    public static Func<int> CurrentDiamonds = DiamondsHeld;
    public static Action<int> AddLives = GiveLives;

    /// <summary>True while the home screen's theme is showing: the start tile then plays the song itself.</summary>
    public static Func<bool> IsThemeMode = static () => false;

    /// <summary>Whether the advertising facade shows advertisements (none are shown until it plugs in).</summary>
    public static Func<bool> AdsEnabled = static () => false;

    public static Func<bool> HasNetwork = static () => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>Achievement property reports ("totalNoteHit", "totalMiss", "pickDiamondInGame").</summary>
    public static Action<string, int> ReportAchievement = static (_, _) => { };

    /// <summary>Analytics: the song start and the clicked items.</summary>
    public static Action<string> LogSongStart = static _ => { };
    public static Action<string> LogClickItem = static _ => { };

    public static int GetHighScore(string storeId) => HighScoreOf(storeId);

    /// <summary>Back to the game's own managers; tests that replaced a link call this when done.</summary>
    public static void Reset()
    {
        ConfigSource = ManagerConfig;
        HighScoreOf = BestScore;
        AddDiamonds = GiveDiamonds;
        CurrentDiamonds = DiamondsHeld;
        AddLives = GiveLives;
        IsThemeMode = static () => false;
        AdsEnabled = static () => false;
        HasNetwork = static () => Application.internetReachability != NetworkReachability.NotReachable;
        ReportAchievement = static (_, _) => { };
        LogSongStart = static _ => { };
        LogClickItem = static _ => { };
    }

    private static GameConfigModel? ManagerConfig()
    {
        GameManager manager = GameManager.Instance;
        if (manager.configs == null) manager.LoadGameConfigDataFromLocal();
        return manager.configs;
    }

    private static int BestScore(string storeId) =>
        HighScoreManager.HasInstance ? HighScoreManager.Instance.GetHighScore(storeId, ScoreType.Score) : 0;

    private static void GiveDiamonds(int count) => ProfileHelper.Instance.CurrentDiamond += count;

    private static int DiamondsHeld() => ProfileHelper.HasInstance ? ProfileHelper.Instance.CurrentDiamond : 0;

    private static void GiveLives(int count) => ProfileHelper.Instance.CurrentLife += count;
}
