/*
 * Exercises a single rival roll: its points, its colour and trigger size against the player's
 * points, its movement, its scrolling strip and its blink. BuildWithRoll builds a small level
 * through the scene base class and returns the roll; the tests then call the roll's methods
 * directly, and only the blink is driven by stepping frames. Settings live in the shared
 * ConfigVars and UserStorage, so those that the build itself must see go into the configure
 * callback, while others are set afterwards. OnPlayerPointChanged is what turns points into looks,
 * so tests set points or the faded flag before calling it.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Levels;
using Rulo.Game.Tests.Track;
using StudioTavik;

namespace Rulo.Game.Tests.Ai;

public class AITests : TrackSceneTest
{
    private const float Precision = 1e-4f;

    /// <summary>A one-section level with one rival roll at z 20, in the chosen style.</summary>
    private AI BuildWithRoll(bool runner, float scale = 1f, Action? configure = null)
    {
        // The roll is the only one in the level, so the first AI found is the one added here.
        var level = LevelFixture.Simple(40);
        level.CapturedDatas.Add(LevelFixture.Ai(0f, 20f, scale, 0));
        Build(level, runner, configure);
        return InLevel<AI>()[0];
    }

    /// <summary>
    /// Scale 2 is worth 2 points at scaling point 1. At scaling point 10 and ratio 0.85 the product
    /// 8.5 counts as 8, giving 16; at ratio 0.05 the result is 2 again, so a small product does not
    /// push the points below their base.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1, 0.85f, 2)]
    [InlineData(false, 3f, 1, 0.85f, 6)]
    [InlineData(false, 0.5f, 1, 0.85f, 1)]
    [InlineData(false, 2f, 10, 0.85f, 16)]
    [InlineData(false, 2f, 10, 0.05f, 2)]
    [InlineData(true, 1.2f, 1, 0.85f, 5)]
    [InlineData(true, 1.1f, 1, 0.85f, 1)]
    [InlineData(true, 1.5f, 4, 0.85f, 234)]
    public void Points_follow_from_the_size_rounded_half_to_even_times_the_level_factor(bool runner, float scale, int scalingPoint, float ratio, int expected)
    {
        var ai = BuildWithRoll(runner);
        // Set after the build, so the points computed while building do not matter; the explicit
        // SetPointByScale call below has to pick up these values.
        UserStorage.LevelScalingPoint = scalingPoint;
        ConfigVars.Instance.LevelScaleRatio = ratio;
        ConfigVars.Instance.RunnerStyle_LevelScaleRatio = ratio;
        ConfigVars.Instance.RunnerStyleScaleToPointMultiplier = 10f;
        ai.Transform.LocalScale = new Vector3(scale);

        // None of the expected points depend on the 123, and with false the roll must keep its
        // scale, as the last assertion checks.
        ai.SetPointByScale(123f, false);

        Assert.Equal(expected, ai.Point);
        Assert.Equal(expected + "$", ai.PointText!.Text);
        Assert.Equal(new Vector3(scale), ai.Transform.LocalScale);
    }

    [Theory]
    [InlineData(10, 10, false, "GreenRoll")]
    [InlineData(11, 10, false, "RedRoll")]
    [InlineData(3, 10, false, "GreenRoll")]
    [InlineData(10, 10, true, "GreenRollFaded")]
    [InlineData(11, 10, true, "RedRollFaded")]
    public void A_roll_is_green_while_edible_equal_points_included_and_red_while_larger(int aiPoint, int playerPoint, bool faded, string material)
    {
        var ai = BuildWithRoll(runner: false, configure: () =>
        {
            ConfigVars.Instance.RedColliderMultiplier = 1.5f;
            ConfigVars.Instance.GreenColliderMultiplier = 0.8f;
        });
        ai.SetPoint(aiPoint);
        // The flag has to be set before the point change, because that call picks between the
        // plain and the faded material.
        ai.isFaded = faded;

        ai.OnPlayerPointChanged(playerPoint);

        Assert.Equal(material, ai.Renderer!.Material.Name);
        var red = aiPoint > playerPoint;
        // The size is taken from the default collider scale, not from the current one, so repeated
        // colour changes cannot compound the multiplier.
        Assert.Equal(ai.defaultColliderScale * (red ? 1.5f : 0.8f), ai.AiTrigger!.Transform.LocalScale);
        Assert.Equal((red ? ai.rollNegative : ai.rollPositive)!.Color, ai.openRoll!.Material.Color);
    }

    [Fact]
    public void A_colour_change_carries_the_strip_scroll_over_and_the_same_state_twice_leaves_the_strip_alone()
    {
        var ai = BuildWithRoll(runner: false);
        ai.SetPoint(5);
        ai.OnPlayerPointChanged(10);
        ai.openRoll!.Material.TextureOffset = new Vector2(0.4f, 0f);

        // The roll has 5 points: against 10 it was green, against 2 it turns red, and against 3
        // below it stays red, so that last call must leave the material object in place.
        ai.OnPlayerPointChanged(2);
        var red = ai.openRoll.Material;
        Assert.Equal(new Vector2(0.4f, 0f), red.TextureOffset);
        // The strip shows its own material, not the shared rollNegative; otherwise scrolling this
        // strip would also change the material it was taken from.
        Assert.NotSame(ai.rollNegative, red);

        ai.OnPlayerPointChanged(3);
        Assert.Same(red, ai.openRoll.Material);

        // Back and forth: each flip carries the scroll on, and once both colours were shown no flip allocates.
        ai.openRoll.Material.TextureOffset = new Vector2(-0.7f, 0f);
        ai.OnPlayerPointChanged(10);
        var green = ai.openRoll.Material;
        Assert.Equal(new Vector2(-0.7f, 0f), green.TextureOffset);
        Assert.NotSame(ai.rollPositive, green);
        Assert.Equal(ai.rollPositive!.Color, green.Color);
        green.TextureOffset = new Vector2(0.1f, 0f);
        // The counter covers this thread alone, so work on other threads does not disturb it. Both
        // materials exist by now, so the flip has to reuse them.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ai.OnPlayerPointChanged(2);
        var flipBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, flipBytes);
        Assert.Same(red, ai.openRoll.Material);
        Assert.Equal(new Vector2(0.1f, 0f), red.TextureOffset);
        Assert.Equal(ai.rollNegative!.Color, red.Color);
    }

    [Fact]
    public void A_build_colours_the_rolls_against_the_players_start_points()
    {
        var ai = BuildWithRoll(runner: false, scale: 2f, configure: () =>
        {
            UserStorage.PlayerStartPoint = 1;
            UserStorage.GetBiggerGainedLevel = 1;
        });

        // The two stored values of 1 result in 2 player points, which the roll must know by the
        // end of the build without a separate announcement.
        Assert.Equal(2, ai.lastPlayerPoint);
        Assert.False(ai.isFaded);
        // Scale 2 gives 2 points: equal to the player's, so edible.
        Assert.Equal(2, ai.Point);
        Assert.Equal("GreenRoll", ai.Renderer!.Material.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_makes_a_runner_style_roll_spin_and_speed_off_and_changes_nothing_otherwise(bool runner)
    {
        var ai = BuildWithRoll(runner);

        ai.OnPlayerHit();

        var config = ConfigVars.Instance;
        Assert.Equal(runner ? config.Runner_HitRotationDuration : 0f, ai.hitRotationDuration);
        Assert.Equal(runner ? config.RunnerStyle_AiSpeedMultiplier : 1f, ai.hitSpeedMultiplier);
    }

    /// <summary>
    /// k is the expected size factor. For scale 10 the step is 2 * 0.02 * 2 * 0.5 = 0.04, for scale
    /// 2 it is 0.02, and in runner style scale 10 also gets 0.02.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 2f)]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 10f, 1f)]
    public void A_step_moves_the_roll_forward_faster_when_bigger_except_in_runner_style(bool runner, float scale, float k)
    {
        var ai = BuildWithRoll(runner);
        ai.Transform.LocalScale = new Vector3(scale);
        var start = ai.Transform.Position;
        var spin = ai.eulerX;

        ai.FixedUpdateManuel(0.5f, 2f, 0.2f, 1f, 0.02f);

        Assert.Equal(start.Z + 2f * 0.02f * k * 0.5f, ai.Transform.Position.Z, Precision);
        Assert.Equal(start.X, ai.Transform.Position.X, Precision);
        Assert.NotEqual(spin, ai.eulerX);
    }

    [Fact]
    public void A_hit_runner_roll_is_faster_for_a_while_and_recovers_to_normal_speed()
    {
        var ai = BuildWithRoll(runner: true, configure: () =>
        {
            ConfigVars.Instance.RunnerStyle_AiSpeedMultiplier = 3f;
            ConfigVars.Instance.RunnerStyle_AiRecoverySpeed = 2f;
        });
        ai.OnPlayerHit();
        var z = ai.Transform.Position.Z;

        ai.FixedUpdateManuel(1f, 2f, 0.2f, 1f, 0.02f);
        // The step moves with the multiplier as it was before the step (3 * 2 * 0.02 = 0.12);
        // recovery then lowers it to 2.96 for the next one.
        Assert.Equal(z + 3f * 2f * 0.02f, ai.Transform.Position.Z, Precision);
        Assert.Equal(3f - 2f * 0.02f, ai.hitSpeedMultiplier, Precision);
        Assert.Equal(ConfigVars.Instance.Runner_HitRotationDuration - 0.02f, ai.hitRotationDuration, Precision);

        // Recovery takes 0.04 per step, so falling from 3 to 1 needs 50 steps. The further ones
        // show that it stops at exactly 1, hence the comparison without tolerance.
        for (var i = 0; i < 60; i++) ai.FixedUpdateManuel(1f, 2f, 0.2f, 1f, 0.02f);
        Assert.Equal(1f, ai.hitSpeedMultiplier);
    }

    /// <summary>
    /// The step is subtracted: 0.2 - 0.4 / 2 = 0. Wrapping keeps the sign: 0.9 + 0.25 = 1.15
    /// becomes 0.15, and -1.15 becomes -0.15.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, 0f)]
    [InlineData(0.9f, -0.5f, 0.15f)]
    [InlineData(-0.9f, 0.5f, -0.15f)]
    public void The_strip_scrolls_half_the_step_and_wraps_within_one(float offset, float v, float expected)
    {
        // The strip must be open for this test, since a hidden strip does not scroll.
        var ai = BuildWithRoll(runner: false, configure: () => ConfigVars.Instance.OpenAllRolls = true);
        var strip = ai.openRoll!;
        Assert.True(strip.GameObject.ActiveSelf);
        strip.Material.TextureOffset = new Vector2(offset, 0.3f);

        ai.TryOpenRoll(v);

        Assert.Equal(expected, strip.Material.TextureOffset.X, Precision);
        Assert.Equal(0.3f, strip.Material.TextureOffset.Y);
    }

    [Fact]
    public void The_strip_shows_only_while_every_roll_is_to_open_and_follows_a_change_at_the_next_step()
    {
        var ai = BuildWithRoll(runner: false);
        var strip = ai.openRoll!;
        Assert.False(strip.GameObject.ActiveSelf);
        strip.Material.TextureOffset = new Vector2(0.2f, 0f);
        // A closed strip ignores the scroll, so its offset stays at 0.2.
        ai.TryOpenRoll(0.4f);
        Assert.Equal(0.2f, strip.Material.TextureOffset.X);

        ConfigVars.Instance.OpenAllRolls = true;
        // One fixed step has to notice the changed setting, switch the strip on and already scroll
        // it.
        ai.FixedUpdateManuel(1f, 2f, 0.2f, 1f, 0.02f);
        Assert.True(strip.GameObject.ActiveSelf);
        Assert.NotEqual(0.2f, strip.Material.TextureOffset.X);
    }

    [Fact]
    public void The_disappearing_blink_flips_the_look_every_fifth_of_a_second_six_times_and_ends_as_it_began()
    {
        var ai = BuildWithRoll(runner: false);
        // 1 point against 10 makes the roll green, which fixes the material names expected at the
        // first and last flip.
        ai.SetPoint(1);
        ai.OnPlayerPointChanged(10);
        var flips = new List<(double Time, string Look)>();
        var faded = ai.isFaded;
        var start = World.Time.FrameTime;

        ai.StartDisappearRoutine();
        // Runs all 100 frames instead of stopping at the sixth flip, so that a surplus flip within
        // them would break the count.
        for (var i = 0; i < 100; i++)
        {
            Step();
            if (ai.isFaded == faded) continue;
            faded = ai.isFaded;
            flips.Add((World.Time.FrameTime - start, ai.Renderer!.Material.Name));
        }

        Assert.Equal(6, flips.Count);
        // Flips are noticed at frame ends, so the times may lie off the exact multiples of 0.2;
        // the tolerance of 0.02 covers that. The sixth is due at 1.2 seconds.
        for (var i = 0; i < 6; i++) Assert.Equal(0.2 * (i + 1), flips[i].Time, 0.02);
        Assert.Equal("GreenRollFaded", flips[0].Look);
        Assert.Equal("GreenRoll", flips[5].Look);
        Assert.False(ai.isFaded);
    }
}
