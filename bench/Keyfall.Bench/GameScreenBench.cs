/*
 * Boots the game afresh in each round on a windowless host, starts a generated song and runs
 * frames by hand until the start tile can be touched, timing them on the way. Run owns the rounds
 * and collects one figure per round in three lists, which Line turns into a median and a worst
 * value. After the last round, Parts times reading, sorting, building and storing separately on
 * the same MIDI file. Both use RealClockHost, and a host is shut down before the next one is made.
 * The first round is dropped from the printed figures, so Line needs at least two rounds.
 */
using System.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.Timing;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Bench;

/// <summary>
/// The game screen with a 10,000-note song that has no prepared tiles: the game booted as the program
/// boots it (on a host whose clock is the real one, frames run back to back), the song chosen the way a song
/// item chooses it, then its MIDI file read, its tiles prepared in the game's time slices and stored, and
/// the run readied. Reports the longest frame while the tiles are prepared, and the time from choosing the
/// song to its first playable frame (the start tile takes a touch), over several rounds on fresh data.
/// </summary>
[Bench("game-screen", "game screen preparing a 10,000-note song: longest frame, and the time from choosing the song to its first playable frame")]
internal static class GameScreenBench
{
    /// <summary>
    /// Taken from the song generator, so the printed count and the catalogue entry below agree with
    /// the file it writes.
    /// </summary>
    private const int Notes = Keyfall.Tests.Run.BigSong.Notes;
    private const int TickPerTile = Keyfall.Tests.Run.BigSong.TickPerTile;

    /// <summary>
    /// The first argument is the number of rounds; text that is not a number, such as --frames
    /// given alone, leaves it at 6. Trouble in a round is thrown, so a return value of 0 means that
    /// all rounds reached a playable frame.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 6;
        string files = Path.Combine(Path.GetTempPath(), "keyfall-bench-game-" + Environment.ProcessId);
        Directory.CreateDirectory(files);
        string midi = Path.Combine(files, "big_song.mid");
        File.WriteAllBytes(midi, Keyfall.Tests.Run.BigSong.Bytes());

        // Values are added in round order, which the Skip(1) in Line relies on to drop the warm-up
        // round.
        var longestPreparing = new List<double>();
        var toPlayable = new List<double>();
        var toCard = new List<double>();
        int slices = 0, frames = 0;
        for (int round = 0; round < rounds; round++)
        {
            // A new data folder for the round keeps the tiles stored by the round before out of
            // reach, so the song has to be prepared again.
            string data = Path.Combine(files, "data-" + round);
            using var host = new RealClockHost(new HostOptions { dataDirectory = data, logToConsole = false, logToFile = false, randomSeed = 7 });
            GameScenes.RegisterAll();
            GameText.LoadPackaged();
            // The start-up without its splash screen's waits, then the main menu and the home screen.
            KeyfallSceneManager.Create(static () =>
            {
                GameInitializer.InitializeAtOnce();
                SplashScreenController.EnterHome();
            });
            MenuWiring.Connect();
            // This is a count of frames, not a span of time: frames run back to back, so 120 of
            // them last only as long as their work.
            for (int i = 0; i < 120; i++) host.RunFrame();

            SongDataModel song = new()
            {
                ID = 9000,
                name = "Bench Scale",
                author = "Bench",
                songURL = new Uri(midi).AbsoluteUri,
                storeID = "big_song",
                version = 1,
                tickPerTile = TickPerTile,
                speedModifier = 1f,
                maxBPM = 400f,
                difficulty = 3,
            };
            GameManager.Instance.StoreData!.listAllSongs!.Add(song);
            // Holds frame numbers, so two slices in one frame count once, and the printed slice
            // count is really the number of frames that had a slice.
            var sliceFrames = new HashSet<int>();
            // Taken before Play, so the work done by the choice itself is part of both times
            // measured from it.
            long chosen = Stopwatch.GetTimestamp();
            if (!SongItemHandlers.Play(song, new SongClickGate())) throw new InvalidOperationException("The song did not start.");

            // A card of -1 means the game screen has not been seen active yet; the first frame
            // that shows it sets the time once.
            double longest = 0, card = -1;
            var log = new List<(double ms, string what)>();
            MainGameSceneController? game = null;
            bool subscribed = false;
            frames = 0;
            while (true)
            {
                // Only RunFrame lies between the two readings, so the lookups and logging below do
                // not lengthen the frame's figure, though they do count in the time to playable.
                long frameStart = Stopwatch.GetTimestamp();
                host.RunFrame();
                double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                frames++;
                // The controller appears some frames after the choice, so it is looked up again
                // until found and then kept for the round.
                game ??= SSSceneManager.Instance.ControllerOf(Scenes.MainGame.GetName()) as MainGameSceneController;
                // The game logic can arrive later than its controller; the flag makes sure the
                // handler is attached once, not once per frame.
                if (game?.gamelogic is { } logic && !subscribed)
                {
                    logic.preparationSlice += s => sliceFrames.Add(s.frame);
                    subscribed = true;
                }
                if (game is null) continue;
                log.Add((ms, $"{game.currentState} {game.gamelogic?.CurrentGameStage} slice:{sliceFrames.Contains(Time.frameCount)}"));
                if (card < 0 && game.isActiveAndEnabled) card = Stopwatch.GetElapsedTime(chosen).TotalMilliseconds;
                // Either sign is enough: the parsing state covers reading the file, and a recorded
                // slice covers tile work done under another state. Time.frameCount must still be
                // the number of the frame just run.
                bool preparing = game.currentState == MainGameSceneController.UIState.ParsingLevelData || sliceFrames.Contains(Time.frameCount);
                if (preparing) longest = Math.Max(longest, ms);
                // The state is tested first because the game logic and the start tile are only
                // dereferenced once the screen has reached it.
                if (game.currentState == MainGameSceneController.UIState.TransitioningToGamePlay
                    && game.gamelogic!.CurrentGameStage == KeyfallGamePlay.GameState.Initialized
                    && InGameUIController.Instance.startObj!.GetComponent<NoteStart>()!.IsClickable())
                {
                    break;
                }
                // Without this bound a song that gets stuck would keep the loop running for good;
                // the message gives the state it stuck in.
                if (Stopwatch.GetElapsedTime(chosen).TotalSeconds > 60) throw new InvalidOperationException($"The song never became playable: {game.currentState}, {game.gamelogic?.CurrentGameStage}, scene {SceneManager.Instance.CurrentScene}, time {Time.time}, real {Time.realtimeSinceStartup}, start {InGameUIController.Instance.startObj!.activeSelf} {InGameUIController.Instance.startObj!.GetComponent<NoteStart>()!.IsClickable()}.");
            }
            if (args.Contains("--frames")) foreach (var (ms, what) in log.OrderByDescending(l => l.ms).Take(4)) Console.WriteLine($"    {ms,8:F2} ms  {what}");
            toPlayable.Add(Stopwatch.GetElapsedTime(chosen).TotalMilliseconds);
            toCard.Add(card);
            longestPreparing.Add(longest);
            slices = sliceFrames.Count;
            host.Shutdown();
        }

        // The first round warms the code up; the median of the rest counts, and the worst is shown too.
        static string Line(List<double> values)
        {
            // With 6 rounds, 5 values remain: index 2 is the median and index 4 the worst. For an
            // even number, such as 4, index 2 is the upper of the two middle values.
            double[] warm = [.. values.Skip(1).Order()];
            return $"{warm[warm.Length / 2],8:F2} ms median, {warm[^1],8:F2} ms worst";
        }

        Console.WriteLine($"game-screen: {Notes} tile notes, {rounds} rounds ({rounds - 1} counted), last round {slices} preparation slices over {frames} frames");
        Console.WriteLine($"  longest frame while preparing                  {Line(longestPreparing)}");
        Console.WriteLine($"  choosing the song to the game screen shown     {Line(toCard)} (the navigation waits 0.3 s)");
        Console.WriteLine($"  choosing the song to its first playable frame  {Line(toPlayable)} (the start tile waits 0.5 s)");
        // Has to come before the folder is deleted, since it reads the MIDI file again.
        Parts(midi);
        try
        {
            Directory.Delete(files, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>Where the preparing frames' time goes: each step the game screen runs on the song, alone.</summary>
    private static void Parts(string midi)
    {
        byte[] bytes = File.ReadAllBytes(midi);
        // Filled once outside the timing for the steps below; the timed reads get a new MidiData
        // per call.
        var data = new MidiData();
        double read = BenchTimer.MeanMilliseconds(() => MidiParser.ParseNotesData(bytes, new MidiData(), null));
        MidiParser.ParseNotesData(bytes, data, null);
        List<NoteData> melody = data.notesData[LevelLoader.NoteTrack], playback = data.notesData[LevelLoader.PlaybackTrack];
        double sort = BenchTimer.MeanMilliseconds(() =>
        {
            MainGameSceneController.SortedByTime(melody);
            MainGameSceneController.SortedByTime(playback);
        });
        var song = new SongDataModel { storeID = "bench_parts", version = 1, tickPerTile = TickPerTile, speedModifier = 1f, name = "Bench" };
        var level = new LevelDataModel { songData = song, noteData = MainGameSceneController.SortedByTime(melody), playbackData = MainGameSceneController.SortedByTime(playback), tickPerQuarterNote = 480, denominator = 2 };
        var game = new KeyfallGamePlay();
        game.SetLevelData(level);
        var tiles = new List<TileData>();
        double build = BenchTimer.MeanMilliseconds(() =>
        {
            // A new list per timed run leaves only the last run's tiles, which are then counted
            // and stored below.
            tiles = new List<TileData>(1000);
            int[] reach = KeyfallGamePlay.PlaybackTickReach(level.playbackData);
            // PrepareTileGroup returns the index of the next note to handle, so the loop has no
            // step of its own and ends only if that index keeps rising.
            for (int i = 0; i < level.noteData.Count;) i = game.PrepareTileGroup(tiles, level.noteData, level.playbackData, reach, i);
        });
        string folder = Path.Combine(Path.GetTempPath(), "keyfall-bench-parts-" + Environment.ProcessId);
        // The block ends the host before its folder is deleted.
        using (var host = new RealClockHost(new HostOptions { dataDirectory = folder, logToConsole = false, logToFile = false }))
        {
            var stored = new SongTileData { songDataModel = song, titledata = tiles };
            double save = BenchTimer.MeanMilliseconds(() => SaveBinarySongDataSystem.SaveTileData(stored, "bench_parts"));
            Console.WriteLine($"  its parts, alone: reading the MIDI file {read:F2} ms, sorting the notes {sort:F2} ms, building {tiles.Count} tiles {build:F2} ms, storing them {save:F2} ms");
            host.Shutdown();
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A host without a window whose clock is the machine's: frames as long as their work.</summary>
    private sealed class RealClockHost(HostOptions options) : GameHost(options, new SystemClock())
    {
        /// <summary>
        /// No input is read, so nothing touches the start tile and the round can stop at the first
        /// playable frame.
        /// </summary>
        protected override void PollInput()
        {
        }
    }
}
