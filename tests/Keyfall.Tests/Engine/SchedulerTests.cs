/*
 * Checks how Scheduler starts, suspends, resumes and kills tasks written as iterators of Wait
 * values. Most tests run the Steps iterator, which logs the frame number at each resume, then step
 * the host and compare the log with the expected frames. Run executes a task's first step inside
 * the call, so a log already holds one entry before the host moves. Time.timeScale is changed
 * after the host scope is opened and before the waits it should affect begin.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;

namespace Keyfall.Tests.Engine;

public class SchedulerTests
{
    /// <summary>
    /// Gives one entry more than there are waits: with two one-frame waits started in frame 1 the
    /// log becomes step0@1, step1@2, step2@3. A count of 1 therefore means that the first wait is
    /// still pending.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, params Wait[] waits)
    {
        log.Add($"step0@{Time.frameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"step{i + 1}@{Time.frameCount}");
        }
    }

    [Fact]
    public void Starting_a_task_runs_its_first_step_at_once_and_one_frame_waits_resume_next_frame()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        var log = new List<string>();
        TaskHandle handle = Scheduler.main.Run(Steps(log, Wait.nextFrame, Wait.nextFrame));
        Assert.Equal(new[] { "step0@1" }, log);
        scope.Host.Step();
        scope.Host.Step();
        Assert.Equal(new[] { "step0@1", "step1@2", "step2@3" }, log);
        // The iterator ran off its end after step2, and that alone ends the task.
        Assert.False(handle.isRunning);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_ignore_it()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        Time.timeScale = 0.5f;
        var scaled = new List<string>();
        var real = new List<string>();
        Scheduler.main.Run(Steps(scaled, Wait.Seconds(1f)));
        Scheduler.main.Run(Steps(real, Wait.RealSeconds(1f)));

        // At half speed 1.05 real seconds give 0.525 game seconds, enough for the real wait but
        // not for the scaled one. The next second brings game time to 1.025 and passes the
        // one-second mark.
        scope.Host.StepSeconds(1.05);
        Assert.Equal(2, real.Count);
        Assert.Single(scaled); // only half a second of game time has passed

        scope.Host.StepSeconds(1.0);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void Paused_game_time_holds_scaled_waits()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        // With a scale of 0 game time stands still, so even a 0.1 second wait outlasts two real
        // seconds.
        Time.timeScale = 0f;
        var log = new List<string>();
        Scheduler.main.Run(Steps(log, Wait.Seconds(0.1f)));
        scope.Host.StepSeconds(2);
        Assert.Single(log);
    }

    [Fact]
    public void A_task_can_wait_for_another_and_resumes_in_the_frame_it_ends()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        var inner = new List<string>();
        var outer = new List<string>();
        TaskHandle first = Scheduler.main.Run(Steps(inner, Wait.nextFrame, Wait.nextFrame));
        // The inner task ends in frame 3, and the outer one must log step1@3 in that same frame,
        // not a frame later.
        Scheduler.main.Run(Steps(outer, Wait.For(first)));
        scope.Host.Step();
        Assert.Single(outer);
        scope.Host.Step();
        Assert.Equal(3, inner.Count);
        Assert.Equal(2, outer.Count);
        Assert.Equal("step1@3", outer[1]);
    }

    [Fact]
    public void Waiting_for_a_finished_task_does_not_cost_a_frame()
    {
        using var scope = new HostScope();
        var log = new List<string>();
        // A default handle stands for no running task, so both waits are over at once and all
        // three steps run inside Run, without a host step.
        Scheduler.main.Run(Steps(log, Wait.For(default), Wait.For(default)));
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Delayed_actions_run_once_after_their_wait_and_a_stopped_one_never_runs()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        var log = new List<string>();
        Action first = () => log.Add($"first@{Time.frameCount}");
        Action second = () => log.Add($"second@{Time.frameCount}");
        Scheduler.main.RunDelayed(0.1f, first);
        // This delay is the shorter one, so it would have logged before "first" if Kill had not
        // stopped it.
        TaskHandle stopped = Scheduler.main.RunDelayed(0.05f, second);
        Assert.True(Scheduler.main.Kill(stopped));
        scope.Host.StepSeconds(0.5);
        // Started in frame 1, the 0.1 second delay fires in frame 7, and the remaining frames of
        // the half second add no second entry.
        Assert.Equal(new[] { "first@7" }, log);

        // The tasks are reused: later delays behave the same, real time included.
        Time.timeScale = 0f;
        // The scale is now 0, so this real-time delay fires while the scaled one below stays
        // pending and adds nothing to the log.
        Scheduler.main.RunDelayed(0.1f, second, realTime: true);
        Scheduler.main.RunDelayed(0.1f, first);
        scope.Host.StepSeconds(0.5);
        Assert.Equal(new[] { "first@7", "second@38" }, log);
    }

    [Fact]
    public void Killed_tasks_and_tagged_tasks_stop_before_their_next_step()
    {
        using var scope = new HostScope();
        var a = new List<string>();
        var b = new List<string>();
        var c = new List<string>();
        TaskHandle ha = Scheduler.main.Run(Steps(a, Wait.nextFrame, Wait.nextFrame));
        Scheduler.main.Run(Steps(b, Wait.nextFrame), tag: "fx");
        Scheduler.main.Run(Steps(c, Wait.nextFrame), tag: "fx");
        Assert.True(Scheduler.main.Kill(ha));
        // KillTag returns how many tasks it stopped, here b and c. The task a has no tag and was
        // killed through its handle.
        Assert.Equal(2, Scheduler.main.KillTag("fx"));
        scope.Host.Step(3);
        Assert.Single(a);
        Assert.Single(b);
        Assert.Single(c);
        // The handle is spent after the first Kill, so a second one reports false.
        Assert.False(Scheduler.main.Kill(ha));
    }

    [Fact]
    public void The_slow_segment_steps_once_per_interval()
    {
        using var scope = new HostScope();
        var obj = new Vantor.Engine.Core.GameObject("timer");
        Scheduler own = obj.AddComponent<Scheduler>();
        // Set before Run so that the interval holds from the first slow step on.
        own.slowInterval = 1f;
        int ticks = 0;
        IEnumerator<Wait> Countdown()
        {
            while (true)
            {
                ticks++;
                // In the slow segment this wait lasts until the next slow step, not the next
                // frame, so ticks counts slow steps plus the immediate first one.
                yield return Wait.nextFrame;
            }
        }
        own.Run(Countdown(), segment: Segment.Slow);
        Assert.Equal(1, ticks);
        scope.Host.StepSeconds(3.5);
        // The first step at once, then slow steps at about 0, 1, 2 and 3 seconds.
        Assert.Equal(5, ticks);

        // Steps keep to the one-second grid: five minutes of frames make 300 more, not fewer.
        scope.Host.StepSeconds(300);
        Assert.Equal(305, ticks);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_frame_before_the_next()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        var log = new List<string>();
        Scheduler.main.Run(Steps(log, Wait.endOfFrame, Wait.nextFrame));
        scope.Host.Step();
        // The first step ran during frame 1 (outside the loop), so its end-of-frame wait ends in frame 2's end pass.
        Assert.Equal(new[] { "step0@1", "step1@2" }, log);
        scope.Host.Step();
        // The next-frame wait began in frame 2's end pass, and still ends in frame 3.
        Assert.Equal("step2@3", log[2]);
    }

    [Fact]
    public void A_failing_task_is_logged_and_the_others_go_on()
    {
        using var scope = new HostScope();
        IEnumerator<Wait> Boom()
        {
            // The wait puts the throw inside a host frame. Without it the exception would be
            // raised during Run.
            yield return Wait.nextFrame;
            throw new InvalidOperationException("kaput");
        }
        var log = new List<string>();
        Scheduler.main.Run(Boom());
        // Started after the failing task, so it shows that tasks behind a failure still get their
        // steps: three entries need two resumes.
        Scheduler.main.Run(Steps(log, Wait.nextFrame, Wait.nextFrame));
        scope.Host.Step(3);
        Assert.Equal(3, log.Count);
        Assert.True(Vantor.Engine.Diagnostics.Log.Contains("kaput"));
    }
}
