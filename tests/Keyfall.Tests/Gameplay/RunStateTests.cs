/*
 * Checks what happens to a run when it is continued, paused or started anew. ContinueGame does not
 * set the board moving by itself: after a short wait the state is Continue, and the next touch
 * turns it into Playing. The tests therefore wait 0.6 s after each call before they look at the
 * state or touch the board. Some leave tiles unpressed on purpose to reach a game over.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class RunStateTests
{
    [Fact]
    public void Continues_cost_the_starting_price_raised_to_their_number_up_to_the_limit()
    {
        var config = new GameConfigModel { maxContinuePerGame = 3, startingPriceToContinue = 2 };
        using var rig = new BoardRig(TestTiles.Short(30), config).NewGame();
        rig.PressStart();
        var prices = new List<int>();
        while (rig.Gameplay.CanContinue())
        {
            // The price is read before the continue is used, as it depends on how many were used
            // already: 2, then 2 * 2 = 4, then 2 * 2 * 2 = 8.
            prices.Add(rig.Gameplay.GetPriceForContinuePlaying());
            // The event count must reach the number of the round, so an event from an earlier
            // round cannot end the wait: in round two, prices.Count is 2 and a second event is
            // needed.
            Assert.True(rig.Host.StepUntil(() => rig.GameOverEvents > prices.Count - 1 && rig.State == KeyfallGamePlay.GameState.GameOver, 60 * 30));
            rig.Gameplay.ContinueGame(false);
            rig.Host.StepSeconds(0.6);
            Assert.Equal(KeyfallGamePlay.GameState.Continue, rig.State);
            // The touch brings the run back to Playing; without it the board would wait in
            // Continue and the next round would never see a miss.
            rig.Tap(rig.ScreenPointOf(rig.Input.GetLastNoteCanTouch()!));
            Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        }
        Assert.Equal(new[] { 2, 4, 8 }, prices);
        Assert.Equal(3, rig.Gameplay.numContinue);

        // A new game starts the count again; listening never offers one.
        rig.NewGame();
        Assert.True(rig.Gameplay.CanContinue());
        Assert.Equal(2, rig.Gameplay.GetPriceForContinuePlaying());
        rig.Input.PlayAutoGame();
        Assert.False(rig.Gameplay.CanContinue());
    }

    [Fact]
    public void After_a_continue_the_speed_drops_and_ramps_back_to_the_last_target()
    {
        using var rig = new BoardRig(TestTiles.Short(30)).NewGame();
        rig.PressStart();
        // Lets the first ramp finish, so that the target noted here is the one the run had settled
        // on.
        rig.Host.StepUntil(() => !rig.Gameplay.isIncreasingSpeed, 600);
        float target = rig.Gameplay.targetSpeed;
        Assert.True(rig.Host.StepUntil(() => rig.GameOverEvents == 1, 60 * 30));

        rig.Gameplay.ContinueGame(false);
        Assert.Equal(rig.Gameplay.speedAfterContinue, rig.Gameplay.currentRunSpeed);
        rig.Host.StepSeconds(2.0);
        // Waiting in Continue: the ramp holds until play resumes.
        Assert.Equal(rig.Gameplay.speedAfterContinue, rig.Gameplay.currentRunSpeed);
        rig.Tap(rig.ScreenPointOf(rig.Input.GetLastNoteCanTouch()!));
        // About 5.3 s of play at 60 frames a second. The bot has to press the tiles meanwhile,
        // because a miss would end the run before the ramp is over.
        for (int i = 0; i < 60 * 5.3; i++) rig.PlayOneFrame();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        Assert.False(rig.Gameplay.isIncreasingSpeed);
        Assert.True(rig.Gameplay.currentRunSpeed >= target);
    }

    [Fact]
    public void Pause_and_resume_wait_frozen_in_Continue_until_the_next_touch()
    {
        using var rig = new BoardRig(TestTiles.Short(30)).NewGame();
        rig.PressStart();
        rig.Host.StepSeconds(0.5);
        NoteSimple next = rig.Input.GetLastNoteCanTouch()!;
        rig.Tap(rig.ScreenPointOf(next));
        Assert.Equal(1, rig.Score);

        rig.Host.SetPaused(true);
        Assert.Equal(KeyfallGamePlay.GameState.Paused, rig.State);
        // Lifting the host's pause is enough to bring the run to Continue; the test does not call
        // ContinueGame here.
        rig.Host.SetPaused(false);
        rig.Host.StepSeconds(0.6);
        Assert.Equal(KeyfallGamePlay.GameState.Continue, rig.State);

        // The camera's height shows whether the run moves, so an exactly equal value three seconds
        // later means that the board stood still.
        float camera = rig.Input.noteCamera!.transform.localPosition.Y;
        rig.Host.StepSeconds(3.0);
        Assert.Equal(camera, rig.Input.noteCamera.transform.localPosition.Y);
        Assert.Equal(KeyfallGamePlay.GameState.Continue, rig.State);
        Assert.Equal(0, rig.GameOverEvents);

        // The first touch on a tile resumes the run and presses the tile in the same frame.
        NoteSimple coming = rig.Input.GetLastNoteCanTouch()!;
        // One tile was scored before the pause, so a score of 2 proves that this touch was also
        // taken as a press and not spent on resuming.
        rig.Tap(rig.ScreenPointOf(coming));
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        Assert.True(coming.GetFinish());
        Assert.Equal(2, rig.Score);

        rig.Gameplay.PauseGame();
        rig.Gameplay.ContinueGame(true);
        rig.Host.StepSeconds(0.6);
        Assert.Equal(KeyfallGamePlay.GameState.Continue, rig.State);
        // A touch on the empty board resumes too, and is never a wrong touch in that state.
        NoteSimple row = rig.Input.GetLastNoteCanTouch()!;
        // Picks the lane two away from the tile's, wrapping round: lane 3 gives (3 + 2) % 4 = 1,
        // touched at 272 + 136 = 408. The same touch on the next row would end the run in Playing.
        rig.Tap(rig.ScreenPoint((row.indexColumn + 2) % 4 * 272f + 136f, row.transform.localPosition.Y + 240f));
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        Assert.Equal(0, rig.GameOverEvents);
    }
}
