/*
 * Checks replaying tweens and sequences through Restart on a real World that is ticked by hand.
 * SetAutoKill(false) is what keeps a tween restartable after it completes; without it, completion
 * kills the tween and Restart returns false. The tests build a tween, advance it with Run, restart
 * it at different points, then compare values, callback counts and allocations.
 */
namespace Rulo.Engine.Tests.Tweening;

public class TweenRestartTests
{
    private readonly World _world = new();

    private void Run(float seconds, float step = 0.05f)
    {
        // The small margin keeps rounding in the summed steps from adding a tick: 0.5 s at 0.05
        // gives ten ticks, not eleven.
        for (var t = 0f; t < seconds - 1e-5f; t += step) _world.Tick(step);
    }

    [Theory]
    [InlineData(0.5f)] // restarted while running
    [InlineData(2f)]   // restarted while resting after completion
    public void A_kept_tween_rests_when_done_and_plays_again_from_a_fresh_start_value(float restartAt)
    {
        var value = 0f;
        int starts = 0, completes = 0, kills = 0;
        var t = _world.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.2f)
            .SetAutoKill(false).OnStart(() => starts++).OnComplete(() => completes++).OnKill(() => kills++);
        Run(restartAt);
        // Delay 0.2 plus duration 1 ends at 1.2 s, so a restart at 0.5 interrupts the first play
        // and one at 2 follows its completion.
        var doneBefore = restartAt > 1.2f;
        Assert.Equal(doneBefore, t.IsComplete);
        Assert.True(t.IsActive);
        Assert.Equal(doneBefore ? 1 : 0, completes);
        Assert.False(_world.Tweens.IsTweening(t) && doneBefore);

        value = 4f;
        Assert.True(t.Restart());
        Run(0.15f);
        Assert.Equal(4f, value); // the delay is played again before the start value is read
        Run(0.55f);
        Assert.Equal(7f, value, 3); // half-way from 4 to 10
        Run(1f);

        Assert.Equal(10f, value);
        Assert.Equal(2, starts);
        // An interrupted first play started but never completed, so only the replay counts as a
        // completion there.
        Assert.Equal(doneBefore ? 2 : 1, completes);
        Assert.Equal(0, kills);
        Assert.True(t.IsActive);

        t.Kill();
        Assert.Equal(1, kills);
        Assert.False(t.Restart());
        Run(1f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_tween_that_is_not_kept_dies_on_completion_and_cannot_restart()
    {
        var value = 0f;
        var t = _world.Tweens.To(() => value, v => value = v, 1f, 0.2f);
        Run(0.5f);
        Assert.False(t.IsActive);
        Assert.False(t.Restart());
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_kept_sequence_replays_every_step_and_callback_and_its_steps_cannot_restart_alone()
    {
        float x = 0f, y = 0f;
        var log = new List<string>();
        var first = _world.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear);
        var seq = _world.Tweens.Sequence()
            .Append(first)
            .AppendCallback(() => log.Add("middle"))
            .Append(_world.Tweens.To(() => y, v => y = v, 2f, 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false).OnComplete(() => log.Add("done"));
        Run(1.5f);
        Assert.Equal(["middle", "done"], log);
        Assert.False(first.Restart());

        // Both values go back to 0 so that a quarter second into the half-second first step x
        // reads 0.5 again.
        x = y = 0f;
        seq.Restart();
        Run(0.25f);
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(0f, y);
        Run(1f);
        Assert.Equal((1f, 2f), (x, y));
        Assert.Equal(["middle", "done", "middle", "done"], log);
    }

    [Fact]
    public void Restarting_a_kept_punch_allocates_nothing()
    {
        var go = new GameObject(_world, "roll");
        var punch = go.Transform.DOPunchScale(new System.Numerics.Vector3(0.3f), 0.3f, 6, 0.6f).SetAutoKill(false);
        Run(0.5f);
        punch.Restart();
        Run(0.5f); // warm: played through and restarted once
        // The counter covers this thread alone, so allocations on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // Back to rest first, as the start value is read again on restarting.
            go.Transform.LocalScale = System.Numerics.Vector3.One;
            punch.Restart();
            Run(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last replay had played only 0.1 of its 0.3 s; this lets it finish and land exactly
        // on the rest scale.
        Run(0.5f);
        Assert.Equal(System.Numerics.Vector3.One, go.Transform.LocalScale);
    }
}
