/*
 * Checks how the screen stack switches, covers, dims and closes scenes. Each test builds its own
 * ScreenRig, so the host, manager and trace start fresh. A navigation call takes frames to finish,
 * so tests call Settle, which steps until no operation runs, before they look at the result. They
 * read CurrentStack and PopupStack, both listed top first, IsShown for whether a scene's root is
 * active, and Trace for the order of hooks across scenes.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Tweening;

namespace Keyfall.Tests.Screens;

public class ScreenStackTests
{
    /// <summary>
    /// A and B each have a stack of their own: showing B puts A's whole stack away, and showing A
    /// again brings back S1 on top of it rather than A itself.
    /// </summary>
    [Fact]
    public void Screen_stacks_switch_and_come_back_whole()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Settle();
        rig.Manager.AddScreen("S1", "first");
        rig.Settle();
        Assert.Equal(new[] { "S1", "A" }, rig.Manager.CurrentStack);
        Assert.True(rig.IsShown("S1"));
        Assert.False(rig.IsShown("A")); // covered, and put away once its hide-back ended

        rig.Manager.Screen("B");
        rig.Settle();
        Assert.True(rig.IsShown("B"));
        Assert.False(rig.IsShown("S1"));
        Assert.True(rig.Manager.LoadedScenes.ContainsKey("A")); // A's stack is kept for the return

        rig.Manager.Screen("A");
        rig.Settle();
        Assert.True(rig.IsShown("S1")); // the scene the player left on top
        Assert.False(rig.IsShown("A"));
        // Still 1: S1 was set once, when it was added with "first", and coming back as part of A's
        // stack does not call OnSet again.
        Assert.Equal(1, rig.Controller("S1")!.setCount);
        Assert.False(rig.IsShown("B"));

        // Close works on the stack in front, so S1 goes and A, which it had covered, becomes
        // active again.
        rig.Manager.Close();
        rig.Settle();
        Assert.Equal(new[] { "A" }, rig.Manager.CurrentStack);
        Assert.True(rig.IsShown("A"));
        Assert.True(rig.Manager.LoadedScenes.ContainsKey("S1")); // added screens stay loaded when they close
    }

    /// <summary>
    /// Shields are numbered from the lowest popup up: Shield0 goes with P1 and Shield1 with P2, so
    /// closing P2 must remove Shield1 and leave Shield0.
    /// </summary>
    [Fact]
    public void Popups_close_back_to_what_was_below_and_each_dims_the_one_under_it()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Manager.PopUp("P1");
        rig.Settle();
        Assert.NotNull(UiDriver.Find("SSSceneManager/Shields/Shield0"));
        rig.Manager.PopUp("P2");
        rig.Settle();
        Assert.NotNull(UiDriver.Find("SSSceneManager/Shields/Shield0")); // still under the first popup
        Assert.NotNull(UiDriver.Find("SSSceneManager/Shields/Shield1"));
        Assert.Equal(new[] { "P2", "P1" }, rig.Manager.PopupStack);

        rig.Trace.Clear();
        rig.Manager.Close();
        rig.Settle();
        rig.Host.Step(10); // a shield fades out over a tenth of a second
        Assert.Null(UiDriver.Find("SSSceneManager/Shields/Shield1"));
        Assert.NotNull(UiDriver.Find("SSSceneManager/Shields/Shield0"));
        // P1 gets the focus back without an OnEnableFS, unlike a covered screen that returns, and
        // only once P2 is disabled.
        Assert.Equal(new[] { "P2.Blur", "P2.OnHide", "P2.Disable", "P1.Focus" }, rig.Trace);
        rig.Manager.Close();
        rig.Settle();
        rig.Host.Step(10);
        Assert.Empty(rig.Manager.PopupStack);
        Assert.Null(UiDriver.Find("SSSceneManager/Shields/Shield0"));
        Assert.Equal("A.Focus", rig.Trace[^1]);

        // The callback runs only for a close that takes place, so a caller cannot count on it when
        // the stack is down to one screen.
        bool called = false;
        rig.Manager.Close(false, () => called = true); // a single screen and no popup: nothing to close
        rig.Settle();
        Assert.False(called);
        Assert.True(rig.IsShown("A"));
    }

    /// <summary>
    /// The panel is 500 by 400 in the centre, so a tap at (20, 20) misses it and would land on A's
    /// stretched button if the shield let it through.
    /// </summary>
    [Fact]
    public void A_shield_takes_every_touch_meant_for_what_lies_under_it()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Manager.PopUp("P1");
        rig.Settle();
        rig.Ui.Tap(new Vector2(20, 20)); // outside the popup's panel, on A's button
        // Clicks has no entry for a scene until its button is first clicked, hence the default of
        // 0.
        Assert.Equal(0, rig.Clicks.GetValueOrDefault("A"));
        Assert.Equal(0, Input.touchCount);
        rig.Ui.Click("P1 button");
        Assert.Equal(1, rig.Clicks["P1"]);
        rig.Manager.Close();
        rig.Settle();
        rig.Host.Step(10); // the shield fades out, then lets touches through
        rig.Ui.Tap(new Vector2(20, 20));
        Assert.Equal(1, rig.Clicks["A"]);
    }

    /// <summary>
    /// The five requests are made with no frame between them, so later ones must wait for earlier
    /// ones; the single Settle drains them all.
    /// </summary>
    [Fact]
    public void Requests_made_during_a_transition_run_after_it_in_order_one_at_a_time()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Manager.PopUp("P1");
        rig.Manager.PopUp("P2");
        rig.Manager.Close();
        rig.Manager.PopUp("P2", "again");
        rig.Settle();
        Assert.Equal(new[] { "P2", "P1" }, rig.Manager.PopupStack);
        // Keeping just these three hooks shows one operation ending before the next begins:
        // P2.OnHide falls between P2's first OnShow and its second OnSet.
        List<string> order = rig.Trace.Where(t => t.EndsWith(".OnSet") || t.EndsWith(".OnShow") || t.EndsWith(".OnHide")).ToList();
        Assert.Equal(new[] { "A.OnSet", "A.OnShow", "P1.OnSet", "P1.OnShow", "P2.OnSet", "P2.OnShow", "P2.OnHide", "P2.OnSet", "P2.OnShow" }, order);
        Assert.Equal("again", rig.Controller("P2")!.lastData);
    }

    /// <summary>
    /// One press closes one layer: TraceController counts the key and then calls the base
    /// OnKeyBack, which closes the scene. P1 takes the first press, S1 the second, and A is left.
    /// </summary>
    [Fact]
    public void The_back_key_reaches_only_the_top_controller()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Manager.AddScreen("S1");
        rig.Manager.PopUp("P1");
        rig.Settle();
        rig.Host.TapKey(Key.Escape);
        rig.Settle();
        Assert.Equal((1, 0, 0), (rig.Controller("P1")!.backKeys, rig.Controller("S1")!.backKeys, rig.Controller("A")!.backKeys));
        Assert.Empty(rig.Manager.PopupStack);
        Assert.False(Input.backPressed);
        rig.Host.TapKey(Key.Escape);
        rig.Settle();
        Assert.Equal(1, rig.Controller("S1")!.backKeys);
        Assert.Equal(new[] { "A" }, rig.Manager.CurrentStack);
    }

    [Fact]
    public void A_cached_scene_keeps_its_state_and_one_that_is_not_is_made_again_with_nothing_of_it_left()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Settle();
        TraceController a = rig.Controller("A")!;
        a.counter = 7;
        rig.Manager.Screen("B");
        rig.Settle();
        TraceController b = rig.Controller("B")!;
        // Leaving B with IsCache false destroys its scene on the switch, while A, whose flag was
        // not touched, is kept with its counter of 7.
        b.IsCache = false;
        GameObject bRoot = rig.Manager.LoadedScenes["B"];
        // The tween lasts 60 s, far beyond the 600 frames (10 s) that Settle allows, so the count
        // can fall by one only because destroying bRoot ends the tween tied to it.
        Tween.Value(bRoot, 0f, 1f, 60f, _ => { });
        int tweens = Tween.activeCount;
        rig.Manager.Screen("A");
        rig.Settle();
        Assert.Same(a, rig.Controller("A"));
        Assert.Equal(7, a.counter);
        Assert.False(rig.Manager.LoadedScenes.ContainsKey("B"));
        Assert.True(bRoot.isDestroyed);
        Assert.Equal(tweens - 1, Tween.activeCount);

        // B is built again from its registration, so the controller is a new object and its
        // counter starts at 0.
        rig.Manager.Screen("B");
        rig.Settle();
        Assert.NotSame(b, rig.Controller("B"));
        Assert.Equal(0, rig.Controller("B")!.counter);
    }

    [Fact]
    public void Hooks_run_in_order_as_a_scene_opens_is_covered_comes_back_and_closes()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A", "data");
        rig.Settle();
        // For A, which has no transition, OnEnableFS comes last; S1 below slides in and gets it
        // right after OnSet, before the focus.
        Assert.Equal(new[] { "A.OnSet", "A.Focus", "A.OnShow", "A.OnEnableFS" }, rig.Trace);

        rig.Trace.Clear();
        rig.Manager.AddScreen("S1");
        rig.Settle();
        // A has no transition of its own: it is put away at once, before S1 slides in.
        Assert.Equal(new[] { "A.Blur", "A.Disable", "S1.OnSet", "S1.OnEnableFS", "S1.Focus", "S1.OnShow" }, rig.Trace);

        rig.Trace.Clear();
        rig.Manager.Close();
        rig.Settle();
        // The hide of S1 and the return of A run side by side; A has no transition, so it has the focus first.
        Assert.Equal(new[] { "S1.Blur", "S1.OnHide", "A.OnEnableFS", "A.Focus", "S1.Disable" }, rig.Trace);
        // Being uncovered is not a new showing: A keeps its data and OnSet is not called a second
        // time.
        Assert.Equal("data", rig.Controller("A")!.lastData);
        Assert.Equal(1, rig.Controller("A")!.setCount);
    }

    /// <summary>
    /// Plain hides are matched to shows: two ShowLoading calls need two HideLoading(false), while
    /// one HideLoading(true) undoes them both.
    /// </summary>
    [Fact]
    public void The_loading_overlay_nests_and_a_time_out_hides_it()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Settle();
        rig.Manager.ShowLoading();
        rig.Manager.ShowLoading();
        rig.Manager.HideLoading(false);
        Assert.True(rig.Manager.IsLoadingShown);
        rig.Manager.HideLoading(false);
        Assert.False(rig.Manager.IsLoadingShown);

        rig.Manager.ShowLoading();
        rig.Manager.ShowLoading();
        rig.Manager.HideLoading(true);
        Assert.False(rig.Manager.IsLoadingShown);

        bool called = false;
        // The second argument is the time-out in seconds: the overlay is still up after 0.9 s and
        // gone after 1.1 s, and the callback has run by then.
        rig.Manager.ShowLoading(0.6f, 1f, () => called = true);
        rig.Host.StepSeconds(0.9);
        Assert.True(rig.Manager.IsLoadingShown);
        rig.Host.StepSeconds(0.2);
        Assert.False(rig.Manager.IsLoadingShown);
        Assert.True(called);
    }

    [Fact]
    public void A_transition_plays_while_the_game_clock_is_stopped()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Settle();
        // With the time scale at 0 a transition on the game clock would never end, and Settle
        // would throw after its 60 frames, about a second.
        Vantor.Engine.Timing.Time.timeScale = 0f;
        rig.Manager.PopUp("P1");
        rig.Settle(maxFrames: 60);
        // EnableFS is skipped so that the last entry left is the end of the opening; the scale of
        // one shows that the grow-in reached its full size.
        Assert.Equal("P1.OnShow", rig.Trace.Last(t => t.StartsWith("P1.", StringComparison.Ordinal) && !t.EndsWith("EnableFS")));
        Assert.Equal(Vector3.One, UiDriver.Find("P1 panel")!.transform.localScale);
    }

    [Fact]
    public void Showing_the_screen_already_shown_closes_what_is_above_it()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Manager.AddScreen("S1");
        rig.Settle();
        rig.Trace.Clear();
        // Asking for the screen at the bottom of the current stack does not add a second A; it
        // closes S1, whose OnHide runs.
        rig.Manager.Screen("A");
        rig.Settle();
        Assert.Equal(new[] { "A" }, rig.Manager.CurrentStack);
        Assert.Contains("S1.OnHide", rig.Trace);

        rig.Manager.AddScreen("S1");
        rig.Manager.AddScreen("S2");
        rig.Manager.AddScreen("S3");
        rig.Settle();
        Assert.Equal(4, rig.Manager.CurrentStack.Count);
        // Four frames are about 0.07 s, used here in place of Settle, so the test fails if the
        // three slides are played one after another.
        rig.Manager.Screen("A");
        rig.Host.Step(4); // three closed at once, without their transitions
        Assert.Equal(new[] { "A" }, rig.Manager.CurrentStack);
        Assert.True(rig.IsShown("A"));
        Assert.False(rig.IsShown("S3"));
    }

    [Fact]
    public void A_popup_asked_for_while_open_waits_for_a_close_that_runs_at_once_and_then_opens_again()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        rig.Manager.PopUp("P1", 1);
        rig.Settle();
        // P1 is open, so this request is held until it closes. The Close below must be able to
        // pass it: if it queued behind, each would wait for the other.
        rig.Manager.PopUp("P1", 2);
        rig.Host.Step(10);
        Assert.Equal(1, rig.Controller("P1")!.setCount); // waiting
        rig.Manager.Close();
        rig.Settle();
        // A count of 2 on one controller shows that the same P1 was closed and shown again, not
        // built anew.
        Assert.Equal(2, rig.Controller("P1")!.setCount);
        Assert.Equal(2, rig.Controller("P1")!.lastData);
        Assert.Equal(new[] { "P1" }, rig.Manager.PopupStack);
    }

    [Fact]
    public void An_added_screen_that_closes_stays_loaded_though_it_asked_not_to_be_kept()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        // The callback clears IsCache while S1 is opening, and the end of the opening sets it
        // again. In the cached-scene test B's flag is cleared after opening, so there it holds.
        rig.Manager.AddScreen("S1", null, c => c.IsCache = false);
        rig.Settle();
        Assert.True(rig.Controller("S1")!.IsCache); // made true when it finished opening
        rig.Manager.Close();
        rig.Settle();
        Assert.True(rig.Manager.LoadedScenes.ContainsKey("S1"));
        Assert.False(rig.IsShown("S1"));
    }

    [Fact]
    public void A_scene_that_cannot_be_made_leaves_navigation_free()
    {
        using var rig = new ScreenRig();
        rig.Manager.Screen("A");
        // No scene is registered as "Missing", so this request fails; it must still end, or P1
        // behind it would never open and the manager would stay busy.
        rig.Manager.PopUp("Missing");
        rig.Manager.PopUp("P1");
        rig.Settle();
        Assert.Equal(new[] { "P1" }, rig.Manager.PopupStack);
        Assert.False(rig.Manager.IsBusy);
    }
}
