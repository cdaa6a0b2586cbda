/*
 * Follows a song from the moment it is chosen until its tiles are on the board, or until the
 * screen reports why they cannot be. The tests choose a song through RunRig, step until the
 * MainGame scene is loaded, and then watch the controller's state while the file is fetched and
 * parsed. Handlers for preparation slices are attached between those two stages, since the
 * controller does not exist earlier and slices would be missed later. The big song runs twice over
 * one data folder to show that stored tiles replace the parsing, and the last test checks the
 * sorting of notes on its own.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

namespace Keyfall.Tests.Run;

/// <summary>How the game screen gets a song's tiles: prepared from its MIDI file over frames, stored, shipped, or not at all.</summary>
public class GameScreenLoadingTests
{
    [Fact]
    public void A_ten_thousand_note_song_is_prepared_one_time_slice_a_frame_with_its_progress_showing_then_its_stored_tiles_are_taken()
    {
        // A fresh name for each run keeps tiles stored by an earlier run from being found, which
        // would skip the preparation under test.
        string dir = Path.Combine(Path.GetTempPath(), "keyfall-big-" + Guid.NewGuid().ToString("N"));
        try
        {
            SongDataModel song = BigSong.Write(Path.Combine(dir, "files"));
            var slices = new List<PreparationSlice>();
            var shown = new List<(int frame, float progress)>();
            using (var rig = new RunRig(Path.Combine(dir, "data")))
            {
                // BigSong.Write only makes the file and its entry, so the song has to be put in
                // the catalogue before it can be chosen.
                GameManager.Instance.StoreData!.listAllSongs!.Add(song);
                rig.ChooseSong(song.storeID!).PlayChosen();
                rig.Ui.StepUntil(() => rig.CurrentScene == "MainGame" && rig.Manager.LoadedScenes.ContainsKey("MainGame"), 200);
                MainGameSceneController game = rig.Game;
                game.gamelogic!.preparationSlice += slices.Add;
                // Reading the clock costs a little time here, as the work between two reads does in the window.
                rig.Host.manualClock.advancePerRead = 2e-5;
                // Fetching is stepped through apart from the loop below, so the progress values
                // gathered from here on belong to the parsing.
                rig.StepWhileFetching();
                shown.Add((Time.frameCount, game.Progress));
                for (int frame = 0; frame < 3000 && game.currentState != MainGameSceneController.UIState.TransitioningToGamePlay; frame++)
                {
                    rig.Host.Step();
                    if (game.currentState == MainGameSceneController.UIState.ParsingLevelData) shown.Add((Time.frameCount, game.Progress));
                }
                rig.Host.manualClock.advancePerRead = 0;
                Assert.Equal(MainGameSceneController.UIState.TransitioningToGamePlay, game.currentState);

                Assert.True(slices.Count >= 5, $"{slices.Count} slices");
                // As many different frames as slices means that no frame did two slices.
                Assert.Equal(slices.Count, slices.Select(s => s.frame).Distinct().Count());
                // A slice may run over its limit by up to one millisecond, as the time can only be
                // checked between pieces of work.
                Assert.All(slices, s => Assert.True(s.seconds <= game.gamelogic.maxTimeLockThread + 0.001, $"a slice of {s.seconds * 1000:0.00} ms"));
                // notesDone is a running total, not the count of one slice, so the last slice must
                // reach all 10,000 and each slice must add to the one before.
                Assert.Equal(BigSong.Notes, slices[^1].notesDone);
                for (int i = 1; i < slices.Count; i++) Assert.True(slices[i].notesDone > slices[i - 1].notesDone);
                // A value held over several frames counts once; at least four different values
                // must appear, each new one higher than the last.
                float[] values = shown.Select(s => s.progress).Distinct().ToArray();
                Assert.True(values.Length >= 4, "the progress showed " + string.Join(", ", values));
                for (int i = 1; i < values.Length; i++) Assert.True(values[i] > values[i - 1]);
                // The file holds 22,500 notes: 10,000 tile notes, the same 10,000 sounding, and
                // 2,500 basses. Only the tile track may become tiles.
                Assert.Equal(BigSong.Notes, game.gamelogic.listTilesData!.Count);
                rig.Ui.StepUntil(() => rig.State == KeyfallGamePlay.GameState.Initialized && rig.Board.startObj!.activeSelf, 200);
            }

            // Emptied so that anything found in the list afterwards can only come from the second
            // run.
            slices.Clear();
            // Opens the same data folder once the first rig is disposed, so the tiles stored by
            // the first run are there to be taken.
            using (var again = new RunRig(Path.Combine(dir, "data")))
            {
                GameManager.Instance.StoreData!.listAllSongs!.Add(song);
                again.ChooseSong(song.storeID!).PlayChosen();
                again.Ui.StepUntil(() => again.Manager.LoadedScenes.ContainsKey("MainGame"), 200);
                again.Game.gamelogic!.preparationSlice += slices.Add;
                again.WaitForStartTile();
                Assert.Empty(slices);
                Assert.Equal(BigSong.Notes, again.Gameplay.listTilesData!.Count);
            }
        }
        finally
        {
            // A file still held open leaves the folder behind instead of failing the test or
            // hiding an earlier failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_shipped_tile_file_of_another_version_is_passed_over_and_the_song_is_prepared_from_its_midi_file()
    {
        using var rig = new RunRig();
        // Raising the catalogue version makes the shipped tile file out of step with the song.
        RunRig.Song("twinkle_twinkle").version = 2;
        var states = new HashSet<MainGameSceneController.UIState>();
        rig.ChooseSong("twinkle_twinkle").PlayChosen();
        rig.Ui.StepUntil(() => rig.Manager.LoadedScenes.ContainsKey("MainGame"), 200);
        states.Add(rig.Game.currentState);
        rig.StepWhileFetching();
        // States are gathered at every step because parsing is only passed through: the final
        // state is the same whether the tiles were shipped or prepared.
        rig.Ui.StepUntil(() =>
        {
            if (rig.Manager.ControllerOf("MainGame") is MainGameSceneController g) states.Add(g.currentState);
            return rig.Manager.ControllerOf("MainGame") is MainGameSceneController { currentState: MainGameSceneController.UIState.TransitioningToGamePlay };
        }, 1200);
        Assert.Contains(MainGameSceneController.UIState.ParsingLevelData, states);
        Assert.Equal(43, rig.Gameplay.listTilesData!.Count);
    }

    [Theory]
    [InlineData("missing", MainGameSceneController.UIState.DownloadError, "The song could not be loaded. Check the connection and try again.")]
    [InlineData("damaged", MainGameSceneController.UIState.ParseError, "This song's file could not be read.")]
    public void A_song_that_cannot_be_fetched_or_read_says_so_and_offers_back_and_retry(string problem, MainGameSceneController.UIState state, string message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "keyfall-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "song.mid");
            // Eight bytes without the MThd header that opens a MIDI file can be fetched but not
            // parsed. In the missing case nothing is written, so the fetch itself fails.
            if (problem == "damaged") File.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
            using var rig = new RunRig();
            var song = new SongDataModel { ID = 9001, name = "Broken", author = "Nobody", storeID = "broken_song", songURL = new Uri(path).AbsoluteUri, version = 1, tickPerTile = 240, speedModifier = 1f, maxBPM = 300f };
            GameManager.Instance.StoreData!.listAllSongs!.Add(song);
            int lives = rig.Profile.CurrentLife;
            rig.ChooseSong("broken_song").PlayChosen();
            rig.Ui.StepUntil(() => rig.Manager.LoadedScenes.ContainsKey("MainGame"), 200);
            rig.StepWhileFetching();
            Assert.Equal(state, rig.Game.currentState);
            MainGameSceneController game = rig.Game;
            Assert.Equal(message, game.lbMessage!.text);
            Assert.True(game.retryButton!.gameObject.activeInHierarchy);
            Assert.True(game.backButton!.gameObject.activeInHierarchy);
            // A song that never reached the board must not cost a life.
            Assert.Equal(lives, rig.Profile.CurrentLife);

            rig.Ui.Click(game.backButton).StepUntilIdle();
            Assert.Equal(MainGameSceneController.SongListOrStart().GetName(), rig.CurrentScene);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Playing_the_same_song_again_starts_at_once_from_the_board_s_tiles()
    {
        // With no continues allowed, the wrong touch leads straight to the results and no offer
        // stands in the way.
        using var rig = new RunRig(configure: c => c.maxContinuePerGame = 0);
        rig.StartSong("ode_to_joy").PressStart().PlayUntil(() => rig.Score >= 2);
        rig.TouchWrong().WaitAfterLosing("ResultUI").WaitForResultButtons();
        List<TileData> tiles = rig.Gameplay.listTilesData!;
        rig.Ui.Click("replay");
        rig.Ui.StepUntil(() => rig.Manager.ControllerOf("MainGame")!.gameObject.activeInHierarchy, 200);
        Assert.Equal(MainGameSceneController.UIState.TransitioningToGamePlay, rig.Game.currentState);
        // The very same list object has to be in use, which proves that the tiles were neither
        // read nor built again.
        Assert.Same(tiles, rig.Gameplay.listTilesData);
        Assert.Equal(KeyfallGamePlay.GameState.Initialized, rig.State);
    }

    [Fact]
    public void A_read_song_s_notes_are_sorted_by_time_and_notes_of_one_moment_keep_their_order()
    {
        var notes = new List<NoteData>();
        float[] times = { 2f, 0.5f, 2f, 0f, 0.5f, 2f, 1f };
        // The ID records each note's place in the input, so ties can be followed: time 0 gives 63,
        // the two at 0.5 give 61 and 64, time 1 gives 66, and the three at 2 give 60, 62 and 65.
        // List.Sort does not promise this order for equal times.
        for (int i = 0; i < times.Length; i++) notes.Add(new NoteData { timeAppear = times[i], nodeID = 60 + i });
        List<NoteData> sorted = MainGameSceneController.SortedByTime(notes);
        Assert.Equal(new[] { 63, 61, 64, 66, 60, 62, 65 }, sorted.Select(n => n.nodeID).ToArray());
        // The input list keeps its own order; the sorted notes come back in another list.
        Assert.Equal(60, notes[0].nodeID);
    }
}
