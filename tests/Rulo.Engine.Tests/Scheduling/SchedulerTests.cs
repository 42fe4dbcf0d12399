/*
 * Drives a world's scheduler frame by frame and checks when delays and routines run. Each test
 * puts work on the scheduler, then advances the world by fixed frames through Run or Tick and
 * looks at what was recorded. Nothing runs on a wall clock, so timings follow from the number of
 * frames and the time scale. The calls write into locals that the assertions read afterwards.
 */
namespace Rulo.Engine.Tests.Scheduling;

public class SchedulerTests
{
    private readonly World _world = new();

    private void Run(float seconds, float frame = 0.02f)
    {
        // Rounded, not truncated: a quotient such as 0.5 / 0.02 may land just under 25 in floats,
        // and a cast alone would then lose a frame.
        var n = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < n; i++) _world.Tick(frame);
    }

    [Fact]
    public void Scaled_delays_stand_still_at_time_scale_zero_while_real_time_delays_run()
    {
        var fired = new List<string>();
        _world.Scheduler.Delay(0.5f, () => fired.Add("scaled"));
        _world.Scheduler.Delay(0.5f, () => fired.Add("real"), realtime: true);
        _world.Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(["real"], fired);

        _world.Time.TimeScale = 1f;
        // 20 frames reach 0.4 of the 0.5 scaled seconds; the next 6 reach 0.52, one frame past the
        // due time so float error cannot decide the result.
        Run(0.4f);
        Assert.Equal(["real"], fired);
        Run(0.12f);
        Assert.Equal(["real", "scaled"], fired);
    }

    [Fact]
    public void A_delay_fires_after_the_object_that_started_it_is_destroyed()
    {
        var fired = 0;
        var go = new GameObject(_world, "starter");
        go.AddComponent(new Starter(() => fired++));
        _world.Tick(0.02f);
        _world.Destroy(go);
        Run(0.5f);
        Assert.False(go.Exists);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Cancelled_tasks_do_not_run_and_a_failing_call_is_logged_without_stopping_others()
    {
        var fired = new List<string>();
        var cancelled = _world.Scheduler.Delay(0.1f, () => fired.Add("cancelled"));
        // The throwing call sits between the cancelled and the good one and is due at the same
        // time, so "ok" shows that the exception did not end the pass.
        _world.Scheduler.Delay(0.1f, () => throw new InvalidOperationException("bad call"));
        _world.Scheduler.Delay(0.1f, () => fired.Add("ok"));
        cancelled.Cancel();
        Run(0.2f);
        Assert.Equal(["ok"], fired);
        Assert.True(cancelled.IsDone);
        Assert.True(_world.Log.Contains(LogLevel.Error, "bad call"));
        Assert.Equal(0, _world.Scheduler.PendingCount);
    }

    [Fact]
    public void Routines_wait_for_scaled_seconds_real_seconds_fixed_steps_and_conditions()
    {
        var trace = new List<string>();
        var gate = false;
        // The routine runs up to its first yield inside StartRoutine, so "begin" is there before
        // any tick.
        var task = _world.Scheduler.StartRoutine(Routine());
        Assert.Equal(["begin"], trace);

        IEnumerator<WaitFor> Routine()
        {
            trace.Add("begin");
            yield return WaitFor.Seconds(0.1f);
            trace.Add($"seconds@{_world.Time.FrameTime:F2}");
            _world.Time.TimeScale = 0f;
            yield return WaitFor.RealSeconds(0.1f);
            trace.Add($"real@{_world.Time.UnscaledTime:F2}");
            _world.Time.TimeScale = 1f;
            var steps = _world.Time.FixedStepCount;
            yield return WaitFor.FixedStep;
            trace.Add($"fixed+{_world.Time.FixedStepCount - steps}");
            yield return WaitFor.Until(() => gate);
            trace.Add("gate");
            yield return WaitFor.NextFrame;
            trace.Add("end");
        }

        // 15 frames: 5 for the scaled wait, 5 for the real one while the scale is zero, and the
        // rest leave room for the fixed step. The closed gate then holds the routine.
        Run(0.3f);
        Assert.Equal(["begin", "seconds@0.10", "real@0.20", "fixed+1"], trace);
        Assert.False(task.IsDone);
        gate = true;
        _world.Tick(0.02f);
        Assert.Equal("gate", trace[^1]);
        // NextFrame resumes on the tick after the one that opened the gate, never within it.
        _world.Tick(0.02f);
        Assert.Equal("end", trace[^1]);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void A_fixed_step_wait_holds_while_the_game_is_paused()
    {
        var resumed = false;
        _world.Time.TimeScale = 0f;
        _world.Scheduler.StartRoutine(WaitOneStep());
        Run(0.5f);
        Assert.False(resumed);
        _world.Time.TimeScale = 1f;
        Run(0.04f);
        Assert.True(resumed);

        IEnumerator<WaitFor> WaitOneStep()
        {
            yield return WaitFor.FixedStep;
            resumed = true;
        }
    }

    private sealed class Starter(Action call) : Behaviour
    {
        protected override void Start() => World.Scheduler.Delay(0.3f, call);
    }
}
