/*
 * Exercises the tween manager through a hand-ticked World: values and easing, time scale, delays,
 * loops, killing, pausing, paths, rotations, punches and sequences. A test makes tweens through
 * World.Tweens or the transform shortcuts, advances time with Run or Tick, then checks values and
 * callback counts. Much of it concerns the order of play: tweens are ticked in the order they were
 * made, so what a callback kills, wakes or adds takes effect in the same tick or the next
 * depending on that order. Errors thrown in callbacks end up in the World's log, which is why
 * several tests check the log too.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Tweening;

public class TweenTests
{
    private readonly World _world = new();

    private void Run(float seconds, float step = 0.05f)
    {
        // Stopping a hair short of the full time absorbs float drift in t, so 0.25 s at 0.05 makes
        // five ticks and not six.
        for (var t = 0f; t < seconds - 1e-5f; t += step) _world.Tick(step);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_leaves_the_value_mid_way_or_jumps_to_the_end_when_completing(bool complete)
    {
        var value = 0f;
        int completes = 0, kills = 0;
        var t = _world.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnKill(() => kills++);
        Run(0.5f);
        Assert.Equal(5f, value, 3);

        t.Kill(complete);
        // A further second after the kill shows that nothing moves the value or fires a callback
        // again.
        Run(1f);

        Assert.Equal(complete ? 10f : 5f, value, 3);
        Assert.Equal(complete ? 1 : 0, completes);
        // OnKill fires once on both routes, while OnComplete fires only when the kill asks for
        // completion.
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_finished_tween_ends_exactly_on_its_end_value_and_completes_once()
    {
        var value = 0.1f;
        var completes = 0;
        _world.Tweens.To(() => value, v => value = v, 0.3f, 0.35f).SetEase(Ease.InOutSine).OnComplete(() => completes++);
        // Steps of 0.1 do not divide 0.35, so the fourth tick overshoots the end. The value must
        // still be exactly 0.3, hence the comparison without a tolerance, and the remaining ticks
        // must not complete it again.
        Run(1f, 0.1f);
        Assert.Equal(0.3f, value);
        Assert.Equal(1, completes);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_while_unscaled_ones_run()
    {
        float scaled = 0f, unscaled = 0f;
        _world.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time; its twin above stays on scaled time.
        _world.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Run(0.25f);
        _world.Time.TimeScale = 0f;
        Run(0.5f);
        // The scaled tween kept the 0.25 it had before the stop, while the unscaled one went on
        // for another 0.5 s to 0.75.
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.75f, unscaled, 3);

        _world.Time.TimeScale = 2f;
        Run(0.25f);
        // At double speed 0.25 s counts as 0.5, which takes the scaled tween from 0.25 to 0.75.
        Assert.Equal(0.75f, scaled, 3);
    }

    [Fact]
    public void Delay_waits_before_the_start_value_is_read_and_relative_ends_add_to_it()
    {
        var value = 0f;
        var started = 0;
        _world.Tweens.To(() => value, v => value = v, 2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetRelative()
            .OnStart(() => started++);
        Run(0.25f);
        value = 10f; // changed during the delay: the tween starts from here
        Run(0.25f);
        // The delay has just run out, so the value is still the 10 set from outside. With a
        // relative end of 2 the tween then runs from 10 to 12, passing 11 half a second later.
        Assert.Equal(10f, value, 3);
        Run(0.5f);
        Assert.Equal(11f, value, 3);
        Run(1f);
        Assert.Equal(12f, value, 3);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.75f, 0.25f, 0.75f, 0.25f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.75f, 0.75f, 0.25f, 0.25f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 0.25f, 0.75f, 1.25f, 1.75f, 2.25f, 3f })]
    public void Three_loops_restart_play_back_or_add_up(LoopType loopType, float[] expected)
    {
        var value = 0f;
        var completes = 0;
        _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, loopType).OnComplete(() => completes++);
        var samples = new List<float>();
        Run(0.25f);
        // Samples fall at 0.25, 0.75, 1.25, 1.75 and 2.25 s, two in each of the first two loops
        // and one in the third. They avoid the loop borders, where rounding could put a sample on
        // either side. Yoyo reads 0.75 at 1.25 s because its second loop runs backwards.
        for (var i = 0; i < 5; i++)
        {
            samples.Add(value);
            Run(0.5f);
        }
        // At 2.75 s the third loop is still running, so finishing the earlier loops must not have
        // counted as completion.
        Assert.Equal(0, completes);
        Run(0.5f);
        // Taken at 3.25 s, after the end: Restart and Yoyo rest on 1, as the third yoyo loop runs
        // forwards, and Incremental has added up to 3.
        samples.Add(value);

        Assert.Equal(expected, samples.ToArray(), new FloatComparer(1e-3f));
        Assert.Equal(1, completes);
    }

    // A kill by a component target skips its walk when no listed tween aims at it: every way a tween
    // comes to aim at it (made on it, retargeted to it, its id, after others left the list) still counts.
    [Theory]
    [InlineData("made on it", 1)]
    [InlineData("retargeted to it", 1)]
    [InlineData("retargeted away", 0)]
    [InlineData("id is it", 1)]
    [InlineData("after a compaction", 1)]
    [InlineData("only inside a sequence", 0)]
    [InlineData("killed already", 0)]
    public void Killing_by_a_transform_finds_every_tween_aimed_at_it(string how, int killed)
    {
        var aimed = new GameObject(_world, "aimed").Transform;
        var other = new GameObject(_world, "other").Transform;
        Tween tween;
        // The cases differ in how the tween comes to aim, or stops aiming, at the transform; the
        // number beside each name above is what DOKill must return for it.
        switch (how)
        {
            case "made on it": tween = aimed.DOMoveX(3f, 1f); break;
            case "retargeted to it": tween = other.DOMoveX(3f, 1f).SetTarget(aimed); break;
            case "retargeted away": tween = aimed.DOMoveX(3f, 1f).SetTarget(other); break;
            case "id is it": tween = other.DOMoveX(3f, 1f).SetId(aimed); break;
            case "after a compaction":
                other.DOMoveX(3f, 0.05f);
                tween = aimed.DOMoveX(3f, 1f);
                Run(0.2f); // the short one ends and leaves the list
                break;
            case "only inside a sequence":
                tween = aimed.DOMoveX(3f, 1f);
                // Once appended, the step belongs to its sequence, so DOKill on the transform must
                // neither count it nor end it.
                _world.Tweens.Sequence().Append(tween);
                Run(0.1f); // the list drops the sequence's step
                break;
            default:
                tween = aimed.DOMoveX(3f, 1f);
                tween.Kill();
                Run(0.1f);
                // Leaves a live tween that was made on this transform but now aims at the other
                // one; it must not be counted either.
                aimed.DOMoveY(2f, 1f).SetTarget(other);
                break;
        }
        Assert.Equal(killed, aimed.DOKill());
        // A tween that DOKill did not find must still be active, except in the case where the test
        // itself had killed it beforehand.
        Assert.Equal(killed == 0 && how != "killed already", tween.IsActive);
    }

    [Fact]
    public void Killing_tweens_by_target_or_id_from_inside_a_callback_is_safe()
    {
        // The first tween completes at 0.2 s and its callback changes the manager's list while the
        // tick is walking it: one kill by target, one by id with completion, and one new tween.
        var target = new object();
        float a = 0f, b = 0f, c = 0f;
        var bCompletes = 0;
        _world.Tweens.To(() => a, v => a = v, 1f, 0.2f).OnComplete(() =>
        {
            _world.Tweens.Kill(target);
            _world.Tweens.Kill("c-id", complete: true);
            _world.Tweens.To(() => a, v => a = v, 2f, 0.2f); // a new tween made mid-tick plays from the next tick
        });
        _world.Tweens.To(() => b, v => b = v, 1f, 1f).SetTarget(target).OnComplete(() => bCompletes++);
        _world.Tweens.To(() => c, v => c = v, 1f, 1f).SetId("c-id");

        Run(0.2f);
        // Taken after the kill, so comparing it again a second later proves that b stood still
        // from then on.
        var bAtKill = b;
        Run(1f);

        // A callback that throws is logged rather than passed on to the test, so a failure inside
        // the kills would show up only here.
        Assert.Equal(0, _world.Log.ErrorCount);
        Assert.Equal(bAtKill, b);
        // The kill caught b part-way: it had moved, but was not jumped to its end as c was.
        Assert.InRange(b, 0.01f, 0.99f);
        Assert.Equal(0, bCompletes);
        Assert.Equal(1f, c);
        Assert.Equal(2f, a);
        Assert.False(_world.Tweens.IsTweening(target));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_killed_quietly()
    {
        var go = new GameObject(_world, "box");
        var kills = 0;
        var t = go.Transform.DOMove(new Vector3(10, 0, 0), 1f).OnKill(() => kills++);
        Run(0.2f);
        // The shortcut registers the transform as the tween's target, which is what ties the tween
        // to the object's life.
        Assert.True(_world.Tweens.IsTweening(go.Transform));

        _world.Destroy(go);
        Run(0.5f);

        Assert.False(t.IsActive);
        // Unlike an explicit Kill, the loss of the target ends the tween without calling OnKill,
        // and without a log entry.
        Assert.Equal(0, kills);
        Assert.Equal(0, _world.Log.ErrorCount + _world.Log.WarningCount);
    }

    [Fact]
    public void A_target_gone_while_nothing_else_changes_is_still_noticed_on_the_tick_it_goes()
    {
        // Targets are only looked at when something was destroyed or a tween is new: a quiet tick
        // between must not hide either case.
        var idle = new GameObject(_world, "idle");
        var quiet = idle.Transform.DOMoveX(5f, 10f);
        Run(0.2f);

        var doomed = new GameObject(_world, "doomed");
        // Destroyed in the third tick by a callback of a tween ticked before it: two quiet ticks first.
        _world.Tweens.DelayedCall(0.12f, () => _world.DestroyImmediate(doomed));
        var moves = 0;
        // The delayed call was made earlier, so it is ticked first. Its 0.12 s run out in the
        // third tick, at 0.15, and the object is gone before this tween's turn comes, leaving two
        // updates.
        var moved = doomed.Transform.DOMoveX(5f, 1f).OnUpdate(() => moves++);
        Run(0.2f);
        Assert.Equal(2, moves);
        Assert.False(moved.IsActive);

        // Made for an object already gone: killed on its first tick, its setter never called.
        var sets = 0;
        var late = _world.Tweens.To(() => 0f, _ => sets++, 1f, 1f).SetTarget(doomed);
        Run(0.1f);
        Assert.False(late.IsActive);
        Assert.Equal(0, sets);
        // Destroying one object must not touch a tween that aims at another.
        Assert.True(quiet.IsActive);
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void Resting_tweens_of_a_destroyed_object_are_killed_too()
    {
        // The tick walks only the tweens that may play; paused and done-but-kept ones must still go with their object.
        var go = new GameObject(_world, "box");
        // Three states on one object: paused by hand, completed at 0.1 s but kept, and still
        // playing.
        var paused = go.Transform.DOMoveX(3f, 1f);
        var kept = go.Transform.DOMoveY(3f, 0.1f).SetAutoKill(false);
        var running = go.Transform.DOMoveZ(3f, 5f);
        Run(0.2f);
        paused.Pause();
        Run(0.1f);
        // Confirms that both resting tweens are alive before the object goes; otherwise the last
        // check would prove nothing.
        Assert.True(kept.IsComplete && kept.IsActive && paused.IsActive);

        _world.DestroyImmediate(go);
        Run(0.05f);
        Assert.False(paused.IsActive || kept.IsActive || running.IsActive);
    }

    [Fact]
    public void A_resting_tween_woken_in_a_tick_plays_in_it_only_when_it_comes_later_in_making_order()
    {
        float before = 0f, after = 0f;
        var wakeNow = false;
        // Declared ahead of its tween because the waker's callback captures it, and the waker has
        // to be made between the other two.
        Tween? later = null;
        var earlier = _world.Tweens.To(() => before, v => before = v, 1f, 1f).SetEase(Ease.Linear);
        // Wakes both: the one made before it was passed already in that tick, the one made after it is still to come.
        var waker = _world.Tweens.To(() => 0f, (float _) => { if (wakeNow) { earlier.Play(); later!.Play(); } }, 1f, 10f);
        later = _world.Tweens.To(() => after, v => after = v, 1f, 1f).SetEase(Ease.Linear);
        earlier.Pause();
        later.Pause();
        // The waker already runs here but wakes nobody yet, and both others were paused before
        // their first tick, so they stay at 0.
        Run(0.1f);
        Assert.Equal(0f, before);
        Assert.Equal(0f, after);

        wakeNow = true;
        // A single tick in the order earlier, waker, later. The first had its turn before it was
        // woken and stays at 0; the last is reached after it was woken and moves by 0.1.
        _world.Tick(0.1f);
        Assert.Equal(0f, before);
        Assert.Equal(0.1f, after, 4);
        _world.Tick(0.1f);
        // From the second tick on both play, so the earlier one stays exactly one tick behind.
        Assert.Equal(0.1f, before, 4);
        Assert.Equal(0.2f, after, 4);
        Assert.True(waker.IsPlaying);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_tween_still_ends()
    {
        var value = 0f;
        // Throws on each update, not just once, so the tween has to survive repeated failures and
        // still write its end value.
        _world.Tweens.To(() => value, v => value = v, 1f, 0.2f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Run(0.5f);
        Assert.Equal(1f, value);
        Assert.True(_world.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Paused_tweens_hold_until_played_again()
    {
        var value = 0f;
        var t = _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Run(0.25f);
        t.Pause();
        Run(0.5f);
        // The half second spent paused is not made up later: after resuming, 0.25 s more brings
        // the value to 0.5, not 1.
        Assert.Equal(0.25f, value, 3);
        Assert.False(t.IsPlaying);
        t.Play();
        Run(0.25f);
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void Path_tween_passes_through_every_waypoint_and_ends_on_the_last()
    {
        var go = new GameObject(_world, "coin");
        var waypoints = new[] { new Vector3(2, 3, 0), new Vector3(5, 0, 1), new Vector3(6, 2, 4) };
        go.Transform.DOPath(waypoints, 2f, PathType.CatmullRom).SetEase(Ease.Linear);
        var closest = new float[waypoints.Length];
        Array.Fill(closest, float.MaxValue);
        var previous = go.Transform.Position;
        var longestStep = 0f;
        // 1100 ticks of 0.002 make 2.2 s, a little more than the path's 2 s, so the end is
        // reached. The fine step keeps the sampled positions close together.
        for (var i = 0; i < 1100; i++)
        {
            _world.Tick(0.002f);
            var p = go.Transform.Position;
            longestStep = Math.Max(longestStep, Vector3.Distance(p, previous));
            previous = p;
            for (var w = 0; w < waypoints.Length; w++) closest[w] = Math.Min(closest[w], Vector3.Distance(p, waypoints[w]));
        }
        Assert.Equal(waypoints[^1], go.Transform.Position);
        // Positions are sampled, so a waypoint is rarely hit exactly. If the curve runs through
        // it, though, some sample lies no further away than the longest move made in one tick.
        foreach (var d in closest) Assert.True(d <= longestStep, $"missed a waypoint by {d}");
        // Keeps the check above meaningful: a path that jumped would raise longestStep and with it
        // the distance allowed to the waypoints.
        Assert.True(longestStep < 0.05f, "the path jumps");
    }

    [Fact]
    public void Linear_path_at_half_time_is_half_way_along_its_length()
    {
        var go = new GameObject(_world, "mover");
        var t = go.Transform.DOLocalPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 1, 0) }, 1f, PathType.Linear).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(4f, t.PathLength, 4);
        // The length is 3 + 1 = 4, so half time is 2 units along, at (2, 0, 0). Sharing time
        // equally between the two segments would give the corner (3, 0, 0) instead.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), go.Transform.LocalPosition) < 1e-4f);
    }

    [Theory]
    [InlineData(RotateMode.LocalAxisAdd, 180f)]
    [InlineData(RotateMode.FastBeyond360, 180f)]
    [InlineData(RotateMode.Fast, 0f)]
    public void A_full_turn_spins_only_when_the_mode_goes_beyond_360(RotateMode mode, float halfWayYaw)
    {
        var go = new GameObject(_world, "spinner");
        go.Transform.DOLocalRotate(new Vector3(0, 360, 0), 1f, mode).SetEase(Ease.Linear);
        Run(0.5f);
        var yaw = go.Transform.LocalEulerAngles.Y;
        // Angles wrap, so a yaw expected at 0 may read just under 360; the second comparison
        // accepts that.
        Assert.True(Math.Abs(yaw - halfWayYaw) < 0.1f || Math.Abs(yaw - halfWayYaw - 360f) < 0.1f, $"yaw {yaw}");
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_round()
    {
        var go = new GameObject(_world, "pivot");
        // From 350 to 10 the short way is 20 degrees through 0, so half-way is 0. The long way
        // round would be at 180.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        go.Transform.DOLocalRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        var z = go.Transform.LocalEulerAngles.Z;
        // Rounding can leave the angle on either side of 0, so both ends of the range pass.
        Assert.True(z < 0.1f || z > 359.9f, $"z {z}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Punches_and_shakes_wander_off_and_come_back_exactly(bool shake)
    {
        var go = new GameObject(_world, "button");
        // An uneven rest scale shows that the punch returns to the scale it found, not to a
        // uniform one.
        go.Transform.LocalScale = new Vector3(1, 2, 1);
        var t = shake
            ? (Tween)go.Transform.DOShakePosition(0.5f, 1f)
            : go.Transform.DOPunchScale(new Vector3(0.3f), 0.5f);
        var furthest = 0f;
        // Twenty ticks of 0.02 cover 0.4 of the 0.5 s, so these samples all fall while the effect
        // is still playing. The Run afterwards takes it past its end.
        for (var i = 0; i < 20; i++)
        {
            _world.Tick(0.02f);
            var off = shake ? go.Transform.LocalPosition.Length() : Vector3.Distance(go.Transform.LocalScale, new Vector3(1, 2, 1));
            furthest = Math.Max(furthest, off);
        }
        Run(0.5f);
        Assert.False(t.IsActive);
        // Without this, an effect that never moved anything would pass the exact comparison below.
        Assert.True(furthest > 0.05f);
        Assert.Equal(shake ? Vector3.Zero : new Vector3(1, 2, 1), shake ? go.Transform.LocalPosition : go.Transform.LocalScale);
    }

    [Fact]
    public void Shakes_repeat_exactly_in_a_world_with_the_same_seed()
    {
        static Vector3 ShakeOnce()
        {
            var world = new World(seed: 7);
            var go = new GameObject(world, "cam");
            go.Transform.DOShakePosition(1f, 0.5f);
            // Stops at 0.33 s of a 1 s shake. Once finished, both shakes would be back at rest and
            // equal whatever the seed.
            for (var i = 0; i < 10; i++) world.Tick(0.033f);
            return go.Transform.LocalPosition;
        }
        Assert.Equal(ShakeOnce(), ShakeOnce());
    }

    [Fact]
    public void Ticking_running_tweens_and_sequences_allocates_nothing()
    {
        var go = new GameObject(_world, "busy");
        var value = 0f;
        // Everything that allocates by nature, such as closures, waypoint arrays and the tweens
        // themselves, is made here, before the measuring starts.
        for (var i = 0; i < 20; i++)
        {
            _world.Tweens.To(() => value, v => value = v, 1f, 5f).SetLoops(-1, LoopType.Yoyo);
            go.Transform.DOLocalPath(new[] { new Vector3(1, 2, 3), new Vector3(4, 0, 1) }, 3f).SetLoops(-1);
            _world.Tweens.Sequence().Append(go.Transform.DOScale(2f, 0.3f)).Join(go.Transform.DOLocalRotate(new Vector3(0, 90, 0), 0.3f))
                .AppendInterval(0.1f).AppendCallback(() => value += 0f).SetLoops(-1, LoopType.Restart);
        }
        // One second also takes the 0.4 s sequences through two restarts, so looping and the
        // appended callback are warmed up as well.
        Run(1f); // warm up: every tween started, every code path jitted

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 1.6 s of ticks, long enough for the sequences to loop again several times while being
        // measured.
        for (var i = 0; i < 100; i++) _world.Tick(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Kills_pauses_resumes_and_steps_placed_in_sequences_anywhere_in_the_list_keep_the_playing_in_order()
    {
        // A long run of making, killing, pausing, resuming and sequencing tweens at random places of the
        // manager's list, with long-resting tweens ahead of them: each tick must play exactly the live,
        // unpaused top-level tweens made before it, in the order they were made.
        var random = new Random(11);
        var log = new List<int>();
        // These collections are the test's own model of the manager. Ids rise in making order,
        // paused holds what must be skipped for now, and gone holds what can no longer play on its
        // own: killed tweens and those placed in a sequence.
        var made = new List<(int Id, Tween Tween)>();
        var paused = new HashSet<int>();
        var gone = new HashSet<int>();
        var sequenced = new HashSet<int>();
        var next = 0;
        Tween Make()
        {
            var id = next++;
            var value = 0f;
            // The 1000 s duration keeps tweens from completing within the 6 s simulated, so only
            // the operations below change who plays.
            var t = _world.Tweens.To(() => value, v => value = v, 1f, 1000f).OnUpdate(() => log.Add(id));
            made.Add((id, t));
            return t;
        }
        for (var i = 0; i < 30; i++) Make();
        for (var tick = 0; tick < 300; tick++)
        {
            // Zero to three operations come before a tick, so some ticks see an unchanged list and
            // others several changes at once.
            for (var n = random.Next(4); n > 0; n--)
            {
                var live = made.Where(m => !gone.Contains(m.Id)).ToList();
                // With no live tween left, the pick is a default tuple whose Tween is null. The
                // guards on the cases then turn kill, pause and play into no operation.
                var pick = live.Count > 0 ? live[random.Next(live.Count)] : default;
                switch (random.Next(5))
                {
                    case 0: Make(); break;
                    case 1 when pick.Tween != null: pick.Tween.Kill(); gone.Add(pick.Id); break;
                    case 2 when pick.Tween != null: pick.Tween.Pause(); paused.Add(pick.Id); break;
                    // The pick need not be paused; playing a running tween must change nothing,
                    // and neither does removing an id that is not in the set.
                    case 3 when pick.Tween != null: pick.Tween.Play(); paused.Remove(pick.Id); break;
                    case 4:
                        // A fresh tween placed in a sequence plays through it, not on its own.
                        var step = Make();
                        // Counting it as gone keeps later rounds from killing, pausing or playing
                        // a sequence's step directly.
                        gone.Add(made[^1].Id);
                        sequenced.Add(made[^1].Id);
                        _world.Tweens.Sequence().Append(step);
                        break;
                }
            }
            // The model's list is in making order, and filtering keeps that order, so this is also
            // the exact order of play expected.
            var expected = made.Where(m => !gone.Contains(m.Id) && !paused.Contains(m.Id)).Select(m => m.Id).ToList();
            log.Clear();
            _world.Tick(0.02f);
            // Steps still log when their sequence plays them, so their ids are taken out first.
            // The comparison covers order as well as content.
            Assert.Equal(expected, log.Where(id => !sequenced.Contains(id)).ToList());
        }
    }
}
