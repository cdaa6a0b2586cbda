using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;

namespace Vantor.Keyfall;

/// <summary>
/// Runs one song on the board: resets a game, generates the rows, counts the score and the records,
/// and keeps the state of the run. Tile preparation, speed, generation and scoring live in the
/// other partial files of this class.
/// </summary>
public partial class KeyfallGamePlay : Component
{
    /// <summary>Raised when a run ends; the game screen decides between a continue and the result.</summary>
    public event Action? OnGameOver;

    // Scene references, wired by the board scene.
    public NoteStart? noteStart;
    public GameObject? tilesContainer;
    public TextLabel? endlessLabel;
    public RecordView? recordviewStars;
    public RecordView? recordviewCrowns;
    public InfoTile? infoTile;
    public TextLabel? lbScoreDisplay;
    public AnimationPlayer? anmScoreDisplay;
    public Animator? bgAnimator;
    public ParticleEmitter? particleBubble;
    public ParticleEmitter? particleSnow;
    public GameObject? btnStopAutoPlay;

    public int normalTileHeightScreenRatio169 = 484;
    public int tileRowHeight = 480;

    public int numTileGenerated;
    public int lastDualTileIndex = -1;
    public int lastGeneratedTileColumn;
    public int zz_rest_distance;
    public int numTileConsumed;
    public GameState currentState = GameState.Invalid;
    public int[] starRecords = new int[7];
    public int currentNumStar;
    public int numContinue;
    public int diamondDropped;
    public bool isListenThisSong;
    private bool isInit;

    /// <summary>Misses a forgiving practice run let pass (tiles gone by and wrong touches).</summary>
    public int practiceMisses;

    /// <summary>Whether the practice run went through the whole song.</summary>
    public bool practiceComplete;

    /// <summary>The practice of the level on the board, or null for a run that counts.</summary>
    public PracticeOptions? Practice => currentLevelData?.practice;

    /// <summary>The task runner of the board; stopping the scene stops the run's tasks with it.</summary>
    public Scheduler? runner;

    private TaskHandle continueDelayTask;
    private TaskHandle endlessHideTask;
    private TaskHandle recordFadeTask;

    public LevelDataModel? CachedLevelData => currentLevelData;

    public GameState CurrentGameStage => currentState;

    private Scheduler Runner => runner ??= gameObject.GetComponent<Scheduler>() ?? Scheduler.main;

    public void Initialize()
    {
        if (isInit) return;
        InGameUIController.Instance.Setup(this);
        isInit = true;
    }

    public void PrepareNewGame()
    {
        ResetGame();
        for (int i = 0; i < 12; i++) GenerateNextTile();
        Runner.Run(ShowLoadingIndicator());
    }

    private IEnumerator<Wait> ShowLoadingIndicator()
    {
        noteStart?.SetLoading(true);
        yield return Wait.Seconds(0.5f);
        if (GameplayLinks.AdsEnabled() && GameplayLinks.HasNetwork())
        {
            // Time for an advertisement to load before the player may start.
            yield return Wait.Seconds(0.5f);
        }
        noteStart?.SetLoading(false);
    }

    public void ResetGame()
    {
        Counter.Clear();
        StopSpeedRamp();
        isListenThisSong = false;
        btnStopAutoPlay?.SetActive(false);
        PrepareSpeedTableNotes();

        if (recordviewCrowns != null && recordviewCrowns.gameObject.activeInHierarchy)
        {
            recordviewCrowns.ShowNumRecord(0, true);
            recordviewCrowns.SetVisible(false, 0f);
        }
        if (recordviewStars != null && recordviewStars.gameObject.activeInHierarchy)
        {
            recordviewStars.ShowNumRecord(0, true);
            recordviewStars.SetVisible(false, 0f);
        }

        currentNumStar = 0;
        numTileConsumed = 0;
        numTileGenerated = 0;
        lastDualTileIndex = -1;
        tileRowHeight = normalTileHeightScreenRatio169;

        int c = listTilesData?.Count ?? 0;
        starRecords[0] = c / 3;
        starRecords[1] = c / 3 * 2;
        starRecords[2] = c;
        starRecords[3] = c / 3 * 4;
        starRecords[4] = c * 2;
        starRecords[5] = c * 3;
        starRecords[6] = c * 4;

        IncreaseAndShowScore(0);
        numContinue = 0;
        diamondDropped = 0;
        practiceMisses = 0;
        practiceComplete = false;

        bgAnimator?.SetTrigger(TRIGGER_NORMAL);
        particleBubble?.gameObject.SetActive(false);
        particleSnow?.gameObject.SetActive(false);
        endlessLabel?.gameObject.SetActive(false);
        Runner.Kill(endlessHideTask);
        Runner.Kill(recordFadeTask);

        SongDataModel? song = currentLevelData?.songData;
        if (infoTile != null && song != null)
        {
            infoTile.SetSongInfo(song.name ?? string.Empty, GameplayLinks.GetHighScore(song.storeID ?? string.Empty), song.author ?? string.Empty);
        }

        ComputeSpeedsAtReset();
        currentState = GameState.Initialized;
        ComputeDataCountUsedInSpeedCalculating();

        tilesContainer?.SetActive(true);
        InGameUIController.Instance.ResetForNewGame();
        // The one forced collection: behind the start tile, before the run. A background one: a blocking
        // collection stopped the audio thread too (2 ms on average, more when the machine is busy), while
        // the last run's notes still rang out.
#pragma warning disable RS0030
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
#pragma warning restore RS0030
    }

    public void StartGame()
    {
        if (isListenThisSong)
        {
            SetAutoPlayUI();
            currentRunSpeed = targetSpeed;
            currentState = GameState.AutoPlay;
        }
        else
        {
            currentState = GameState.Playing;
            InGameUIController.Instance.gameStarted = true;
        }
        tilesContainer?.SetActive(false);
    }

    private void SetAutoPlayUI()
    {
        if (particleBubble != null) particleBubble.gameObject.SetActive(true);
        bgAnimator?.SetTrigger(TRIGGER_SECOND_CROWN);
        if (particleSnow != null)
        {
            particleSnow.gameObject.SetActive(true);
            particleSnow.Play();
        }
        if (GameplayLinks.IsThemeMode())
        {
            btnStopAutoPlay?.SetActive(false);
            lbScoreDisplay?.gameObject.SetActive(false);
        }
        else
        {
            btnStopAutoPlay?.SetActive(true);
        }
    }

    protected override void Update()
    {
        // A song that plays (by hand or by itself) keeps the display awake; pause and game over let it sleep.
        Vantor.Engine.Platform.Application.keepScreenOn = currentState is GameState.Playing or GameState.AutoPlay;
        if (Vantor.Engine.Diagnostics.LatencyTrace.enabled) TraceNextLane();
        InGameUIController input = InGameUIController.Instance;
        input.OnProcessInputControl();
        if (currentState == GameState.Playing || currentState == GameState.AutoPlay)
        {
            input.ProcessUpdate(currentRunSpeed);
        }
        else
        {
            // The camera stands still this frame, so a held long tile has nothing to climb with.
            input.cacheDeltaMove = System.Numerics.Vector3.Zero;
        }
    }

    private int tracedLane = -1;
    private GameState tracedState = GameState.Invalid;

    // For the latency benchmark, which presses from outside: the lane that may be pressed next, and the state.
    private void TraceNextLane()
    {
        InGameUIController input = InGameUIController.Instance;
        bool before = currentState is GameState.Initialized or GameState.Invalid;
        int lane = before ? (int)((input.startObj?.transform.localPosition.X ?? 0f) / InGameUIController.tileWidth) : input.GetLastNoteCanTouch()?.indexColumn ?? -1;
        if (lane != tracedLane)
        {
            tracedLane = lane;
            Vantor.Engine.Diagnostics.LatencyTrace.Mark("lane", lane);
        }
        if (currentState != tracedState)
        {
            tracedState = currentState;
            Vantor.Engine.Diagnostics.LatencyTrace.Mark("state", (int)currentState);
        }
    }

    public void ChangeStatusToGameOver() => currentState = GameState.GameOver;

    public void ProcessGameOverEvent()
    {
        OnGameOver?.Invoke();
        currentState = GameState.GameOver;
    }

    public void StopAutoPlay()
    {
        currentState = GameState.GameOver;
        OnGameOver?.Invoke();
        currentState = GameState.GameOver;
    }

    public void PauseGame() => currentState = GameState.Paused;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) currentState = GameState.Paused;
        else StartContinueDelay();
    }

    public void ContinueGame(bool afterPausing)
    {
        if (!afterPausing)
        {
            numContinue++;
            if (currentRunSpeed > speedAfterContinue)
            {
                IncreaseGameSpeed(speedAfterContinue, targetSpeed, 5.0f, 0.1f);
            }
        }
        StartContinueDelay();
    }

    private void StartContinueDelay()
    {
        Runner.Kill(continueDelayTask);
        continueDelayTask = Runner.Run(ContinueDelay());
    }

    private IEnumerator<Wait> ContinueDelay()
    {
        yield return Wait.Seconds(0.5f);
        currentState = GameState.Continue;
    }

    public bool CanContinue()
    {
        if (currentState == GameState.AutoPlay) return false;
        GameConfigModel? config = GameplayLinks.Config;
        int max = config?.maxContinuePerGame ?? 0;
        return numContinue < max;
    }

    public int GetPriceForContinuePlaying()
    {
        float basePrice = GameplayLinks.Config?.startingPriceToContinue ?? 0;
        return (int)MathF.Pow(basePrice, numContinue + 1);
    }
}
