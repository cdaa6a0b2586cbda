/*
 * Builds the start-up scene in a test host and checks its camera, title, falling tiles and sparks.
 * The log is cleared before the scenes are registered, so the final check for error lines covers
 * both the build and the frames that follow.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Keyfall;

namespace Keyfall.Tests.Engine;

public class StartupSceneTests
{
    [Fact]
    public void The_splash_screen_builds_without_a_window_and_its_tiles_fall_and_get_played()
    {
        using var scope = new HostScope();
        Log.ClearRecent();
        GameScenes.RegisterAll();
        SceneLoader.LoadScene(KeyfallGame.StartScene);
        scope.Host.Step(); // scene loads happen at the end of the frame

        Camera? camera = Camera.main;
        Assert.NotNull(camera);
        Assert.NotNull(camera.clearColor);
        Assert.Equal(StartupBackdrop.HalfHeight, camera.orthographicSize);
        TextLabel? title = null;
        // The property pattern picks the label by its exact text. If several matched, the last one
        // would be used.
        foreach (Renderer r in Renderer.all) if (r is TextLabel { text: "Keyfall" } l) title = l;
        Assert.NotNull(title);
        Assert.True(title.bold);

        StartupTileRow? row = GameObject.FindObjectOfType<StartupTileRow>();
        Assert.NotNull(row);
        Assert.Equal(StartupBackdrop.TileCount, row.transform.childCount);
        float before = row.transform.GetChild(0).localPosition.Y;
        scope.Host.Step(10);
        float after = row.transform.GetChild(0).localPosition.Y;
        // Y falls as a tile moves down, but a tile that wraps in these ten frames ends higher than
        // it began. A value above 500 is taken as that case.
        Assert.True(after < before || after > 500f, $"the tile should fall (or wrap to the top): {before} -> {after}");

        // Over a few seconds every row reaches the line: sparks fly.
        int sparks = 0;
        for (int i = 0; i < 240; i++)
        {
            scope.Host.Step();
            // Particle counts rise and fall, so the highest count over the 240 frames is kept.
            // Reading it after the loop could miss a burst that had already ended.
            foreach (Renderer r in Renderer.all) if (r is ParticleEmitter p && p.gameObject.name == "Sparks") sparks = Math.Max(sparks, p.particleCount);
        }
        Assert.True(sparks > 0);
        Assert.DoesNotContain(Log.recent, line => line.StartsWith("[ERROR]", StringComparison.Ordinal));
    }
}
