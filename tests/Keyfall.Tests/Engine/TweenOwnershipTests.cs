/*
 * Checks that tweens and tasks end with the object that owns them, so that leaving a scene leaves
 * nothing running or reachable. The tests compare Tween.activeCount before and after a scene
 * change, a kill or a Destroy, with host steps between so that the change can take effect. The
 * scene test also holds a weak reference to show that the left scene can be collected.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Scenes;
using Vantor.Engine.Tweening;
using Vantor.Keyfall;

namespace Keyfall.Tests.Engine;

public class TweenOwnershipTests
{
    [Fact]
    public void Leaving_a_scene_five_times_leaves_no_tween_running_and_the_scene_is_collected()
    {
        using var scope = new HostScope();
        GameScenes.RegisterAll();
        SceneLoader.Register("Elsewhere", static _ => new GameObject("nothing here"));
        scope.Host.Step();
        // Taken before the first visit, so tweens that run anyway do not count as leaks.
        int baseline = Tween.activeCount;

        WeakReference row = null!;
        for (int visit = 0; visit < 5; visit++)
        {
            SceneLoader.LoadScene(KeyfallGame.StartScene);
            scope.Host.Step(3);
            Assert.True(Tween.activeCount > baseline, "the start-up scene animates its tiles and title");
            row = WeakRowOfTheStartupScene();
            SceneLoader.LoadScene("Elsewhere");
            scope.Host.Step(2);
            Assert.Equal(baseline, Tween.activeCount);
        }

        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second frees what those still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(row.IsAlive, "the left scene's tile row is still reachable");
    }

    /// <summary>
    /// Kept out of line so that the strong reference lives in this method's frame. Inlined, it
    /// could stay in a local of the test and keep the row alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakRowOfTheStartupScene() => new(GameObject.FindObjectOfType<StartupTileRow>()!);

    [Fact]
    public void A_tween_stops_with_its_owner_and_all_of_an_objects_tweens_can_be_stopped_at_once()
    {
        using var scope = new HostScope();
        var mover = new GameObject("mover");
        var child = new GameObject("child", mover.transform);
        float value = 0f;
        Tween.MoveLocal(mover.transform, new Vector3(10, 0, 0), 1f);
        Tween.Scale(child.transform, new Vector3(2, 2, 2), 1f);
        Tween.Value(child, 0f, 1f, 1f, v => value = v);
        scope.Host.Step(2);
        Assert.Equal(3, Tween.activeCount);

        // Without children this reaches just the move, and completing it sets X to 10 at once. The
        // next call finds the child's two tweens and stops them where they are.
        Assert.Equal(1, Tween.KillAll(mover, withChildren: false, complete: true));
        Assert.Equal(2, Tween.KillAll(mover, withChildren: true));
        Assert.Equal(10f, mover.transform.localPosition.X, 3);
        scope.Host.Step();
        Assert.Equal(0, Tween.activeCount);

        var owner = new GameObject("owner");
        float seen = 0f;
        Tween.Value(owner, 0f, 1f, 1f, v => seen = v).SetEase(Ease.Linear);
        scope.Host.Step(6);
        float before = seen;
        GameObject.Destroy(owner);
        scope.Host.Step(6);
        // No callback came after Destroy, so the last value seen is unchanged.
        Assert.Equal(before, seen);
        Assert.Equal(0, Tween.activeCount);
        // The child's tween was killed without completing, so it never reported its end value.
        Assert.True(value < 1f);
    }

    [Fact]
    public void A_task_with_an_owner_ends_with_it()
    {
        using var scope = new HostScope();
        var owner = new GameObject("screen");
        int steps = 0;
        IEnumerator<Vantor.Engine.Scheduling.Wait> Count()
        {
            while (true)
            {
                steps++;
                yield return Vantor.Engine.Scheduling.Wait.nextFrame;
            }
        }
        var handle = Vantor.Engine.Scheduling.Scheduler.main.Run(Count(), owner: owner);
        scope.Host.Step(3);
        GameObject.Destroy(owner);
        scope.Host.Step(3);
        Assert.False(handle.isRunning);
        // One step inside Run and three from the frames make 4. The three frames after Destroy add
        // none.
        Assert.Equal(4, steps);
    }
}
