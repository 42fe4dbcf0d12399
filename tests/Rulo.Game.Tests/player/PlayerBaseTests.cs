using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Players;

public class PlayerBaseTests
{
    [Theory]
    // standard style: k = clamp(LevelScaleRatio, 1, ...), size = sqrt(r / k * 1.6)
    [InlineData(false, 1f, 1f, 1, 1, 1.2649f)]
    [InlineData(false, 1f, 1f, 2, 1, 1.7889f)]
    [InlineData(false, 1f, 1f, 40, 10, 2.5298f)]
    [InlineData(false, 1f, 1f, 10, 1, 4.0f)]
    [InlineData(false, 2f, 1f, 1, 1, 0.8944f)]
    // a scale ratio below 1 behaves as 1; points below the scaling point as the scaling point
    [InlineData(false, 0.5f, 1f, 1, 1, 1.2649f)]
    [InlineData(false, 1f, 1f, 3, 5, 1.2649f)]
    [InlineData(false, 1f, 1f, 0, 1, 1.2649f)]
    [InlineData(false, 1f, 1f, -7, 1, 1.2649f)]
    // runner style: size = (r / k * 1.6) ^ 0.3333 / multiplier + 1
    [InlineData(true, 1f, 1f, 1, 1, 2.1696f)]
    [InlineData(true, 1f, 1f, 8, 1, 3.3390f)]
    [InlineData(true, 0.85f, 10f, 1, 1, 1.11696f)]
    // no points on a level without a scaling point: 0 / 0 takes the smallest size
    [InlineData(false, 1f, 1f, 0, 0, 1.2649f)]
    public void The_size_rule_gives_the_worked_sizes(bool runner, float scaleRatio, float multiplier, int point, int scalingPoint, float expected)
    {
        using var f = new RollFixture(runner, c =>
        {
            c.LevelScaleRatio = scaleRatio;
            c.RunnerStyle_LevelScaleRatio = scaleRatio;
            c.RunnerStyleScaleToPointMultiplier = multiplier;
        }, scalingPoint: scalingPoint);

        f.Player.SetPoint(point);

        var s = f.Player.Transform.LocalScale;
        Assert.Equal(expected, s.X, 3);
        Assert.Equal(s.X, s.Y);
        Assert.Equal(s.X, s.Z);
    }

    [Fact]
    public void A_scaling_point_of_0_counts_as_1_so_the_size_is_an_ordinary_one()
    {
        float sizeAtOne;
        using (var one = new RollFixture(false, scalingPoint: 1))
        {
            one.Player.SetPoint(5);
            sizeAtOne = one.Player.Transform.LocalScale.X;
        }
        using var f = new RollFixture(false, scalingPoint: 0);
        f.Player.SetPoint(5);
        // Read as 0 the ratio was infinite: the size came out near 1e19 and the bounds overflowed.
        Assert.Equal(sizeAtOne, f.Player.Transform.LocalScale.X);
        Assert.InRange(sizeAtOne, 1f, 10f);
    }

    [Theory]
    [InlineData(359f, 5f, 4f)]
    [InlineData(355f, 5f, 360f)]
    [InlineData(10f, 5f, 15f)]
    // a single huge step still ends within one turn
    [InlineData(0f, 2900f, 20f)]
    public void The_rolling_angle_wraps_into_one_turn(float start, float step, float expected)
    {
        using var f = new RollFixture(false, c => c.MoneyRollSpeed = step);
        var model = f.Player.Model;
        f.Player.eulerX = start;

        // speed 1 for 1 s on a model of unit x scale turns by exactly the roll speed.
        f.Player.RotateBySpeed(model, 1f, 1f);

        Assert.Equal(expected, f.Player.eulerX, 3);
        Assert.True(f.Player.eulerX <= 360f);
    }

    [Fact]
    public void A_bigger_mesh_turns_more_slowly()
    {
        using var f = new RollFixture(false, c => c.MoneyRollSpeed = 100f);
        var model = f.Player.Model;
        model.LocalScale = new Vector3(4f, 1f, 1f);
        f.Player.RotateBySpeed(model, 1f, 0.1f);
        Assert.Equal(2.5f, f.Player.eulerX, 4);
    }

    [Fact]
    public void In_runner_style_a_wanted_heading_of_270_is_eased_towards_minus_90()
    {
        using var f = new RollFixture(true, c => c.Runner_RotateYSpeed = 5f);
        var model = f.Player.Model;
        f.Player.eulerY = 270f;

        f.Player.RotateBySpeed(model, 0f, 0.1f);

        Assert.Equal(-90f, f.Player.eulerY);
        Assert.Equal(-45f, f.Player.lastAssignedY, 4);
        AssertHeading(-45f, model, f.Player.eulerX);

        // The easing never overshoots: a factor above 1 lands on the wanted heading.
        f.Player.RotateBySpeed(model, 0f, 1f);
        Assert.Equal(-90f, f.Player.lastAssignedY, 4);
    }

    [Fact]
    public void Rival_rolls_and_the_standard_style_take_the_heading_at_once()
    {
        using var f = new RollFixture(false);
        f.Player.eulerY = 30f;
        f.Player.RotateBySpeed(f.Player.Model, 0f, 0.02f);
        AssertHeading(30f, f.Player.Model, f.Player.eulerX);

        var rival = f.AddRival(3, 40f);
        ConfigVars.Instance.IsRunnerStyle = true;
        rival.eulerY = 270f;
        rival.RotateBySpeed(rival.Model, 0f, 0.02f);
        Assert.Equal(270f, rival.eulerY);
        AssertHeading(270f, rival.Model, rival.eulerX);
    }

    [Fact]
    public void The_label_is_switched_only_on_a_change()
    {
        using var f = new RollFixture(false);
        var label = f.Player.PointText.GameObject;
        f.Player.SetTextActive(false);
        Assert.False(label.ActiveSelf);

        // Someone else showed the label: the cached state still says hidden, so hiding again is a no-op.
        label.SetActive(true);
        f.Player.SetTextActive(false);
        Assert.True(label.ActiveSelf);
        f.Player.SetTextActive(true);
        f.Player.SetTextActive(false);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void A_random_start_angle_stays_within_one_turn()
    {
        using var f = new RollFixture(false);
        for (var i = 0; i < 50; i++)
        {
            f.Player.SetRandomRotation();
            Assert.InRange(f.Player.eulerX, 0f, 360f);
        }
    }

    private static void AssertHeading(float expectedYaw, Transform model, float? rolling = null)
    {
        var expected = MathEx.Euler(rolling ?? 0f, expectedYaw, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, model.LocalRotation)) > 0.9999f, $"heading {MathEx.ToEuler(model.LocalRotation)} vs {expectedYaw}");
    }
}
