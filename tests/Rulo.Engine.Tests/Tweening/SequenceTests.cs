/*
 * Checks how a sequence lays tweens, gaps and callbacks on one timeline, and how loops, kills and
 * the destruction of an object act on it. Each test builds a sequence from _world.Tweens over
 * local floats or a transform, moves time on by ticking the world, mostly through Run, and
 * compares the values and callback records with a timeline worked out by hand. xUnit makes a new
 * instance for each test, so no tween carries over.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly World _world = new();

    private void Run(float seconds, float step = 0.05f)
    {
        // The small slack stops rounding in the summed t from adding a tick: 0.25 s at 0.05 is 5
        // ticks. A time that is not a multiple of the step rounds up to a whole tick.
        for (var t = 0f; t < seconds - 1e-5f; t += step) _world.Tick(step);
    }

    [Fact]
    public void Appended_steps_follow_each_other_joined_ones_run_alongside_and_callbacks_fire_in_time_order()
    {
        float x = 0f, y = 0f;
        var log = new List<string>();
        var seq = _world.Tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(_world.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("x done")))
            .Join(_world.Tweens.To(() => y, v => y = v, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("y done")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("after wait"))
            .Append(_world.Tweens.To(() => x, v => x = v, 0f, 1f).SetEase(Ease.Linear).SetDelay(0.5f))
            .OnComplete(() => log.Add("sequence done"));
        // The joined y step runs inside x's second and adds nothing, while the last step's delay
        // counts: 1 + 0.5 + (0.5 + 1) = 3.
        Assert.Equal(3f, seq.Duration, 1e-4);

        Run(0.25f);
        Assert.Equal((0.25f, 1f), (x, y), new PairComparer());
        Run(1.0f); // t = 1.25: in the interval
        Assert.Equal((1f, 2f), (x, y), new PairComparer());
        Run(0.75f); // t = 2.0: the last step is still in its own delay
        Assert.Equal(1f, x, 1e-3);
        Run(0.5f); // t = 2.5: half way back
        Assert.Equal(0.5f, x, 1e-3);
        // This runs to about 3.1 s, past the end, so x must be exactly 0 and the sequence
        // complete.
        Run(0.6f);
        Assert.Equal(0f, x);
        Assert.Equal(new[] { "begin", "y done", "x done", "after wait", "sequence done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_rewind_every_step_and_fire_callbacks_on_each_loop()
    {
        // A slide between two points, as the moving obstacles do: each step starts where the last ended.
        var go = new GameObject(_world, "slider");
        // The start equals the second step's end, so the jump back at each restart does not show
        // in the sampled positions.
        go.Transform.LocalPosition = new Vector3(2, 0, 0);
        var passes = 0;
        var seq = _world.Tweens.Sequence()
            .Append(go.Transform.DOLocalMoveX(-2f, 1f).SetEase(Ease.Linear))
            .Append(go.Transform.DOLocalMoveX(2f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0f, () => passes++)
            .SetLoops(-1, LoopType.Restart);

        var xs = new List<float>();
        for (var i = 0; i < 11; i++)
        {
            Run(0.5f);
            xs.Add(go.Transform.LocalPosition.X);
        }

        Assert.Equal(new[] { 0f, -2f, 0f, 2f, 0f, -2f, 0f, 2f, 0f, -2f, 0f }, xs.ToArray(), new FloatComparer(1e-3f));
        // One loop lasts 2 s and the samples reach 5.5 s, so the callback at 0 fires at 0, 2 and 4
        // s.
        Assert.Equal(3, passes);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void Yoyo_loops_play_the_whole_timeline_back_and_complete_after_the_last_loop()
    {
        float a = 0f, b = 0f;
        var completes = 0;
        _world.Tweens.Sequence()
            .Append(_world.Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(_world.Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completes++);

        Run(1.5f);
        Assert.Equal((1f, 0.5f), (a, b), new PairComparer());
        Run(1f); // 0.5 s into the way back: the second step plays back first
        Assert.Equal((1f, 0.5f), (a, b), new PairComparer());
        // At 3.5 s, 1.5 s into the way back, b has returned to 0 and a is half way. Completion is
        // due only at 4 s, after both 2 s loops.
        Run(1f);
        Assert.Equal((0.5f, 0f), (a, b), new PairComparer());
        Assert.Equal(0, completes);
        Run(1f);
        Assert.Equal((0f, 0f), (a, b), new PairComparer());
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_killed_sequence_stops_where_it_is_or_completes_every_step(bool complete)
    {
        float a = 0f, b = 0f;
        var calls = 0;
        var seq = _world.Tweens.Sequence()
            .Append(_world.Tweens.To(() => a, v => a = v, 1f, 1f))
            .AppendCallback(() => calls++)
            .Append(_world.Tweens.To(() => b, v => b = v, 1f, 1f))
            .OnComplete(() => calls += 10);
        Run(0.5f);
        // The steps keep the default ease, so the value reached at 0.5 s is recorded rather than
        // assumed.
        var aMid = a;

        seq.Kill(complete);
        // Two more seconds would finish the 1.5 s left, so unchanged values show that the kill
        // holds.
        Run(2f);

        Assert.Equal(complete ? (1f, 1f) : (aMid, 0f), (a, b), new PairComparer());
        // Completing fires the skipped step callback (1) and OnComplete (10), which makes 11; a
        // plain kill fires neither.
        Assert.Equal(complete ? 11 : 0, calls);
    }

    [Fact]
    public void Steps_belong_to_their_sequence_and_are_not_killed_on_their_own()
    {
        var go = new GameObject(_world, "coin");
        var step = go.Transform.DOLocalMoveY(1f, 1f);
        var seq = _world.Tweens.Sequence().Append(step).SetLoops(-1, LoopType.Yoyo);
        Run(0.2f);

        // Killing a step that a sequence owns does nothing: it stays active and is still found
        // through its transform. Once the sequence has been ticked, appending to it throws.
        step.Kill();
        Assert.True(step.IsActive);
        Assert.True(_world.Tweens.IsTweening(go.Transform));
        Assert.Throws<InvalidOperationException>(() => seq.Append(_world.Tweens.Delay(1f)));

        _world.Destroy(go);
        // Destroying the object must end the endless sequence along with its step, which is
        // checked after the next ticks.
        Run(0.1f);
        Assert.False(seq.IsActive);
        Assert.False(step.IsActive);
    }

    [Fact]
    public void A_frame_longer_than_several_steps_still_plays_them_in_order()
    {
        var value = 0f;
        var order = new List<float>();
        var seq = _world.Tweens.Sequence();
        for (var i = 1; i <= 4; i++)
        {
            var end = i * 10f;
            seq.Append(_world.Tweens.To(() => value, v => value = v, end, 0.01f).OnComplete(() => order.Add(value)));
        }
        // One tick of 0.3 s covers all four 0.01 s steps. Each completion records the value at
        // that moment, so the list shows that every step reached its own end before the next one
        // wrote.
        _world.Tick(0.3f);
        Assert.Equal(new[] { 10f, 20f, 30f, 40f }, order);
        Assert.Equal(40f, value);
    }

    [Fact]
    public void Fixed_start_values_make_each_step_begin_where_it_says()
    {
        // Four yaw steps 0 -> A -> -A -> A -> 0, each from its listed value (the rival roll shake).
        const float A = 5f, D = 0.6f;
        // Starting at 3 shows that From decides the start: the first step must begin at 0, not at
        // the current value.
        var yaw = 3f;
        _world.Tweens.Sequence()
            .Append(_world.Tweens.To(() => yaw, v => yaw = v, A, D / 6f).From(0f))
            .Append(_world.Tweens.To(() => yaw, v => yaw = v, -A, 2f * D / 6f).From(A))
            .Append(_world.Tweens.To(() => yaw, v => yaw = v, A, 2f * D / 6f).From(-A))
            .Append(_world.Tweens.To(() => yaw, v => yaw = v, 0f, D / 6f).From(A));
        var peak = 0f;
        var trough = 0f;
        // The steps take 0.1 + 0.2 + 0.2 + 0.1 = 0.6 s, so 70 ticks of 0.01 s run past the end.
        // Ticks fall at the turning points near 0.1, 0.3 and 0.5 s, which lets the peak and trough
        // be checked closely.
        for (var i = 0; i < 70; i++)
        {
            _world.Tick(0.01f);
            peak = Math.Max(peak, yaw);
            trough = Math.Min(trough, yaw);
        }
        Assert.Equal(0f, yaw);
        Assert.Equal(A, peak, 1e-3);
        Assert.Equal(-A, trough, 1e-3);
    }

    private sealed class PairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => Math.Abs(x.Item1 - y.Item1) < 1e-3f && Math.Abs(x.Item2 - y.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that are nearly equal must share a hash code, and a constant is the simple way to
        /// ensure it.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
