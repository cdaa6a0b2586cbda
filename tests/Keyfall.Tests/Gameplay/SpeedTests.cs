/*
 * Plays short made-up songs on a BoardRig and checks the run speed: where it starts, how the ramp
 * climbs to targetSpeed, and what a speed cap does to stars and growth. A test builds its own rig,
 * starts a game and, where the ramp has to move, calls PressStart, because the ramp waits for the
 * first touch. Frames are then stepped by hand, and the waiting loops have a frame limit, so a
 * stalled game ends in a failed assert and not in a hang.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class SpeedTests
{
    [Fact]
    public void A_slow_song_starts_at_its_speed_and_a_fast_one_ramps_up_from_the_continue_speed_to_its_own_once_played()
    {
        using (var slow = new BoardRig(TestTiles.Short(20)))
        {
            // The modifier has to be in the song before SetLevelData reads it. At 0.15 the base
            // speed lies under speedAfterContinue, so there is nothing to ramp up to.
            slow.Song.speedModifier = 0.15f;
            slow.Gameplay.SetLevelData(slow.Level);
            slow.NewGame();
            Assert.True(slow.Gameplay.baseRunSpeed < slow.Gameplay.speedAfterContinue);
            Assert.Equal(slow.Gameplay.baseRunSpeed, slow.Gameplay.currentRunSpeed);
            Assert.False(slow.Gameplay.isIncreasingSpeed);
            Assert.Equal(0.15f, slow.Gameplay.GetSpeedRatio());
        }

        using var fast = new BoardRig(TestTiles.Short(20)).NewGame();
        KeyfallGamePlay g = fast.Gameplay;
        float goal = g.targetSpeed;
        Assert.True(goal > g.speedAfterContinue);
        Assert.True(g.isIncreasingSpeed);
        // Before the first touch the ramp waits at its start.
        fast.Host.StepSeconds(1.0);
        Assert.Equal(g.speedAfterContinue, g.currentRunSpeed);

        fast.PressStart();
        // The ramp is measured as 30 equal steps, so the speed gained divided by one step gives
        // the number of steps made.
        float step = (goal - g.speedAfterContinue) / 30f;
        fast.Host.StepSeconds(0.5);
        float steps = (g.currentRunSpeed - g.speedAfterContinue) / step;
        // Half a second makes about five steps, so they come about 0.1 s apart. The next assert
        // wants a whole number, since the speed moves in jumps.
        Assert.InRange(steps, 3.5f, 6.5f);
        Assert.Equal(MathF.Round(steps), steps, 2);
        for (int i = 0; i < 60 * 3; i++) fast.PlayOneFrame();
        Assert.False(g.isIncreasingSpeed);
        // The last step may carry the speed past the goal, by one step at most.
        Assert.InRange(g.currentRunSpeed, goal, goal + step);
        Assert.Equal(g.currentRunSpeed / g.baseRunSpeed, g.GetSpeedRatio(), 4);
    }

    /// <summary>
    /// The cases are a zero time step, a negative duration and a duration shorter than its own
    /// step.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(0.05f, 0.1f)]
    public void A_ramp_with_arguments_that_make_no_sense_changes_nothing(float duration, float timeStep)
    {
        using var rig = new BoardRig(TestTiles.Short(20)).NewGame();
        rig.PressStart();
        // The opening ramp must be over first, or isIncreasingSpeed would be true for a reason
        // other than the call under test.
        for (int i = 0; i < 600 && rig.Gameplay.isIncreasingSpeed; i++) rig.PlayOneFrame();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        float speed = rig.Gameplay.currentRunSpeed;

        rig.Gameplay.IncreaseGameSpeed(speed, speed * 2f, duration, timeStep);

        Assert.False(rig.Gameplay.isIncreasingSpeed);
        Assert.Equal(speed, rig.Gameplay.currentRunSpeed);
    }

    [Fact]
    public void At_the_cap_no_record_is_counted()
    {
        using var rig = new BoardRig(TestTiles.Short(30), maxBpm: 120f).NewGame();
        rig.PressStart();
        for (int i = 0; i < 600 && rig.Gameplay.isIncreasingSpeed; i++) rig.PlayOneFrame();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        Assert.True(rig.Gameplay.currentRunSpeed >= rig.Gameplay.maxRunSpeed);
        for (int frame = 0; frame < 60 * 20 && rig.Gameplay.numTileConsumed < 25; frame++) rig.PlayOneFrame();
        Assert.True(rig.Gameplay.numTileConsumed >= 25, $"consumed {rig.Gameplay.numTileConsumed} state {rig.State} speed {rig.Gameplay.currentRunSpeed} max {rig.Gameplay.maxRunSpeed}");
        Assert.Equal(0, rig.Gameplay.currentNumStar);
    }

    [Fact]
    public void The_lowest_cap_the_song_tool_allows_lets_the_whole_table_and_three_growth_steps_play_out()
    {
        // The rig's song runs at 120 quarters a minute in 4/4.
        int lowest = SpeedCapRule.Default.LowestMaxBPM(new SongHeader { QuarterNotesPerMinute = 120 });
        using var rig = new BoardRig(TestTiles.Short(100), maxBpm: lowest).NewGame();
        float baseSpeed = rig.Gameplay.baseRunSpeed;
        rig.PressStart();
        var targets = new List<float>();
        for (int frame = 0; frame < 60 * 120 && rig.Gameplay.numTileConsumed < 400; frame++)
        {
            rig.PlayOneFrame();
            float target = rig.Gameplay.targetSpeed / baseSpeed;
            // A target is noted when it moves by more than 0.0001, so thousands of frames shrink
            // to one entry per step: five from the table and three of growth.
            if (targets.Count == 0 || MathF.Abs(targets[^1] - target) > 1e-4f) targets.Add(target);
            Assert.NotEqual(KeyfallGamePlay.GameState.GameOver, rig.State);
        }

        Assert.Equal(6, rig.Gameplay.currentNumStar);
        // 1.0, then the table's steps 1.1 1.25 1.5 1.8, then 5 % more at 330, 363 and 396 tiles.
        float[] expected = { 1f, 1.1f, 1.25f, 1.5f, 1.8f };
        Assert.Equal(expected.Length + 3, targets.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], targets[i], 3);
        // Two growth steps give 1.8 * 1.05 * 1.05 = 1.9845, so a larger ratio needs the third.
        Assert.True(targets[^1] > 1.8f * 1.05f * 1.05f, $"the growth stopped at {targets[^1]}");
        Assert.True(rig.Gameplay.currentRunSpeed / baseSpeed > 1.8f * 1.05f * 1.05f);
    }
}
