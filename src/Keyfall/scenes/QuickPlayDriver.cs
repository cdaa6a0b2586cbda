using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Input;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// Runs quick play on the board: prepares the tiles, starts a game, restarts after a game over on a
/// key or a touch, and lets Escape stop listening or leave the program.
/// </summary>
public sealed class QuickPlayDriver : SSController
{
    /// <summary>Seconds after a game over before a key starts the next game, so the losing key does not.</summary>
    private const float RestartGuard = 0.6f;

    public KeyfallGamePlay? gameplay;
    public LevelDataModel? level;
    public bool listen;

    /// <summary>Every tile plays itself and scores: the demo of the global auto-play switch.</summary>
    public bool autoPlay;
    public TextLabel? message;

    /// <summary>The pill behind the message: shown with it.</summary>
    public GameObject? messagePanel;

    private static readonly PanelStyle MessagePill = new() { color = Color.FromHex("#0A0F1FCC"), gradientBottom = Color.FromHex("#0A0F1FEE"), cornerRadius = 60f, padding = Padding.Symmetric(40f, 0f), blocksPointers = false };

    private static readonly LabelStyle MessageText = new() { fontSize = 58f, bold = true, color = Color.White, outline = Palette.Board.TextShadow, overflow = Vantor.Engine.Text.TextOverflow.Shrink };

    private bool prepared;
    private bool over;
    private float overSince;

    /// <summary>Where Escape goes from the board; null leaves the program.</summary>
    public string? returnScene;

    /// <summary>Builds the quick-play screen on its root: the board, and the driver on the root; the song comes with <see cref="OnSet"/>.</summary>
    public static QuickPlayDriver Build(GameObject root)
    {
        LoadProfile();
        KeyfallGamePlay gameplay = BoardSceneBuilder.Build(root.transform, out UiRect hudTop);
        QuickPlayDriver driver = root.AddComponent<QuickPlayDriver>();
        driver.gameplay = gameplay;
        SpriteRenderer pill = hudTop.Panel(MessagePill, "quick_play_message").Anchor(Anchor.Center).Offset(BoardCameraFit.BoardWidth * 0.5f, -1000f).Size(820f, 120f);
        driver.message = pill.Rect().Label(MessageText, UiText.Format("quickplay_preparing", 0), "text").Anchor(Anchor.Stretch);
        driver.messagePanel = pill.gameObject;
        return driver;
    }

    /// <summary>The song to play, how, and where Escape goes.</summary>
    public override void OnSet(object? data)
    {
        if (data is not QuickPlayRequest request) return;
        level = request.level;
        listen = request.listen;
        autoPlay = request.autoPlay && !request.listen;
        returnScene = request.returnScene;
        GameConsts.isPlayAuto = autoPlay;
    }

    protected override bool wantsUpdate => true;

    protected override void Awake()
    {
        base.Awake();
        // Each song gets a fresh board: the screen is made again every time it opens.
        IsCache = false;
    }

    /// <summary>Diamonds picked up in quick play go to the player's profile, like in any other song (loaded here when the game has not yet).</summary>
    private static void LoadProfile()
    {
        if (ProfileHelper.HasInstance && ProfileHelper.Instance.isInit) return;
        try
        {
            ProfileHelper.Instance.Initialize();
            ProfileHelper.Instance.InitializeUserData();
            HighScoreManager.Instance.Initialize();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("Quick play runs without the player's profile: " + e.Message);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (gameplay == null || level == null) return;
        MidiPlayer.Instance.Initialize();
        gameplay.OnGameOver += HandleGameOver;
        gameplay.Initialize();
        gameplay.SetLevelData(level);
        Log.Info($"Quick play: \"{level.songData?.name}\", {level.noteData.Count} tile notes, {level.playbackData.Count} sounding notes, " +
                 $"{level.songData?.tickPerTile} ticks per tile, {level.BPM:0.#} BPM.");
        gameplay.PrepareTileData(OnPrepareProgress, OnPrepared, OnPrepareError);
    }

    private void OnPrepareProgress(float progress)
    {
        if (message != null) message.text = UiText.Format("quickplay_preparing", (int)(progress * 100f));
    }

    private void OnPrepareError(string error) => Log.Error("Quick play could not prepare the tiles: " + error);

    private void OnPrepared()
    {
        prepared = true;
        int tiles = gameplay?.listTilesData?.Count ?? 0;
        Log.Info($"Quick play: {tiles} tiles.");
        if (tiles == 0)
        {
            ShowMessage(UiText.Get("quickplay_no_tiles"));
            return;
        }
        NewGame();
    }

    private void NewGame()
    {
        if (gameplay == null) return;
        over = false;
        ShowMessage(null);
        gameplay.PrepareNewGame();
        InGameUIController.Instance.gameStarted = true;
        if (listen || autoPlay) Scheduler.main.Run(StartByItself());
    }

    private IEnumerator<Wait> StartByItself()
    {
        // Let the board show for a moment, then the song plays itself.
        yield return Wait.Seconds(0.8f);
        if (over || gameplay == null || gameplay.CurrentGameStage != KeyfallGamePlay.GameState.Initialized) yield break;
        if (listen)
        {
            InGameUIController.Instance.PlayAutoGame();
        }
        else
        {
            InGameUIController.Instance.startObj?.SetActive(false);
            gameplay.StartGame();
        }
    }

    private void HandleGameOver()
    {
        over = true;
        overSince = Time.realtimeSinceStartup;
        InGameUIController.Instance.gameStarted = false;
        int score = Counter.GetQuantity(Counter.KeyScore);
        ShowMessage(listen ? UiText.Get("quickplay_listen_again") : UiText.Format("quickplay_score", score));
    }

    private void ShowMessage(string? text)
    {
        if (message == null) return;
        (messagePanel ?? message.gameObject).SetActive(text != null);
        if (text != null) message.text = text;
    }

    /// <summary>The back key leaves at once, listening or not: to the screen quick play came from, else out of the program.</summary>
    public override void OnKeyBack()
    {
        if (gameplay != null && gameplay.CurrentGameStage == KeyfallGamePlay.GameState.AutoPlay) gameplay.StopAutoPlay();
        if (returnScene is { } back && SSSceneManager.HasInstance) SSSceneManager.Instance.Screen(back);
        else if (returnScene is { } scene) Vantor.Engine.Scenes.SceneLoader.LoadScene(scene);
        else Application.Quit();
    }

    protected override void Update()
    {
        // Without the screen stack (a test opening the scene alone) the back key comes here.
        if (!SSSceneManager.HasInstance && Input.backPressed)
        {
            OnKeyBack();
            return;
        }
        if (prepared && over && Time.realtimeSinceStartup - overSince >= RestartGuard && Input.anyDown) NewGame();
    }
}
