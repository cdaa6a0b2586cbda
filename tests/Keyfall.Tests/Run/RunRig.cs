using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Run;

/// <summary>
/// The game as the program boots it, on a headless host (the data brought up at start, the screen stack,
/// the navigation, the menu and the home screen), then the start-up screen with its song picker in place of
/// the song lists; and the moves of a player through a run (choose a song, press the start tile, play
/// tiles, lose on purpose) with what is on disk afterwards.
/// </summary>
internal sealed class RunRig : IDisposable
{
    private readonly HostScope scope;
    private int nextFinger = 1;
    private readonly Dictionary<int, NoteSimple?> fingersDown = new();
    private readonly List<int> releasing = new();

    public RunRig(string? dataDirectory = null, Action<GameConfigModel>? configure = null, Action<HostScope>? beforeBoot = null)
    {
        scope = new HostScope(dataDirectory: dataDirectory);
        beforeBoot?.Invoke(scope);
        Ui = new UiDriver(Host);
        GameScenes.RegisterAll();
        GameText.LoadPackaged();
        // The start-up without its splash screen's waits, then the main menu and the home screen.
        Manager = KeyfallSceneManager.Create(static () =>
        {
            GameInitializer.InitializeAtOnce();
            SplashScreenController.EnterHome();
        });
        MenuWiring.Connect();
        Settle();
        if (configure is not null && GameManager.Instance.GameConfigs is { } configs) configure(configs);
        ShowPicker();
    }

    public HeadlessHost Host => scope.Host;

    public string DataDirectory => scope.DataDirectory;

    public UiDriver Ui { get; }

    public KeyfallSceneManager Manager { get; }

    public ProfileHelper Profile => ProfileHelper.Instance;

    public StartupSongPicker Picker => GameObject.FindObjectOfType<StartupSongPicker>() ?? throw new Xunit.Sdk.XunitException("The start-up screen is not showing.");

    public MainGameSceneController Game => (MainGameSceneController?)Manager.ControllerOf(Scenes.MainGame.GetName()) ?? throw new Xunit.Sdk.XunitException("No game screen.");

    public KeyfallGamePlay Gameplay => Game.gamelogic!;

    public InGameUIController Board => InGameUIController.Instance;

    public KeyfallGamePlay.GameState State => Gameplay.CurrentGameStage;

    public string? CurrentScene => SceneManager.Instance.CurrentScene.GetName();

    public string? TopPopup => Manager.PopupStack.Count > 0 ? Manager.PopupStack.First() : null;

    public int Score => Counter.GetQuantity(Counter.KeyScore);

    public int Stars => Counter.GetQuantity(Counter.KeyStar);

    public void Settle(int maxFrames = 900) => Ui.StepUntilIdle(maxFrames);

    /// <summary>The song picker: the start-up's quick way to play any song, as a song list would.</summary>
    public RunRig ShowPicker()
    {
        Manager.Screen(StartupScene.SceneName);
        Settle();
        return this;
    }

    public static SongDataModel Song(string storeID) =>
        GameManager.Instance.StoreData!.listAllSongs!.Find(s => s.storeID == storeID) ?? throw new Xunit.Sdk.XunitException("No song " + storeID);

    /// <summary>Moves the start-up screen's picker to a song with the arrow keys.</summary>
    public RunRig ChooseSong(string storeID)
    {
        StartupSongPicker picker = Picker;
        int target = -1;
        for (int i = 0; i < picker.Songs.Count; i++) if (picker.Songs[i].storeID == storeID) target = i;
        Assert.True(target >= 0, "the picker has no " + storeID);
        while (picker.Index != target) Ui.Press(Key.Right);
        return this;
    }

    /// <summary>Chooses a song on the picker, plays it and waits for its start tile.</summary>
    public RunRig StartSong(string storeID) => ChooseSong(storeID).PlayChosen().WaitForStartTile();

    /// <summary>Whether the player bot also takes the diamonds that come beside tiles.</summary>
    public bool PickDiamonds { get; set; }

    /// <summary>Enter on the picker: the song plays the way a song list starts it.</summary>
    public RunRig PlayChosen()
    {
        Ui.Press(Key.Enter);
        return this;
    }

    /// <summary>Waits until the game screen shows the song's start tile, ready for the first touch.</summary>
    public RunRig WaitForStartTile(int maxFrames = 1200)
    {
        Ui.StepUntil(() => CurrentScene == "MainGame" && Manager.LoadedScenes.ContainsKey("MainGame")
            && Game.currentState == MainGameSceneController.UIState.TransitioningToGamePlay
            && State == KeyfallGamePlay.GameState.Initialized && Board.startObj!.GetComponent<NoteStart>()!.IsClickable(), maxFrames);
        return this;
    }

    /// <summary>Screen pixel of a board point.</summary>
    public Vector2 ScreenPoint(float boardX, float boardY)
    {
        Vector3 world = Board.lineRoot!.TransformPoint(new Vector3(boardX, boardY, 0f));
        return Board.noteCamera!.WorldToScreenPoint(world);
    }

    public float BottomLine => Board.GetBottomPosition().Y;

    public void Tap(Vector2 screen)
    {
        int finger = nextFinger++;
        Host.TouchDown(finger, screen.X, screen.Y);
        Host.Step();
        Host.TouchUp(finger);
        Host.Step();
    }

    /// <summary>Touches the start tile.</summary>
    public RunRig TapStart()
    {
        NoteStart start = Board.startObj!.GetComponent<NoteStart>()!;
        Tap(ScreenPoint(start.transform.localPosition.X + 136f, start.transform.localPosition.Y + 240f));
        return this;
    }

    /// <summary>Touches the start tile: the run is under way.</summary>
    public RunRig PressStart()
    {
        TapStart();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, State);
        return this;
    }

    /// <summary>Plays every tile as it shows (taps, holds, both of a pair) until <paramref name="until"/> holds.</summary>
    public RunRig PlayUntil(Func<bool> until, int maxFrames = 20000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return this;
            PlayOneFrame();
        }
        throw new Xunit.Sdk.XunitException($"Still playing after {maxFrames} frames: score {Score}, records {Stars}, state {State}.");
    }

    private void PlayOneFrame()
    {
        foreach (KeyValuePair<int, NoteSimple?> f in fingersDown)
        {
            if (f.Value is NoteMulti multi && !multi.IsMoveCompleted() && State == KeyfallGamePlay.GameState.Playing) continue;
            Host.TouchUp(f.Key);
            releasing.Add(f.Key);
        }
        foreach (int f in releasing) fingersDown.Remove(f);
        releasing.Clear();
        if (State == KeyfallGamePlay.GameState.Playing && PickDiamonds)
        {
            for (int i = 0; i < Board.listBonusTiles.Count; i++)
            {
                NoteBonus bonus = Board.listBonusTiles[i];
                if (!bonus.gameObject.activeInHierarchy || !bonus.IsClickable() || !IsVisible(bonus) || fingersDown.ContainsValue(bonus)) continue;
                Vector2 at = ScreenPointOf(bonus);
                int diamondFinger = nextFinger++;
                Host.TouchDown(diamondFinger, at.X, at.Y);
                fingersDown[diamondFinger] = bonus;
                Host.Step();
                return;
            }
        }
        if (State == KeyfallGamePlay.GameState.Playing)
        {
            for (int i = 0; i < Board.listNoteActive.Count && i < 4; i++)
            {
                NoteSimple note = Board.listNoteActive[i];
                if (!note.IsClickable() || !Board.CanTouchNote(note) || !IsVisible(note) || fingersDown.ContainsValue(note)) continue;
                Vector2 p = ScreenPointOf(note);
                int finger = nextFinger++;
                Host.TouchDown(finger, p.X, p.Y);
                fingersDown[finger] = note;
                break;
            }
        }
        Host.Step();
    }

    private bool IsVisible(NoteSimple note)
    {
        float y = note.transform.localPosition.Y;
        return y + 40f < BottomLine + 1934f && y + note.height > BottomLine + 20f;
    }

    private Vector2 ScreenPointOf(NoteSimple note)
    {
        Vector3 p = note.transform.localPosition;
        float low = MathF.Max(p.Y, BottomLine);
        float high = MathF.Min(p.Y + note.height, BottomLine + 1934f);
        return ScreenPoint(p.X + 136f, (low + high) * 0.5f);
    }

    /// <summary>Lifts every finger the player bot holds.</summary>
    public void LiftFingers()
    {
        foreach (int f in fingersDown.Keys) Host.TouchUp(f);
        fingersDown.Clear();
        Host.Step();
    }

    /// <summary>Touches an empty lane in the row of the next tile: the run is lost.</summary>
    public RunRig TouchWrong()
    {
        LiftFingers();
        NoteSimple next = Board.GetLastNoteCanTouch() ?? throw new Xunit.Sdk.XunitException("No tile to miss.");
        Vector3 at = next.transform.localPosition;
        var taken = new HashSet<int>();
        for (int i = 0; i < Board.listNoteActive.Count; i++)
        {
            NoteSimple n = Board.listNoteActive[i];
            if (MathF.Abs(n.transform.localPosition.Y - at.Y) < 1f) taken.Add((int)MathF.Round(n.transform.localPosition.X / 272f));
        }
        for (int i = 0; i < Board.listBonusTiles.Count; i++)
        {
            NoteBonus b = Board.listBonusTiles[i];
            if (b.gameObject.activeInHierarchy && MathF.Abs(b.transform.localPosition.Y - at.Y) < 1f) taken.Add((int)MathF.Round(b.transform.localPosition.X / 272f));
        }
        int lane = 0;
        while (taken.Contains(lane)) lane++;
        float y = MathF.Max(at.Y + next.height * 0.5f, BottomLine + 600f);
        Tap(ScreenPoint(lane * 272f + 136f, MathF.Min(y, at.Y + next.height - 20f)));
        return this;
    }

    /// <summary>Waits out the game-over sequence until the continue popup or the result screen is up.</summary>
    public RunRig WaitAfterLosing(string expect, int maxFrames = 900)
    {
        Ui.StepUntil(() => expect == "ContinuePopup" ? TopPopup == "ContinuePopup" && Manager.IsIdle : CurrentScene == expect && Manager.IsIdle, maxFrames);
        Host.Step(4);
        return this;
    }

    /// <summary>
    /// Steps while the game screen fetches its song's file: the file is read off the main thread, so each
    /// frame also waits a little real time (the manual clock would otherwise run the fetch's time-out out first).
    /// </summary>
    public RunRig StepWhileFetching(int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Manager.ControllerOf("MainGame") is MainGameSceneController { currentState: var s }
                && s is not (MainGameSceneController.UIState.Initialized or MainGameSceneController.UIState.Downloading)) return this;
            Thread.Sleep(2);
            Host.Step();
        }
        throw new Xunit.Sdk.XunitException("The song was still being fetched.");
    }

    /// <summary>Waits until the result screen's buttons have moved in.</summary>
    public RunRig WaitForResultButtons()
    {
        var result = (ResultSceneController)Manager.ControllerOf("ResultUI")!;
        Ui.StepUntil(() => result.anmEffectMoveButton!.currentClip == ResultView.ClipButtons, 600);
        return this;
    }

    /// <summary>Whether the profile file exists yet (a first run writes it at its first change).</summary>
    public bool HasProfileFile => File.Exists(Path.Combine(DataDirectory, GameManager.USER_DATA_FILE));

    /// <summary>The profile as the file on disk holds it now.</summary>
    public UserDataModel ProfileOnDisk()
    {
        string path = Path.Combine(DataDirectory, GameManager.USER_DATA_FILE);
        string? text = FileUtilities.LoadFileWithPassword(path, GameManager.ENCRYPTION_KEY, true);
        Assert.False(string.IsNullOrEmpty(text), "no profile file");
        return Json.FromJson<UserDataModel>(text!)!;
    }

    public static ScoreItemModel? RecordOf(UserDataModel profile, string storeID) => profile.listHighscore?.Find(r => r.itemName == storeID);

    public void Dispose() => scope.Dispose();
}
