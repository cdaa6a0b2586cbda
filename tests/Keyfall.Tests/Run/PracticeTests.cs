/*
 * Runs practice from its popup to its result and compares it with ordinary runs of the same song.
 * Practise opens the popup, sets speed and miss handling, and leaves the board at its start tile,
 * where the rig's bot takes over. Lives, scores and the saved profile are read before and after,
 * to show that practice leaves them alone and that the next ordinary run costs a life again.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Run;

/// <summary>Practice runs through the program's own screens: the popup, the board at its speed, misses let pass, the result.</summary>
public class PracticeTests
{
    /// <summary>
    /// Leaves the rig waiting at the start tile, so PressStart can follow directly. The speed must
    /// equal an entry of PracticeOptions.Speeds exactly, since IndexOf gives -1 otherwise and the
    /// lookup fails.
    /// </summary>
    private static void Practise(RunRig rig, string storeID, float speed, bool missesGoOn)
    {
        PracticePopup.Open(RunRig.Song(storeID));
        rig.Settle();
        var popup = (PracticePopup)rig.Manager.ControllerOf(PracticePopup.SceneName)!;
        rig.Ui.Click(popup.View!.speeds.toggles[Array.IndexOf(PracticeOptions.Speeds, speed)]);
        // A click flips the toggle, so it is clicked just when it differs from the wanted state.
        if (popup.View.missesGoOn.isOn != missesGoOn) rig.Ui.Click(popup.View.missesGoOn);
        rig.Ui.Click("start");
        // The game screen of the run before may still stand at its start tile: wait for the practice's own.
        rig.Ui.StepUntil(() => rig.Manager.ControllerOf(Scenes.MainGame.GetName()) is MainGameSceneController { gamelogic.Practice: not null });
        rig.WaitForStartTile();
    }

    [Fact]
    public void A_practice_run_holds_its_speed_lets_misses_pass_goes_through_the_song_once_and_spends_and_records_nothing()
    {
        using var rig = new RunRig();
        rig.ChooseSong("twinkle_twinkle").PlayChosen().WaitForStartTile();
        // The ordinary run serves to measure the song's normal speed, the base for the half-speed
        // checks below.
        float normalSpeed = rig.Gameplay.baseRunSpeed;
        rig.Game.OnKeyBack(); // back before the first touch
        rig.Settle();
        int lives = rig.Profile.CurrentLife;
        int best = HighScoreManager.Instance.GetHighScore("twinkle_twinkle", ScoreType.Score);

        Practise(rig, "twinkle_twinkle", 0.5f, missesGoOn: true);
        Assert.Equal(lives, rig.Profile.CurrentLife);
        Assert.Equal(normalSpeed * 0.5f, rig.Gameplay.baseRunSpeed, 3);
        Assert.True(UiDriver.Find("practice badge") is not null);
        int tiles = rig.Gameplay.listTilesData!.Count;

        rig.PressStart().PlayUntil(() => rig.Gameplay.numTileConsumed >= 12);
        rig.LiftFingers(); // the rest of the song goes by unplayed
        // Read after LiftFingers, which steps a frame in which the count could still change.
        int played = rig.Gameplay.numTileConsumed;
        rig.Ui.StepUntil(() => rig.CurrentScene == "ResultUI" && rig.Manager.IsIdle, 20000);
        rig.Settle();

        KeyfallGamePlay board = rig.Gameplay;
        Assert.True(board.practiceComplete);
        Assert.Equal(tiles, board.numTileConsumed);
        // Tiles not played count as misses: with 100 tiles and 12 played, 88 are expected.
        Assert.Equal(tiles - played, board.practiceMisses);
        Assert.Equal(normalSpeed * 0.5f, board.currentRunSpeed, 3); // held: no ramp, no speed step
        Assert.Equal(0, board.diamondDropped);
        Assert.Equal(tiles, board.numTileGenerated); // the song was not started again

        Assert.Equal(lives, rig.Profile.CurrentLife);
        Assert.Equal(best, HighScoreManager.Instance.GetHighScore("twinkle_twinkle", ScoreType.Score));
        Assert.Equal(0, HighScoreManager.Instance.GetHighScore("twinkle_twinkle", ScoreType.Star));
        Assert.Null(RunRig.RecordOf(rig.ProfileOnDisk(), "twinkle_twinkle"));
        var result = (ResultSceneController)rig.Manager.ControllerOf("ResultUI")!;
        Assert.Equal(UiText.Format("practice_result_title", "50%"), result.caption!.gameObject.GetComponent<TextLabel>()!.text);
        Assert.Equal(UiText.Format("practice_result_whole", board.practiceMisses), result.lbHighScore!.text);
    }

    [Fact]
    public void Practice_whose_misses_end_the_run_offers_no_continue_its_choices_are_kept_and_the_next_run_counts()
    {
        using var rig = new RunRig();
        Practise(rig, "ode_to_joy", 1f, missesGoOn: false);
        Assert.Equal(new PracticeOptions(1f, false), rig.Gameplay.Practice);
        Assert.Equal(new PracticeOptions(1f, false), PracticePopup.Remembered());

        rig.PressStart().PlayUntil(() => rig.Score >= 3);
        // The continue limit is not set to 0 here, so reaching the result with no popup answered
        // shows that practice offers no continue.
        rig.TouchWrong().WaitAfterLosing("ResultUI");
        Assert.Null(rig.TopPopup);
        Assert.Equal(0, rig.Gameplay.practiceMisses);

        // Read after the practice, so the one life missing below belongs to the ordinary run
        // alone.
        int lives = rig.Profile.CurrentLife;
        rig.ShowPicker().ChooseSong("ode_to_joy").PlayChosen();
        // The practice board may still be up at its start tile, which would satisfy
        // WaitForStartTile too early.
        rig.Ui.StepUntil(() => rig.Gameplay.Practice is null);
        rig.WaitForStartTile();
        Assert.Null(rig.Gameplay.Practice); // the same song's tiles stayed on the board, its practice did not
        Assert.Equal(lives - 1, rig.Profile.CurrentLife);
        Assert.False(UiDriver.Find("practice badge") is not null);
    }
}
