using Keyfall.Tests.Support;
using Vantor.Engine.Input;
using Vantor.Keyfall;

namespace Keyfall.Tests.Run;

/// <summary>The continue offer: what it says, its countdown, paying without the diamonds, and the board kept still.</summary>
public class ContinueOfferTests
{
    /// <summary>A lost run of Twinkle (best score <paramref name="best"/>) with the counters given, the offer open.</summary>
    private static (RunRig rig, ContinuePopUpController popup) Offer(int best, int score, int stars, int tilesPlayed)
    {
        var rig = new RunRig();
        HighScoreManager.Instance.UpdateHighScore("twinkle_twinkle", best, ScoreType.Score);
        rig.StartSong("twinkle_twinkle").PressStart().PlayUntil(() => rig.Score >= 1);
        rig.Gameplay.ChangeStatusToGameOver();
        Counter.Clear();
        Counter.Count(Counter.KeyScore, score);
        Counter.Count(Counter.KeyStar, stars);
        rig.Gameplay.numTileConsumed = tilesPlayed;
        rig.Game.OnGameOver();
        rig.WaitAfterLosing("ContinuePopup");
        return (rig, (ContinuePopUpController)rig.Manager.ControllerOf("ContinuePopup")!);
    }

    [Theory]
    // The score already reaches the best.
    [InlineData(40, 57, 1, 20, "encourage", "A new best of 57 points! Keep it going?", 0, 0)]
    // The best is nearer than the next star.
    [InlineData(60, 55, 1, 20, "encourage", "Only 5 points to beat your best!", 0, 0)]
    // The next star is nearer: it is shown, lit, as the reward within reach.
    [InlineData(500, 57, 1, 20, "supportive", "Just 8 tiles to the next reward!", 2, 0)]
    // With three stars the next reward is the first crown.
    [InlineData(500, 57, 3, 45, "supportive", "Just 11 tiles to the next reward!", 0, 1)]
    // A run that scored nothing, on a song with no best yet, is told nothing.
    [InlineData(0, 0, 0, 0, null, null, 0, 0)]
    // Past five records nothing is said.
    [InlineData(5000, 300, 6, 140, null, null, 0, 0)]
    public void The_offer_says_what_is_within_reach(int best, int score, int stars, int tilesPlayed, string? label, string? text, int starsLit, int crownsLit)
    {
        (RunRig rig, ContinuePopUpController popup) = Offer(best, score, stars, tilesPlayed);
        using (rig)
        {
            Assert.Equal(label == "encourage", popup.lbEncourageMessage!.gameObject.activeSelf);
            Assert.Equal(label == "supportive", popup.lbSupportiveMessage!.gameObject.activeSelf);
            if (label == "encourage") Assert.Equal(text, popup.lbEncourageMessage.text);
            if (label == "supportive") Assert.Equal(text, popup.lbSupportiveMessage.text);
            Assert.Equal(starsLit > 0, popup.starView!.gameObject.activeSelf);
            Assert.Equal(crownsLit > 0, popup.crownView!.gameObject.activeSelf);
            Assert.Equal(starsLit + crownsLit > 0, popup.rewardRow!.activeSelf); // no empty room in the column
            if (starsLit > 0) Assert.Equal(starsLit, popup.starView.recordItem.Count(i => i.isOn && i.gameObject.activeSelf));
            if (crownsLit > 0) Assert.Equal(crownsLit, popup.crownView.recordItem.Count(i => i.isOn && i.gameObject.activeSelf));
        }
    }

    [Fact]
    public void The_countdown_runs_eight_seconds_and_ends_the_run_once_while_the_board_stays_still()
    {
        (RunRig rig, ContinuePopUpController popup) = Offer(500, 57, 1, 20);
        using (rig)
        {
            Assert.Equal("8", popup.countdown!.lbCountdown!.text);
            int results = 0;
            rig.Manager.onSceneFocus += name => { if (name == "ResultUI") results++; };
            // A touch on the board does nothing while the offer is open.
            NoteSimple next = rig.Board.GetLastNoteCanTouch()!;
            rig.Tap(rig.ScreenPoint(next.transform.localPosition.X + 136f, next.transform.localPosition.Y + 100f));
            Assert.Equal(KeyfallGamePlay.GameState.GameOver, rig.State);
            Assert.True(next.IsClickable());

            rig.Host.StepSeconds(3.05);
            Assert.Equal("5", popup.countdown.lbCountdown.text);
            Assert.InRange(popup.countdown.spriteCountdown!.fillAmount, 0.37f, 0.40f);
            rig.Host.StepSeconds(5.1);
            rig.Settle();
            Assert.Equal("0", popup.countdown.lbCountdown.text);
            Assert.Equal("ResultUI", rig.CurrentScene);
            rig.Host.StepSeconds(3);
            Assert.Equal(1, results);
        }
    }

    [Fact]
    public void Without_the_diamonds_the_countdown_stops_nothing_is_paid_and_the_run_can_still_be_ended()
    {
        (RunRig rig, ContinuePopUpController popup) = Offer(500, 57, 1, 20);
        using (rig)
        {
            rig.Profile.CurrentDiamond = 1;
            rig.Ui.Click("continue").Step(2);
            Assert.Equal(1, rig.Profile.CurrentDiamond);
            Assert.True(popup.lbShortOfDiamonds!.gameObject.activeSelf);
            rig.Host.StepSeconds(10);
            Assert.Equal("ContinuePopup", rig.TopPopup);
            Assert.Equal("MainGame", rig.CurrentScene);
            rig.Ui.Press(Key.Escape).StepUntilIdle();
            Assert.Equal("ResultUI", rig.CurrentScene);
        }
    }

    [Fact]
    public void A_song_playing_itself_on_the_themed_board_never_offers_a_continue_and_takes_no_life_nor_records_anything()
    {
        using var rig = new RunRig();
        int lives = rig.Profile.CurrentLife;
        HomeSceneController.inTheme = true;
        try
        {
            rig.StartSong("twinkle_twinkle");
            Assert.Equal(lives, rig.Profile.CurrentLife);
            // In theme mode the start tile sets the song playing itself.
            rig.TapStart();
            Assert.Equal(KeyfallGamePlay.GameState.AutoPlay, rig.State);
            rig.Host.StepSeconds(3);
            rig.Ui.Press(Key.Escape);
            // A listening song has no result: the theme picker comes back, and nothing is recorded.
            rig.WaitAfterLosing("Theme");
            Assert.Null(rig.TopPopup);
            Assert.Equal(lives, rig.Profile.CurrentLife);
            Assert.Equal(0, HighScoreManager.Instance.GetHighScore("twinkle_twinkle", ScoreType.Score));
        }
        finally
        {
            HomeSceneController.inTheme = false;
        }
    }
}
