using Vantor.Engine.Hosting;
using Vantor.Engine.Scheduling;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// The board's frame: a 2,000-tile song in listening mode on the headless host, scrolled at the run's
/// cap speed, with the note player sounding every tile into the silent mixer. Times whole frames and
/// counts the bytes they allocate once the pools are warm.
/// </summary>
[Bench("board", "listening-mode frames of a 2,000-tile song at maximum speed: us per frame (mean, p99), bytes per frame")]
internal static class BoardBench
{
    private const int TileCount = 2000;
    private const int TicksPerTile = 240;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 20000;
        string dataDir = Path.Combine(Path.GetTempPath(), "keyfall-bench-board-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { DataDirectory = dataDir, RandomSeed = 42, LogToConsole = false, LogToFile = false });

        GameplayLinks.ConfigSource = static () => new GameConfigModel { maxContinuePerGame = 3, startingPriceToContinue = 2 };
        MidiPlayer.Instance.Initialize();
        KeyfallGamePlay gameplay = BoardSceneBuilder.Build();
        host.Step();
        var song = new SongDataModel { name = "Bench", storeID = "bench", tickPerTile = TicksPerTile, speedModifier = 1f, maxBPM = 360f };
        var level = new LevelDataModel { songData = song, BPM = 120f, tickPerQuarterNote = 480, denominator = 2 };
        gameplay.Initialize();
        gameplay.SetLevelData(level);
        gameplay.listTilesData = MakeTiles();
        gameplay.PrepareNewGame();
        InGameUIController.Instance.gameStarted = true;
        host.Step(60);
        InGameUIController.Instance.PlayAutoGame();

        // Listening keeps the speed it starts with; push it to the cap the song allows.
        gameplay.currentRunSpeed = gameplay.maxRunSpeed;
        gameplay.targetSpeed = gameplay.maxRunSpeed;
        float rowsPerSecond = gameplay.maxRunSpeed / gameplay.tileLengthInUnit;
        Console.WriteLine($"board: {TileCount} tiles, base {gameplay.baseRunSpeed:F2} u/s, max {gameplay.maxRunSpeed:F2} u/s ({rowsPerSecond:F1} rows/s)");

        // The piano decodes in the background: measure the board, not the loading.
        var loading = System.Diagnostics.Stopwatch.StartNew();
        while (!MidiPlayer.Instance.isInitialized && loading.Elapsed.TotalSeconds < 120)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Console.WriteLine($"piano ready: {MidiPlayer.Instance.isInitialized} after {loading.Elapsed.TotalSeconds:F1} s");

        // Warm up: pools, dictionaries and the scheduler's task pool reach their working sizes.
        host.Step(3600);
        int consumedBefore = gameplay.numTileConsumed;
        var stats = new FrameStats();
        stats.Measure(frames, host.Step);
        stats.Print("board frame");

        int consumed = gameplay.numTileConsumed - consumedBefore;
        Console.WriteLine($"tiles played while measured: {consumed}, state {gameplay.CurrentGameStage}, tasks running {Scheduler.Main.RunningCount}");
        host.Shutdown();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        return gameplay.CurrentGameStage == KeyfallGamePlay.GameState.AutoPlay ? 0 : 1;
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
