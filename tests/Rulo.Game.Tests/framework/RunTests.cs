/*
 * Checks when the actions scheduled through Run are called. Each test advances the world with
 * Step, counts the calls, and reads isDone to see whether the run has ended, whether by
 * completion, abort or exception.
 */
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Framework;

public class RunTests : GameTest
{
    [Fact]
    public void A_delayed_action_waits_while_the_time_scale_is_zero()
    {
        var calls = 0;
        var run = Run.After(0.1f, () => calls++);
        World.Time.TimeScale = 0f;
        Step(60);
        Assert.Equal(0, calls);
        Assert.False(run.isDone);

        World.Time.TimeScale = 1f;
        // The delay counts scaled time, so the sixty frozen steps did not use any of it up. It is
        // still pending after five running steps and over after seven.
        Step(5);
        Assert.Equal(0, calls);
        Step(2);
        Assert.Equal(1, calls);
        Assert.True(run.isDone);
    }

    [Fact]
    public void An_aborted_delay_does_not_call_but_is_done()
    {
        var calls = 0;
        var run = Run.After(0.05f, () => calls++);
        // isDone means that the run has ended, not that its action was called.
        run.abort = true;
        Step(10);
        Assert.Equal(0, calls);
        Assert.True(run.isDone);
    }

    [Fact]
    public void A_delay_outlives_the_component_that_started_it()
    {
        var owner = new GameObject(World, "owner");
        var calls = 0;
        // After receives no owner, so destroying the object leaves the delay running.
        Run.After(0.05f, () => calls++);
        World.DestroyImmediate(owner);
        Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_per_frame_action_runs_every_frame_until_aborted()
    {
        var calls = 0;
        var run = Run.EachFrame(() => calls++);
        Step(3);
        Assert.Equal(3, calls);
        run.abort = true;
        Step(3);
        Assert.Equal(3, calls);
        Assert.True(run.isDone);
    }

    [Fact]
    public void A_failing_per_frame_action_is_logged_and_ends_its_run()
    {
        var run = Run.EachFrame(() => throw new InvalidOperationException("frame broke"));
        Step(3);
        Assert.True(run.isDone);
        // Three steps but one error: the run ended at its first exception instead of throwing
        // again each frame.
        Assert.Equal(1, Log.ErrorCount);
    }
}
