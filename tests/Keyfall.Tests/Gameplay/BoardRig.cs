using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Audio;
using Vantor.Engine.Hosting;
using Vantor.Engine.Input;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Gameplay;

/// <summary>
/// A board scene on a headless host with a level of hand-made tiles, and the moves of a player:
/// fingers on tiles or on the empty board, lane keys, and a simple bot that plays every tile.
/// </summary>
internal sealed class BoardRig : IDisposable
{
    public const int TicksPerTile = 240;

    /// <summary>At 120 beats per minute and 480 ticks per quarter note a 240-tick tile lasts 0.25 s.</summary>
    public const float RowSeconds = 0.25f;

    private readonly HostScope scope;
    private int nextFinger = 1;
    private readonly Dictionary<int, NoteSimple?> fingersDown = new();

    public BoardRig(List<TileData> tiles, GameConfigModel? config = null, float maxBpm = 300f, int screenWidth = 540, int screenHeight = 960)
    {
        // A new host clears the game's links and switches; the rig's own go in after it.
        scope = new HostScope(screenWidth, screenHeight);
        GameText.LoadPackaged();
        Config = config ?? new GameConfigModel { maxContinuePerGame = 3, startingPriceToContinue = 2 };
        GameplayLinks.ConfigSource = () => Config;
        Gameplay = BoardSceneBuilder.Build();
        Input = InGameUIController.Instance;
        Gameplay.OnGameOver += () => GameOverEvents++;
        Host.Step();

        Song = new SongDataModel { name = "Test song", author = "Traditional", storeID = "test", tickPerTile = TicksPerTile, speedModifier = 1f, maxBPM = maxBpm };
        Level = new LevelDataModel { songData = Song, BPM = 120f, tickPerQuarterNote = 480, denominator = 2 };
        Gameplay.Initialize();
        Gameplay.SetLevelData(Level);
        Gameplay.listTilesData = tiles;
    }

    public HeadlessHost Host => scope.Host;

    public KeyfallGamePlay Gameplay { get; }

    public InGameUIController Input { get; }

    public GameConfigModel Config { get; }

    public SongDataModel Song { get; }

    public LevelDataModel Level { get; }

    public int GameOverEvents { get; private set; }

    public KeyfallGamePlay.GameState State => Gameplay.CurrentGameStage;

    public int Score => Counter.GetQuantity(Counter.KeyScore);

    /// <summary>Starts a game the way the game screen does and waits out the loading indicator.</summary>
    public BoardRig NewGame()
    {
        Gameplay.PrepareNewGame();
        Input.gameStarted = true;
        Host.StepSeconds(0.6);
        return this;
    }

    /// <summary>Touches the start tile with a finger.</summary>
    public BoardRig PressStart()
    {
        NoteStart start = Input.startObj!.GetComponent<NoteStart>()!;
        Tap(ScreenPoint(start.transform.localPosition.X + 136f, start.transform.localPosition.Y + 240f));
        return this;
    }

    public float BottomLine => Input.GetBottomPosition().Y;

    public float TopLine => BottomLine + 1934f;

    /// <summary>Screen pixel of a board point.</summary>
    public Vector2 ScreenPoint(float boardX, float boardY)
    {
        Vector3 world = Input.lineRoot!.TransformPoint(new Vector3(boardX, boardY, 0f));
        return Input.noteCamera!.WorldToScreenPoint(world);
    }

    /// <summary>The middle of the visible part of a tile, in screen pixels.</summary>
    public Vector2 ScreenPointOf(NoteSimple note)
    {
        Vector3 p = note.transform.localPosition;
        float low = MathF.Max(p.Y, BottomLine);
        float high = MathF.Min(p.Y + note.height, TopLine);
        return ScreenPoint(p.X + 136f, (low + high) * 0.5f);
    }

    public bool IsVisible(NoteSimple note)
    {
        float y = note.transform.localPosition.Y;
        return y + 40f < TopLine && y + note.height > BottomLine + 20f;
    }

    public void Tap(Vector2 screen)
    {
        int finger = nextFinger++;
        Host.TouchDown(finger, screen.X, screen.Y);
        Host.Step();
        Host.TouchUp(finger);
        Host.Step();
    }

    public int Down(Vector2 screen)
    {
        int finger = nextFinger++;
        Host.TouchDown(finger, screen.X, screen.Y);
        Host.Step();
        return finger;
    }

    public void Up(int finger)
    {
        Host.TouchUp(finger);
        Host.Step();
    }

    /// <summary>
    /// Maps one piano note to a long, silent probe clip, so that whether the note was played can be
    /// read from the sound pool afterwards.
    /// </summary>
    public void ListenForNote(int noteId)
    {
        var clip = new AudioClip("probe", new float[Mixer.SampleRate * 20], 1, Mixer.SampleRate);
        AudioManager.Instance.Initialize();
        int id = AudioManager.Instance.NativePool!.Load(clip);
        MidiPlayer.Instance.pianoSoundIndexByID = new Dictionary<int, int> { [noteId] = id };
    }

    /// <summary>True when a probe note mapped by <see cref="ListenForNote"/> is sounding.</summary>
    public static bool ProbeSounding()
    {
        SoundPool? pool = AudioManager.Instance.NativePool;
        if (pool == null) return false;
        for (int i = 0; i < pool.maxStreams; i++) if (pool.IsStreamPlaying(i)) return true;
        return false;
    }

    public static Key LaneKey(int lane) => lane switch { 0 => Key.D, 1 => Key.F, 2 => Key.J, _ => Key.K };

    /// <summary>
    /// One frame of a player who plays every tile in order as soon as it shows: a tap for a short
    /// tile, a hold to the end for a long one, both tiles of a Dual row.
    /// </summary>
    public void PlayOneFrame()
    {
        foreach (KeyValuePair<int, NoteSimple?> f in fingersDown)
        {
            if (f.Value is NoteMulti multi && !multi.IsMoveCompleted()) continue;
            Host.TouchUp(f.Key);
            releasing.Add(f.Key);
        }
        foreach (int f in releasing) fingersDown.Remove(f);
        releasing.Clear();

        if (State == KeyfallGamePlay.GameState.Playing)
        {
            for (int i = 0; i < Input.listNoteActive.Count && i < 4; i++)
            {
                NoteSimple note = Input.listNoteActive[i];
                if (!note.IsClickable() || !Input.CanTouchNote(note) || !IsVisible(note) || fingersDown.ContainsValue(note)) continue;
                Vector2 p = ScreenPointOf(note);
                int finger = nextFinger++;
                Host.TouchDown(finger, p.X, p.Y);
                fingersDown[finger] = note;
                break;
            }
        }
        Host.Step();
    }

    private readonly List<int> releasing = new();

    public void Dispose()
    {
        scope.Dispose();
        GameplayLinks.Reset();
        GameConsts.isPlayAuto = false;
    }
}
