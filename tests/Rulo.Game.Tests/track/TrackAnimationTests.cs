/*
 * Spawns one track template at a time in a built level and checks its looping or hit-driven
 * animation against exact moments in time. A test calls Spawn, which builds the level and
 * activates the instance, then moves the world clock with Advance and reads the model's local pose
 * or the rival's eulerY. Expected values come from the component's own fields or from ConfigVars,
 * so retuning a duration or a distance does not break the checks. Several tests switch the object
 * off and on part-way to prove that a restart begins from the rest pose and not from wherever the
 * animation had stopped.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Levels;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Track;

public class TrackAnimationTests : TrackSceneTest
{
    /// <summary>
    /// Allows for the rounding that builds up when a duration is summed from many float frames.
    /// </summary>
    private const float Precision = 1e-3f;

    /// <summary>
    /// Builds the level first because the instance comes from its level manager, and positions it
    /// before activation so that it is never active on the road.
    /// </summary>
    private GameObject Spawn(int prefabId)
    {
        Build(LevelFixture.Simple(40), runner: false);
        var go = Levels.GetPrefabInstanceWithID(prefabId)!;
        // Well away from the roll, so no contact plays along.
        go.Transform.Position = new Vector3(0f, 0f, 300f);
        go.SetActive(true);
        return go;
    }

    /// <summary>Ticks the world by <paramref name="seconds"/> in equal frames of at most 1/60 s.</summary>
    private void Advance(float seconds)
    {
        // Taking off 1e-4 keeps float noise just above a whole number from adding a frame: 0.5 s
        // gives 30 frames, while 0.51 s gives 31 slightly shorter ones. The frames add up to the
        // requested time, and at least one runs even for zero seconds.
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds * 60f - 1e-4f));
        for (var i = 0; i < frames; i++) World.Tick(seconds / frames);
    }

    [Fact]
    public void A_banknote_bobs_about_its_first_rest_height_and_keeps_it_after_being_switched_off_mid_bob()
    {
        var go = Spawn(LevelTemplateIds.Banknote);
        var bob = go.GetComponent<OneDollarBehaviour>()!;
        var model = bob.model!;
        var rest = bob.defaultY;
        Assert.Equal(0.3f, rest, Precision);
        // Activation puts the model at the bottom of the bob, not at its rest height.
        Assert.Equal(rest - bob.upAmount, model.LocalPosition.Y, Precision);

        Advance(bob.holdDuration + bob.oneStepDuration);
        Assert.Equal(rest + bob.upAmount, model.LocalPosition.Y, Precision);
        Advance(bob.holdDuration + bob.oneStepDuration * 0.5f);
        var mid = model.LocalPosition.Y;
        // The 0.01 margins prove that the model is between both ends, so the switch-off below
        // really interrupts a movement.
        Assert.InRange(mid, rest - bob.upAmount + 0.01f, rest + bob.upAmount - 0.01f);

        go.SetActive(false);
        go.SetActive(true);
        // If the rest height were read again on activation, it would take over the mid-bob height
        // and the banknote would drift with each reuse.
        Assert.Equal(rest, bob.defaultY);
        Assert.Equal(rest - bob.upAmount, model.LocalPosition.Y, Precision);
        Advance(bob.holdDuration + bob.oneStepDuration);
        Assert.Equal(rest + bob.upAmount, model.LocalPosition.Y, Precision);
    }

    [Fact]
    public void A_moving_obstacle_slides_and_swings_in_step_and_starts_over_from_its_rest_pose()
    {
        var go = Spawn(LevelTemplateIds.MovingObstacle);
        var loop = go.GetComponent<LoopObstacleBehaviour>()!;
        var model = loop.model!;
        var step = loop.holdDuration + loop.oneStepDuration;
        Assert.Equal(new Vector3(loop.maxX, 0f, 0f), model.LocalPosition);

        // Half the hold passes without movement; the next call adds the rest of the hold and the
        // whole slide, which together make exactly one step.
        Advance(loop.holdDuration * 0.5f);
        Assert.Equal(loop.maxX, model.LocalPosition.X, Precision);
        Advance(step - loop.holdDuration * 0.5f);
        Assert.Equal(loop.minX, model.LocalPosition.X, Precision);
        Assert.Equal(loop.rotationSpeed, model.LocalEulerAngles.Y, 0.05f);
        Advance(step);
        Assert.Equal(loop.maxX, model.LocalPosition.X, Precision);
        // The yaw is compared as an angle difference, so a value just under 360 still counts as
        // zero.
        Assert.Equal(0f, MathEx.DeltaAngle(0f, model.LocalEulerAngles.Y), 0.05f);

        // Switched off mid-swing: back on, it slides and swings about the same rest pose.
        Advance(loop.holdDuration + loop.oneStepDuration * 0.5f);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new Vector3(loop.maxX, 0f, 0f), model.LocalPosition);
        Assert.Equal(0f, MathEx.DeltaAngle(0f, model.LocalEulerAngles.Y), 0.05f);
        // One full step must end at rotationSpeed exactly; a leftover yaw from the interrupted
        // swing would show up here as an offset.
        Advance(step);
        Assert.Equal(loop.rotationSpeed, model.LocalEulerAngles.Y, 0.05f);
    }

    [Fact]
    public void A_spinning_part_turns_a_full_circle_per_step_from_a_reset_angle()
    {
        var go = Spawn(LevelTemplateIds.SpinningObstacle);
        var spin = go.GetComponent<RotationBehaviour>()!;
        var model = spin.model!;

        Advance(spin.oneStepDuration * 0.25f);
        Assert.Equal(90f, model.LocalEulerAngles.Y, 0.1f);
        // A whole further step adds 360 degrees, so 90 becomes 450 and reads as 90 again.
        Advance(spin.oneStepDuration);
        Assert.Equal(90f, model.LocalEulerAngles.Y, 0.1f);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0f, MathEx.DeltaAngle(0f, model.LocalEulerAngles.Y), 0.05f);
    }

    /// <summary>
    /// Ratios outside 1 to 5 give the same angle as the nearer bound. The midpoint ratio 3 gives
    /// the midpoint angle, (7.5 + 2) / 2 = 4.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(9f, 2f)]
    [InlineData(1f, 7.5f)]
    [InlineData(0.4f, 7.5f)]
    [InlineData(3f, 4.75f)]
    public void The_shake_angle_runs_from_the_smallest_at_one_ratio_bound_to_the_largest_at_the_other(float ratio, float angle)
    {
        Build(LevelFixture.Simple(40), runner: false);
        Assert.Equal(angle, RedMoneyShake.ShakeAngle(ratio), 1e-4f);
    }

    [Fact]
    public void A_larger_rival_the_player_hits_swings_its_yaw_out_back_past_and_home_within_the_shake_duration()
    {
        var go = Spawn(LevelTemplateIds.Ai);
        var ai = go.GetComponent<AI>()!;
        go.Transform.LocalScale = new Vector3(2f);
        var d = ConfigVars.Instance.MoneyShakeDuration;
        // The ratio is the rival's scale over the player's, 2 / 1.25 = 1.6, matching the scale set
        // above and the one sent in the event.
        var a = RedMoneyShake.ShakeAngle(2f / 1.25f);
        ai.eulerY = 33f;

        Bus.Fire(new GameEvents.OnPlayerHitObstacle(new Vector3(1.25f), go));

        // Each step starts from its own listed angle, not from the yaw the roll had.
        Advance(d / 12f);
        // Halfway through the first sixth the yaw lies on the ease from 0 to a; a start from the
        // 33 set above would give another value.
        Assert.Equal(a * Easing.Evaluate(World.Tweens.DefaultEase, 0.5f), ai.eulerY, 0.01f);
        Advance(d / 12f);
        Assert.Equal(a, ai.eulerY, 0.01f);
        // The swing takes d/6 out, 2d/6 to the far side, 2d/6 back and d/6 home, which adds up to
        // d.
        Advance(2f * d / 6f);
        Assert.Equal(-a, ai.eulerY, 0.01f);
        Advance(2f * d / 6f);
        Assert.Equal(a, ai.eulerY, 0.01f);
        // The extra 0.01 s carries the clock past the end, so the yaw must land on exactly zero.
        Advance(d / 6f + 0.01f);
        Assert.Equal(0f, ai.eulerY);
    }

    /// <summary>
    /// Each row breaks one condition only: an obstacle with shaking enabled, then a rival with
    /// shaking disabled.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_rival_roll_shakes_and_only_while_shaking_is_enabled(bool obstacleInstead, bool enabled)
    {
        var go = Spawn(obstacleInstead ? LevelTemplateIds.StillObstacle : LevelTemplateIds.Ai);
        ConfigVars.Instance.IsRedMoneyShakeEnabled = enabled;
        // The scene may already be running tweens, so the test compares against this count instead
        // of zero.
        var before = World.Tweens.ActiveCount;

        Bus.Fire(new GameEvents.OnPlayerHitObstacle(Vector3.One, go));

        Assert.Equal(before, World.Tweens.ActiveCount);
    }
}
