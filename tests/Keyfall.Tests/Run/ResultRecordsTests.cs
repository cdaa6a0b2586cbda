/*
 * Follows runs to the result screen and checks what it shows against what the profile file holds.
 * The first test plays a good run and then a worse one of the same song, covering the new best,
 * the unlock popup, the kept records and the ranking. The second loses before scoring, where a new
 * best has no effect and the life returns. Both set the continue limit to 0, so losing leads
 * straight to the result.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Keyfall;

namespace Keyfall.Tests.Run;

/// <summary>What the result screen writes and presents, over several runs of the real flow.</summary>
public class ResultRecordsTests
{
    [Fact]
    public void A_new_best_unlocks_a_song_shown_once_and_a_worse_run_leaves_the_records_as_they_were()
    {
        using var rig = new RunRig(configure: c => c.maxContinuePerGame = 0);
        // Stopping on stars rather than score gives the two stars that the unlock and the saved
        // record depend on.
        rig.StartSong("twinkle_twinkle").PressStart().PlayUntil(() => rig.Stars >= 2);
        int best = rig.Score;
        rig.TouchWrong().WaitAfterLosing("ResultUI");
        var result = (ResultSceneController)rig.Manager.ControllerOf("ResultUI")!;
        Assert.True(result.IsNewBest);
        Assert.Equal(string.Empty, result.lbHighScore!.text);

        // Two stars from none pass Au Clair de la Lune's requirement: it is presented, once.
        rig.Ui.StepUntil(() => rig.TopPopup == "SongUnlockedPopup" && rig.Manager.IsIdle, 300);
        var popup = (UnlockSongPopupController)rig.Manager.ControllerOf("SongUnlockedPopup")!;
        // The close button becomes active some time after the popup is up, so it has to be awaited
        // before the click.
        rig.Ui.StepUntil(() => popup.buttonClose!.gameObject.activeSelf, 200);
        SongItemView shown = Assert.Single(popup.listSongItems, i => i.gameObject.activeSelf);
        Assert.Equal("au_clair_de_la_lune", shown.model!.storeID);
        Assert.True(shown.unlockedGroup!.activeSelf);
        Assert.True(result.animatorBestScoreEffect!.gameObject.activeSelf);
        Assert.True(GameManager.Instance.SessionData!.needAttentionSongList);
        rig.Ui.Click(popup.buttonClose!).StepUntilIdle();
        // The button bar waits for the popup to close before it moves in.
        rig.Ui.StepUntil(() => result.anmEffectMoveButton!.currentClip == "controlButtons", 300);

        UserDataModel first = rig.ProfileOnDisk();
        ScoreItemModel record = RunRig.RecordOf(first, "twinkle_twinkle")!;
        // Score, star and crown in that order: two stars and no crown.
        Assert.Equal((best, 2, 0), (record.highestScore, record.highestStar, record.highestCrown));

        int lives = rig.Profile.CurrentLife;
        rig.Ui.Click("replay");
        rig.WaitForStartTile();
        Assert.Equal(lives - 1, rig.Profile.CurrentLife);
        rig.PressStart().PlayUntil(() => rig.Score >= 3);
        int worse = rig.Score;
        rig.TouchWrong().WaitAfterLosing("ResultUI");
        // The controller taken after the first run is read again, so this relies on the result
        // screen keeping one controller across replays.
        Assert.False(result.IsNewBest);
        Assert.Equal("Best " + best.ToString(System.Globalization.CultureInfo.InvariantCulture), result.lbHighScore!.text);
        // Gives an unlock popup time to open, otherwise finding none would prove little.
        rig.Host.StepSeconds(4);
        Assert.Null(rig.TopPopup);

        UserDataModel second = rig.ProfileOnDisk();
        record = RunRig.RecordOf(second, "twinkle_twinkle")!;
        Assert.Equal((best, 2, 0), (record.highestScore, record.highestStar, record.highestCrown));
        // A worse run leaves the highest values alone but still joins bestRuns, behind the better
        // one.
        Assert.Equal(new[] { best, worse }, record.bestRuns!.Select(r => r.score).ToArray());
        Assert.Equal(lives - 1, second.life);

        // The song's ranking lists both runs, best first.
        rig.Ui.Press(Key.Escape);
        rig.Settle();
        rig.ShowPicker().ChooseSong("twinkle_twinkle");
        rig.Picker.Item!.RefreshItemView();
        rig.Ui.Click("ranking").StepUntilIdle();
        var ranking = (LevelRankingController)rig.Manager.ControllerOf("LevelRanking")!;
        // Two runs fill two rows, and the third row stays hidden.
        Assert.Equal(new[] { true, true, false }, ranking.rows.Take(3).Select(r => r.root.activeSelf).ToArray());
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), ranking.rows[0].score.text);
    }

    [Fact]
    public void A_first_run_that_scores_nothing_is_a_new_best_without_the_effect_and_gives_its_life_back()
    {
        using var rig = new RunRig(configure: c => c.maxContinuePerGame = 0);
        int lives = rig.Profile.CurrentLife;
        // Starting takes a life and the scoreless result returns it: 5 lives would go to 4 and
        // back to 5.
        rig.StartSong("ode_to_joy").PressStart();
        Assert.Equal(lives - 1, rig.Profile.CurrentLife);
        rig.TouchWrong().WaitAfterLosing("ResultUI");
        var result = (ResultSceneController)rig.Manager.ControllerOf("ResultUI")!;
        Assert.True(result.IsNewBest);
        Assert.Equal(0, result.score);
        Assert.Equal(lives, rig.Profile.CurrentLife);
        // Brackets the moment the buttons start to move: not yet after 1.4 seconds, under way by
        // 1.6.
        rig.Host.StepSeconds(1.4);
        Assert.NotEqual("ResultSceneTranlateButton", result.anmEffectMoveButton!.currentClip);
        rig.Host.StepSeconds(0.2);
        Assert.Equal("ResultSceneTranlateButton", result.anmEffectMoveButton!.currentClip);
        Assert.False(result.animatorBestScoreEffect!.gameObject.activeSelf);
        Assert.Equal(string.Empty, result.lbHighScore!.text);
        Assert.Equal(lives, rig.ProfileOnDisk().life);
    }
}
