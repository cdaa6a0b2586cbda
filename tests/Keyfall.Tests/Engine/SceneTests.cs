using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Scenes;

namespace Keyfall.Tests.Engine;

public class SceneTests
{
    [Fact]
    public void Additive_scenes_load_beside_the_active_one_and_single_loads_replace_them()
    {
        using var scope = new HostScope();
        SceneLoader.Register("menu", _ => new GameObject("menu-root"));
        SceneLoader.Register("popup", _ => new GameObject("popup-root"));
        SceneLoader.LoadScene("menu");
        scope.Host.Step();
        SceneLoader.LoadScene("popup", LoadSceneMode.Additive);
        scope.Host.Step();
        Assert.Equal("menu", SceneLoader.GetActiveScene().name);
        Assert.NotNull(SceneLoader.GetSceneByName("popup")!.FindRoot("popup-root"));
        Assert.Equal(2, SceneLoader.sceneCount);

        SceneLoader.UnloadScene("popup");
        scope.Host.Step();
        Assert.Null(SceneLoader.GetSceneByName("popup"));

        SceneLoader.LoadScene("popup");
        scope.Host.Step();
        Assert.Equal(1, SceneLoader.sceneCount);
        Assert.Equal("popup", SceneLoader.GetActiveScene().name);
    }

    [Fact]
    public void A_spread_load_builds_one_step_per_frame_and_reports_progress()
    {
        using var scope = new HostScope();
        IEnumerable<float> Build(Scene scene)
        {
            new GameObject("part1");
            yield return 0.3f;
            new GameObject("part2");
            yield return 0.6f;
            new GameObject("part3");
        }
        SceneLoader.RegisterSpread("big", Build);
        SceneLoadOperation op = SceneLoader.LoadSceneAsync("big")!;
        scope.Host.Step();
        Assert.Equal(0.3f, op.progress);
        Assert.False(op.isDone);
        scope.Host.Step();
        Assert.Equal(0.6f, op.progress);
        scope.Host.Step();
        Assert.True(op.isDone);
        Assert.Equal(3, op.scene!.rootCount);
    }

    [Fact]
    public void An_unregistered_scene_is_refused_with_a_log_line()
    {
        using var scope = new HostScope();
        Assert.Null(SceneLoader.LoadScene("nowhere"));
        Assert.True(Vantor.Engine.Diagnostics.Log.Contains("nowhere"));
    }
}
