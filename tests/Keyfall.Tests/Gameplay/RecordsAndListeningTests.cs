/*
 * Plays whole runs to check what listening mode and a complete game by the player do to stars,
 * speed and score. In listening mode the game plays by itself and the test only steps the host. In
 * the other test the rig's PlayOneFrame presses the tiles, and the test records the tile count,
 * target speed and background whenever the star count changes.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class RecordsAndListeningTests
{
    [Fact]
    public void Listening_mode_plays_three_passes_without_a_miss_and_keeps_its_speed()
    {
        List<TileData> tiles = new TestTiles().AddShort(6).AddLong(3).AddShort(4).AddDual().AddShort(5).AddRest(0.5f).AddShort(4).Build();
        using var rig = new BoardRig(tiles).NewGame();
        float startSpeed = rig.Gameplay.targetSpeed;

        rig.Input.PlayAutoGame();
        Assert.Equal(KeyfallGamePlay.GameState.AutoPlay, rig.State);
        Assert.Equal(startSpeed, rig.Gameplay.currentRunSpeed);

        int target = tiles.Count * 3;
        // The wait also ends when the state leaves AutoPlay, so a miss stops it at once and the
        // state check below reports it.
        bool done = rig.Host.StepUntil(() => rig.Gameplay.numTileConsumed >= target || rig.State != KeyfallGamePlay.GameState.AutoPlay, 60 * 120);

        Assert.True(done);
        Assert.Equal(KeyfallGamePlay.GameState.AutoPlay, rig.State);
        Assert.Equal(0, rig.GameOverEvents);
        Assert.True(rig.Gameplay.numTileConsumed >= target);
        // Listening scores nothing, reaches no record and never ramps: the speed stays where it started.
        Assert.Equal(0, rig.Score);
        Assert.Equal(0, rig.Gameplay.currentNumStar);
        Assert.Equal(startSpeed, rig.Gameplay.currentRunSpeed);
        // Tiles are generated ahead of those consumed, so after three passes the count must
        // already be beyond the target.
        Assert.True(rig.Gameplay.numTileGenerated > target);
    }

    [Fact]
    public void Playing_every_tile_reaches_the_stars_and_crowns_at_their_thresholds()
    {
        using var rig = new BoardRig(TestTiles.Short(100)).NewGame();
        float baseSpeed = rig.Gameplay.baseRunSpeed;
        rig.PressStart();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);

        var reachedAt = new List<int>();
        var targets = new List<float>();
        var backgrounds = new List<string?>();
        bool endlessShown = false;
        int stars = 0;
        // The loop runs to 305 tiles, just past the last record at 300, and the frame limit ends
        // it if the run gets stuck.
        for (int frame = 0; frame < 60 * 150 && rig.Gameplay.numTileConsumed < 305; frame++)
        {
            rig.PlayOneFrame();
            if (rig.Gameplay.currentNumStar != stars)
            {
                stars = rig.Gameplay.currentNumStar;
                // The check runs with the score, before the press counts its tile as finished.
                reachedAt.Add(rig.Gameplay.numTileConsumed - 1);
                // The target is recorded rather than the current speed, which only ramps up to it;
                // dividing by the base speed makes the values comparable with the table below.
                targets.Add(rig.Gameplay.targetSpeed / baseSpeed);
                backgrounds.Add(rig.Gameplay.bgAnimator!.currentState);
            }
            // The label need not be visible at the end, so one frame in which it shows is
            // remembered.
            endlessShown |= rig.Gameplay.endlessLabel!.gameObject.activeSelf;
            Assert.NotEqual(KeyfallGamePlay.GameState.GameOver, rig.State);
        }

        // The song has 100 tiles, so the third star falls at the end of the first pass and the
        // last two crowns at the ends of the second and third.
        Assert.Equal(new[] { 33, 66, 100, 132, 200, 300 }, reachedAt);
        Assert.Equal(6, Counter.GetQuantity(Counter.KeyStar));
        // Speed keeps its start through two stars, then steps along the default table.
        float[] expected = { 1f, 1f, 1.1f, 1.25f, 1.5f, 1.8f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], targets[i], 3);
        Assert.Equal(0, rig.GameOverEvents);

        // The background follows the records, the effects come in, the song was completed once.
        Assert.Equal(new[] { "FirstStar", "FirstStar", "FirstStar", "FirstCrown", "SecondCrown", "ThirdCrown" }, backgrounds);
        Assert.True(rig.Gameplay.particleBubble!.gameObject.activeSelf);
        Assert.Equal(50, rig.Gameplay.particleBubble.maxParticles);
        Assert.True(rig.Gameplay.particleSnow!.gameObject.activeSelf);
        Assert.True(endlessShown);
    }
}
