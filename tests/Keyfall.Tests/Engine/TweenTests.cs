/*
 * Checks easing curves and the life of a tween: moving, reversing, delaying, killing, counting and
 * running in sequence. Most tests set the host's frame duration to 0.1 seconds, so ten steps make
 * a one-second tween and halfway values can be stated exactly. Linear easing keeps those values in
 * proportion to time. Float results are compared to three decimals because frame times are summed.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Keyfall.Tests.Engine;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Easings_start_at_zero_end_at_one_and_pass_their_midpoint(Ease ease, float mid)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(mid, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void A_move_reaches_its_midpoint_and_end_on_the_frame_clock()
    {
        using var scope = new HostScope();
        scope.Host.frameDuration = 0.1;
        var obj = new GameObject("mover");
        bool done = false;
        Tween.MoveLocal(obj.transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        // Five frames of 0.1 seconds are half the duration, so X is 5 and the completion callback
        // must not have run yet.
        scope.Host.Step(5);
        Assert.Equal(5f, obj.transform.localPosition.X, 3);
        Assert.False(done);
        scope.Host.Step(5);
        Assert.Equal(10f, obj.transform.localPosition.X, 3);
        Assert.True(done);
    }

    [Fact]
    public void A_reusable_tween_plays_backwards_to_its_start()
    {
        using var scope = new HostScope();
        scope.Host.frameDuration = 0.1;
        var obj = new GameObject("bar");
        // With auto-kill off the tween outlives its end, which PlayBackward and Restart below
        // depend on.
        Tween t = Tween.MoveLocal(obj.transform, Vector3.Zero, new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear).SetAutoKill(false);
        scope.Host.Step(10);
        Assert.Equal(4f, obj.transform.localPosition.Y, 3);
        bool rewound = false;
        t.OnRewind(() => rewound = true).PlayBackward();
        // Playing back from 4, half a second reaches 2 and the next half reaches 0, where the
        // rewind callback runs and playing stops.
        scope.Host.Step(5);
        Assert.Equal(2f, obj.transform.localPosition.Y, 3);
        scope.Host.Step(5);
        Assert.Equal(0f, obj.transform.localPosition.Y, 3);
        Assert.True(rewound);
        Assert.False(t.isPlaying);
        t.Restart();
        Assert.True(t.isPlaying);
    }

    [Fact]
    public void Delay_holds_the_start_and_kill_stops_where_it_is()
    {
        using var scope = new HostScope();
        scope.Host.frameDuration = 0.1;
        var sprite = new GameObject("s").AddComponent<Vantor.Engine.Rendering.SpriteRenderer>();
        // The delay takes the first five frames, so alpha is still 1. Five more are half of the
        // one-second fade to 0, which gives 0.5.
        Tween fade = Tween.Fade(sprite, 0f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        scope.Host.Step(5);
        Assert.Equal(1f, sprite.alpha, 3);
        scope.Host.Step(5);
        Assert.Equal(0.5f, sprite.alpha, 3);
        fade.Kill();
        // Kill neither finishes nor resets the fade, so alpha stays at 0.5 through these frames.
        scope.Host.Step(5);
        Assert.Equal(0.5f, sprite.alpha, 3);
        Assert.False(fade.isPlaying);
    }

    [Fact]
    public void Counting_reports_whole_numbers_up_to_the_end()
    {
        using var scope = new HostScope();
        // Four frames of 0.25 seconds fill the second, so each reports one quarter of the count
        // and the last reports the end value itself.
        scope.Host.frameDuration = 0.25;
        var seen = new List<int>();
        Tween.Count(new GameObject("counter"), 0, 100, 1f, seen.Add).SetEase(Ease.Linear);
        scope.Host.Step(4);
        Assert.Equal(new[] { 25, 50, 75, 100 }, seen);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused()
    {
        using var scope = new HostScope();
        scope.Host.frameDuration = 0.1;
        // Game time stands still, so the first tween stays at 0 while the real-time one reaches
        // 0.5 after five frames.
        Vantor.Engine.Timing.Time.timeScale = 0f;
        float scaled = 0, real = 0;
        var owner = new GameObject("owner");
        Tween.Value(owner, 0, 1, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Value(owner, 0, 1, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        scope.Host.Step(5);
        Assert.Equal(0f, scaled, 3);
        Assert.Equal(0.5f, real, 3);
    }

    [Fact]
    public void A_sequence_plays_its_items_in_order_with_intervals_and_callbacks()
    {
        using var scope = new HostScope();
        scope.Host.frameDuration = 0.1;
        var obj = new GameObject("seq");
        var events = new List<string>();
        // The items lie end to end: the move from 0 to 0.5 seconds, the pause to 1.0, the callback
        // there, and the scaling to 1.5. Completion callbacks of items run as well as the
        // sequence's own.
        Tween.Sequence(obj)
            .Append(Tween.MoveLocal(obj.transform, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("moved")))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add("called"))
            .Append(Tween.Scale(obj.transform, new Vector3(2, 2, 2), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => events.Add("done"));
        scope.Host.Step(5);
        Assert.Equal(1f, obj.transform.localPosition.X, 3);
        Assert.Equal(new[] { "moved" }, events);
        scope.Host.Step(5);
        Assert.Equal(new[] { "moved", "called" }, events);
        Assert.Equal(1f, obj.transform.localScale.X, 3);
        // 0.3 of the 0.5 seconds of scaling have passed, so the scale is about 1 + 0.6 = 1.6. The
        // range leaves room for rounding.
        scope.Host.Step(3);
        Assert.True(obj.transform.localScale.X is > 1.5f and < 1.7f);
        scope.Host.Step(2);
        Assert.Equal(2f, obj.transform.localScale.X, 3);
        Assert.Equal("done", events[^1]);
    }
}
