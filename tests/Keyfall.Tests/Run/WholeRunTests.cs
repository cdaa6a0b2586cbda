/*
 * Plays one complete game through RunRig, from choosing a song to reading the saved profile. The
 * path goes through two wrong touches: the first leads to the paid continue, the second to the
 * result screen. Lives, diamonds, speed and scores are captured along the way and compared with
 * later values, so each step depends on the ones before it.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Keyfall;

namespace Keyfall.Tests.Run;

/// <summary>Whole runs through the program's own screens, touched as a player touches them.</summary>
public class WholeRunTests
{
    [Fact]
    public void A_run_spends_a_life_offers_a_paid_continue_then_records_its_result_in_the_profile_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "keyfall-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A limit of one continue gives both endings in a single run: ContinuePopup after the
            // first wrong touch, ResultUI after the second.
            using var rig = new RunRig(dir, configure: c => c.maxContinuePerGame = 1);
            int lives = rig.Profile.CurrentLife;
            int diamonds = rig.Profile.CurrentDiamond;
            rig.ChooseSong("twinkle_twinkle").PlayChosen().WaitForStartTile();
            Assert.Equal("MainGame", rig.CurrentScene);
            Assert.Equal(lives - 1, rig.Profile.CurrentLife);

            rig.PressStart().PlayUntil(() => rig.Stars >= 2);
            int scoreAtDeath = rig.Score;
            rig.TouchWrong().WaitAfterLosing("ContinuePopup");
            var popup = (ContinuePopUpController)rig.Manager.ControllerOf("ContinuePopup")!;
            Assert.Equal(2, popup.priceToContinue);
            Assert.Equal("x 2", popup.lbPriceToContinue!.text);
            Assert.False(rig.Board.canTouch);

            // Sampled before the continue, because the equality checked after resuming shows a
            // slowdown only if the run was faster than speedAfterContinue beforehand.
            float speedBefore = rig.Gameplay.currentRunSpeed;
            rig.Ui.Click("continue");
            rig.Settle();
            Assert.Equal(diamonds - 2, rig.Profile.CurrentDiamond);
            Assert.True(rig.Board.canTouch);
            rig.Ui.StepUntil(() => rig.State == KeyfallGamePlay.GameState.Continue);
            rig.Tap(rig.ScreenPoint(136f, rig.BottomLine + 300f));
            Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
            Assert.True(speedBefore > rig.Gameplay.speedAfterContinue);
            Assert.Equal(rig.Gameplay.speedAfterContinue, rig.Gameplay.currentRunSpeed, 1);

            rig.PlayUntil(() => rig.Score >= scoreAtDeath + 5);
            int finalScore = rig.Score, finalRecords = rig.Stars;
            rig.TouchWrong().WaitAfterLosing("ResultUI");
            var result = (ResultSceneController)rig.Manager.ControllerOf("ResultUI")!;
            Assert.Equal(finalScore, result.score);
            Assert.Equal(Math.Min(finalRecords, 3), result.star);
            // The score field is right at once, but the label is given two seconds to reach the
            // final number.
            rig.Host.StepSeconds(2);
            Assert.Equal(finalScore.ToString(System.Globalization.CultureInfo.InvariantCulture), result.lbScore!.text);

            UserDataModel onDisk = rig.ProfileOnDisk();
            ScoreItemModel record = RunRig.RecordOf(onDisk, "twinkle_twinkle")!;
            Assert.Equal((finalScore, Math.Min(finalRecords, 3)), (record.highestScore, record.highestStar));
            // Still one life below the start: continuing costs two diamonds and no second life.
            Assert.Equal(lives - 1, onDisk.life);
            Assert.Equal(diamonds - 2, onDisk.diamond);
        }
        finally
        {
            // The rig is already disposed here, since its scope ends with the try block.
            // Swallowing IOException keeps a failed delete from hiding a failed assertion.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
