using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// Brings the game up behind the splash screen: the message bus, the game state (the start is counted and
/// written at once), the data manager, the navigation and the piano, then eight initialization steps as
/// frame tasks while the loading bar fills. When every step is done and the piano has loaded, the splash
/// screen enters the game. A step that fails shows its message and the retry button; retrying starts only
/// the steps not yet done.
/// </summary>
public sealed partial class GameInitializer : Component
{
    public const int NUM_INITIALIZE_STEP = 8;

    /// <summary>The steps, by their index in <see cref="gamestepInitialized"/>.</summary>
    public enum InitializeState
    {
        GameStarted = 0,
        GameVersions = 1,
        GameConfigs = 2,
        GameLocalization = 3,
        UserData = 4,
        AchievementData = 5,
        GameStates = 6,
        GameStoreData = 7,
    }

    // Seconds between two looks at a flag (the driver) or at the count of flags (the entry task).
    private const float PollSeconds = 0.3f;
    private const float PianoPollSeconds = 0.2f;

    /// <summary>The view; set when the splash screen is built.</summary>
    public SplashScreenController? splashScreen;

    /// <summary>Done flag of each step, by <see cref="InitializeState"/>; made by <see cref="InitializeGame"/>.</summary>
    public bool[]? gamestepInitialized;

    // A step task under way: a retry while it still waits must not start it a second time.
    private readonly bool[] stepRunning = new bool[NUM_INITIALIZE_STEP];
    private TaskHandle driver;
    private TaskHandle entry;

    /// <summary>Raised once, just before the splash screen enters the game (start-up timing, tests).</summary>
    public static event Action? Entered;

    protected override bool wantsUpdate => false;

    /// <summary>Whether every step is done.</summary>
    public bool AllStepsDone => CountDone() == NUM_INITIALIZE_STEP;

    public bool IsDone(InitializeState step) => gamestepInitialized is { } flags && flags[(int)step];

    protected override void Start()
    {
        if (splashScreen is { preview: SplashScreenController.Preview.Failed } preview)
        {
            preview.Initialize();
            preview.ShowLoading();
            preview.UpdateLoadProgress(3f / NUM_INITIALIZE_STEP);
            preview.ShowMessage(SplashTexts.Get(MSG_STORE_FAILED));
            preview.ShowRetryButton();
            return;
        }
        // The engine's tweens need no setting up: they run from the first frame.
        StartManagers(splashScreen);
        splashScreen?.ShowLoading();
        InitializeGame();
    }

    /// <summary>
    /// The managers in their order: the message bus, the splash screen's view, the game state (the start
    /// counted and written at once), the data manager's subscriptions, the navigation and the piano.
    /// </summary>
    private static GameManager StartManagers(SplashScreenController? splash)
    {
        MessageBus.Instance.Initialize();
        splash?.Initialize();
        GameManager game = GameManager.Instance;
        game.LoadLocalGameData();
        game.SaveGameData();
        game.Initialize();
        SceneManager.Instance.Initialize();
        MidiPlayer.Instance.Initialize();
        MidiPlayer.Instance.shouldPlay = true;
        PlayerSettings.ApplySound();
        return game;
    }

    public void InitializeGame()
    {
        gamestepInitialized = new bool[NUM_INITIALIZE_STEP];
        gamestepInitialized[(int)InitializeState.GameStarted] = true;
        driver = Scheduler.main.Run(StepDriver(), "GameInitializer", owner: gameObject);
        entry = Scheduler.main.Run(EnterWhenReady(), "GameInitializer", owner: gameObject);
        _ = GameManager.Instance.DeviceID;
    }

    /// <summary>The retry button: hides the message and the button and looks at the steps again.</summary>
    public void RetryLastInitialization()
    {
        splashScreen?.HideMessage();
        splashScreen?.HideRetryButton();
        // The driver of the last try may still be polling a step that failed: one driver at a time, so
        // no step is started twice.
        if (driver.isValid) Scheduler.main.Kill(driver);
        driver = Scheduler.main.Run(StepDriver(), "GameInitializer", owner: gameObject);
        if (!Scheduler.main.IsRunning(entry)) entry = Scheduler.main.Run(EnterWhenReady(), "GameInitializer", owner: gameObject);
    }

    private int CountDone()
    {
        if (gamestepInitialized is not { } flags) return 0;
        int count = 0;
        for (int i = 0; i < flags.Length; i++) if (flags[i]) count++;
        return count;
    }

    private void SetDone(InitializeState step)
    {
        gamestepInitialized![(int)step] = true;
        stepRunning[(int)step] = false;
    }

    /// <summary>Fills the bar every 0.3 s; once all steps are done (and the bar showed it), waits for the piano and enters.</summary>
    private IEnumerator<Wait> EnterWhenReady()
    {
        bool allDone;
        do
        {
            int count = CountDone();
            splashScreen?.UpdateLoadProgress(count * (1f / NUM_INITIALIZE_STEP));
            allDone = count == NUM_INITIALIZE_STEP;
            yield return Wait.Seconds(PollSeconds);
        }
        while (!allDone);

        ProfileHelper profile = ProfileHelper.Instance;
        string properties = profile.AchievementPropertiesCSV;
        string unlocked = profile.AchievementUnlockedAndClaimedCSV;
        if (!string.IsNullOrEmpty(properties) && !string.IsNullOrEmpty(unlocked)) AchievementHelper.Instance.RestoreAchievementDataFromDump(properties, unlocked);

        while (!MidiPlayer.Instance.isInitialized) yield return Wait.Seconds(PianoPollSeconds);

        Log.Info("Start-up done: entering the game.");
        Entered?.Invoke();
        splashScreen?.EnterGame();
    }

    internal static void ResetForHost() => Entered = null;
}
