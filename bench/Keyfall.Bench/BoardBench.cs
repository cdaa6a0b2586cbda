using Vantor.Engine.Hosting;
using Vantor.Engine.Raylib;
using Vantor.Engine.Scheduling;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// The board's frame: a 2,000-tile song in listening mode on the headless host, scrolled at the run's
/// cap speed, with the note player sounding every tile into the silent mixer. Times whole frames and
/// counts the bytes they allocate once the pools are warm. Options: a number of measured frames (20000);
/// <c>--window</c> runs the same board in the Raylib window (drawn, as fast as it can);
/// <c>--autoplay</c> plays the run instead of listening (score, records, long tiles' "+N", diamonds).
/// </summary>
[Bench("board", "listening-mode frames of a 2,000-tile song at maximum speed: us per frame (mean, p99), bytes per frame (--window, --autoplay)")]
internal static class BoardBench
{
    private const int TileCount = 2000;
    private const int TicksPerTile = 240;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 20000;
        bool window = args.Contains("--window");
        bool autoplay = args.Contains("--autoplay");
        string dataDir = Path.Combine(Path.GetTempPath(), "keyfall-bench-board-" + Environment.ProcessId);
        var options = new HostOptions { dataDirectory = dataDir, randomSeed = 42, logToConsole = false, logToFile = false };
        string? error = null;
        GameHost? opened = window ? RaylibHost.Open(options, new WindowOptions { targetFps = 0 }, out error) : new HeadlessHost(options);
        if (opened is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using GameHost host = opened;
        Action step = host is HeadlessHost headless ? headless.Step : host.RunFrame;

        var config = new GameConfigModel { maxContinuePerGame = 3, startingPriceToContinue = 2, maxDiamondPerGame = 3, diamondChance = 0.05f, scoreToDropDiamond = 50 };
        GameplayLinks.ConfigSource = () => config; // one configuration, as the game data manager keeps it
        MidiPlayer.Instance.Initialize();
        KeyfallGamePlay gameplay = BoardSceneBuilder.Build();
        step();
        var song = new SongDataModel { name = "Bench", storeID = "bench", tickPerTile = TicksPerTile, speedModifier = 1f, maxBPM = 360f };
        var level = new LevelDataModel { songData = song, BPM = 120f, tickPerQuarterNote = 480, denominator = 2 };
        gameplay.Initialize();
        gameplay.SetLevelData(level);
        gameplay.listTilesData = MakeTiles();
        gameplay.PrepareNewGame();
        InGameUIController.Instance.gameStarted = true;
        for (int i = 0; i < 60; i++) step();
        if (autoplay)
        {
            // Every tile pressed by the game itself and scored, as the demo mode plays.
            GameConsts.isPlayAuto = true;
            gameplay.StartGame();
        }
        else
        {
            InGameUIController.Instance.PlayAutoGame();
        }

        // Listening keeps the speed it starts with; push it to the cap the song allows.
        gameplay.currentRunSpeed = gameplay.maxRunSpeed;
        gameplay.targetSpeed = gameplay.maxRunSpeed;
        float rowsPerSecond = gameplay.maxRunSpeed / gameplay.tileLengthInUnit;
        Console.WriteLine($"board{(window ? " (window)" : "")}{(autoplay ? " (autoplay)" : "")}: {TileCount} tiles, base {gameplay.baseRunSpeed:F2} u/s, max {gameplay.maxRunSpeed:F2} u/s ({rowsPerSecond:F1} rows/s)");

        // The piano decodes in the background: measure the board, not the loading.
        var loading = System.Diagnostics.Stopwatch.StartNew();
        while (!MidiPlayer.Instance.isInitialized && loading.Elapsed.TotalSeconds < 120)
        {
            step();
            Thread.Sleep(1);
        }
        Console.WriteLine($"piano ready: {MidiPlayer.Instance.isInitialized} after {loading.Elapsed.TotalSeconds:F1} s");

        // Warm up: pools, dictionaries and the scheduler's task pool reach their working sizes.
        for (int i = 0; i < 3600; i++) step();
        int consumedBefore = gameplay.numTileConsumed;
        var stats = new FrameStats();
        stats.Measure(frames, step);
        stats.Print(window ? "board frame (window)" : "board frame");

        int consumed = gameplay.numTileConsumed - consumedBefore;
        // The state is read before shutting down: the host's shutdown pauses every component, the board included.
        KeyfallGamePlay.GameState state = gameplay.CurrentGameStage;
        Console.WriteLine($"tiles played while measured: {consumed}, state {state}, tasks running {Scheduler.main.runningCount}");
        host.Shutdown();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        GameConsts.isPlayAuto = false;
        var expected = autoplay ? KeyfallGamePlay.GameState.Playing : KeyfallGamePlay.GameState.AutoPlay;
        return state == expected ? 0 : 1;
    }

    /// <summary>Short tiles with long ones, Dual rows and a rest now and then, one note each.</summary>
    private static List<TileData> MakeTiles()
    {
        var tiles = new List<TileData>(TileCount);
        float time = 0f;
        const float row = 0.25f;
        for (int i = 0; tiles.Count < TileCount; i++)
        {
            if (i % 17 == 16) time += 0.5f;
            int rows = i % 11 == 5 ? 3 : 1;
            bool dual = i % 13 == 7 && rows == 1 && tiles.Count + 2 <= TileCount;
            for (int k = 0; k < (dual ? 2 : 1); k++)
            {
                var note = new NoteData { timeAppear = time, nodeID = 48 + (i * 7 + k * 4) % 36, duration = rows * row, durationInTick = rows * TicksPerTile, tickAppear = (int)(time / row * TicksPerTile), volume = 0.8f };
                tiles.Add(new TileData
                {
                    type = rows > 1 ? TileType.LongNote : TileType.Normal,
                    subType = dual ? TileType.Dual : TileType.Normal,
                    startTime = time,
                    startTimeInTicks = note.tickAppear,
                    duration = note.duration,
                    durationInTicks = note.durationInTick,
                    notes = new List<NoteData> { note },
                });
            }
            time += rows * row;
        }
        return tiles;
    }
}
