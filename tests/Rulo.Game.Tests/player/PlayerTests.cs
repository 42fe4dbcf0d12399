/*
 * Checks how the roll's points, size and visual extras answer direct calls and events fired on the
 * bus. Each test builds its own RollFixture, changes the roll through a method or an event, lets
 * frames or physics steps pass where something has to play out, and then reads the roll's state or
 * the recorded events. Building the fixture already places the roll and sets its points, so tests
 * that check recorded events clear them first. Disposing the fixture resets the game's statics.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Players;

public class PlayerTests
{
    [Fact]
    public void Setting_points_resizes_relabels_rethickens_and_always_reports()
    {
        using var f = new RollFixture(false);
        f.Events.Clear();

        f.Player.SetPoint(120);
        // The same value again must still be reported, hence the two events below.
        f.Player.SetPoint(120);

        Assert.Equal(2, f.Events.Count<GameEvents.OnPlayerPointChanged>());
        Assert.Equal("120$", f.Player.PointText.Text);
        Assert.Equal(PlayerBase.SizeForPoint(120), f.Player.Transform.LocalScale.X);
        Assert.Equal(f.Player.Transform.LocalScale.X, f.Player.OpenRoll.Thickness);

        f.Player.AddPoint(5);
        Assert.Equal(125, f.Player.Point);
    }

    /// <summary>
    /// The product is cut, not rounded: 1.5 x 7 = 10.5 gives 10, and 0.5 x 3 = 1.5 gives 1, so a
    /// ratio below one shrinks the roll.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 7, 10)]
    [InlineData(1.3f, 10, 13)]
    [InlineData(0.5f, 3, 1)]
    public void Getting_bigger_truncates_the_grown_points_then_scales_up(float ratio, int points, int expected)
    {
        using var f = new RollFixture(false, c => c.GetBiggerRatio = ratio);
        f.Player.SetPoint(points);
        // Drops the report SetPoint just made, which would otherwise stand first in the order
        // checked below.
        f.Events.Clear();

        f.Bus.Fire(new GameEvents.OnPlayerGetBigger());

        Assert.Equal(expected, f.Player.Point);
        Assert.Equal([typeof(GameEvents.OnPlayerGetBigger), typeof(GameEvents.OnPlayerPointChanged), typeof(GameEvents.OnPlayerScaleUp)], f.Events.Order());
    }

    [Fact]
    public void Scaling_up_sizes_the_speed_trail_swells_the_money_and_bursts()
    {
        using var f = new RollFixture(false);
        f.Player.SetPoint(40);
        // Fired without a change of points; the three frames that follow leave the swell still
        // under way.
        f.Bus.Fire(new GameEvents.OnPlayerScaleUp());
        f.Game.Step(3);

        var x = f.Player.Transform.LocalScale.X;
        Assert.Equal(x * 1.29082f, f.Player.SpeedTrail.StartWidth, 4);
        Assert.Equal(x * 1.29082f * 0.5f, f.Player.SpeedTrail.EndWidth, 4);
        // The trail's time grows with the roll but is held between 0 and 3.
        Assert.Equal(Math.Clamp(x * 1.29082f * 0.2f, 0f, 3f), f.Player.SpeedTrail.Time, 4);
        Assert.NotEqual(Vector3.One, f.Player.MoneyParent.LocalScale);
        Assert.True(f.Player.ScaleVFX!.AliveCount > 0);

        f.Game.Step(60);
        Assert.Equal(1f, f.Player.MoneyParent.LocalScale.X, 3);
    }

    [Fact]
    public void Tiling_follows_the_scale_ratio()
    {
        using var f = new RollFixture(false);

        f.Player.SetModelTiling(2f);

        Assert.Equal(new Vector2(1.5f, 1f), f.Player.Renderer.Material.TextureScale);
        Assert.Equal(0.125f, f.Player.OpenRoll.Materials[0].TextureScale.X);

        // The ratio call retiles the model only: the strip keeps its 0.125.
        f.Player.SetModelTilingByRatio(3f);
        Assert.Equal(1f, f.Player.Renderer.Material.TextureScale.X);
        Assert.Equal(0.125f, f.Player.OpenRoll.Materials[0].TextureScale.X);

        f.Player.SetRollTilingByScale(2f);
        Assert.Equal(1f / 1.4f, f.Player.OpenRoll.TextureRepeat, 5);
    }

    [Fact]
    public void Spawning_resets_the_visual_extras()
    {
        using var f = new RollFixture(false);
        // These four are put in the opposite of their reset state, because placing the roll has
        // already called Spawned and the checks would pass without a second reset.
        f.Player.SpeedTrail.GameObject.SetActive(true);
        f.Player.Magnet.SetActive(true);
        f.Player.Model.GameObject.SetActive(false);
        f.Player.MoneyParent.LocalScale = new Vector3(2f);

        f.Player.Spawned();

        Assert.False(f.Player.SpeedTrail.GameObject.ActiveSelf);
        Assert.False(f.Player.Magnet.ActiveSelf);
        Assert.True(f.Player.Model.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, f.Player.MoneyParent.LocalScale);
        Assert.Equal(new Vector3(1f, 2.3f, 2.3f), f.Player.Model.LocalScale);
        Assert.False(f.Player.OpenRoll.Emitting);
    }

    [Fact]
    public void The_rewards_and_upgrades_reach_the_roll()
    {
        using var f = new RollFixture(false, c => c.SpeedUpVelocityCoefficient = 1.1f);

        f.Bus.Fire(new GameEvents.OnPlayerSpeedUp());
        Assert.Equal(2.1f, f.Movement.speedRatio, 5);
        Assert.True(f.Player.SpeedTrail.GameObject.ActiveSelf);

        f.Bus.Fire(new GameEvents.OnMagnetRwSuccess());
        Assert.True(f.Player.Magnet.ActiveSelf);

        // The event carries no values: the points come from the stored start point and gained
        // level, 4 + 3 = 7, so both are stored before it fires.
        UserStorage.PlayerStartPoint = 4;
        UserStorage.GetBiggerGainedLevel = 3;
        f.Bus.Fire(new GameEvents.OnUpgradedStat());
        Assert.Equal(7, f.Player.Point);

        // Entering the level end drops the speed-up trail.
        f.Bus.Fire(new GameEvents.OnLevelEndEntered(Vector3.One));
        Assert.False(f.Player.SpeedTrail.GameObject.ActiveSelf);
        Assert.Equal(MovementState.LevelEnd, f.Movement.MovementState);
    }

    [Fact]
    public void Disabling_the_roll_unsubscribes_every_handler()
    {
        using var f = new RollFixture(false);
        // Points can still be set directly on the inactive roll; only the events must no longer
        // reach it.
        f.Player.GameObject.SetActive(false);
        f.Player.SetPoint(9);

        f.Bus.Fire(new GameEvents.OnPlayerGetBigger());
        f.Bus.Fire(new GameEvents.OnLevelStarted());
        f.Bus.Fire(new GameEvents.OnMagnetRwSuccess());

        Assert.Equal(9, f.Player.Point);
        Assert.False(f.Movement.isGameplaying);
        Assert.False(f.Player.Magnet.ActiveSelf);

        // Enabling must subscribe again, or this level start would be missed.
        f.Player.GameObject.SetActive(true);
        f.Bus.Fire(new GameEvents.OnLevelStarted());
        Assert.True(f.Movement.isGameplaying);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void During_the_run_the_strip_emits_in_runner_style_or_when_every_roll_is_open(bool runner, bool openAll, bool emitting)
    {
        using var f = new RollFixture(runner, c => c.OpenAllRolls = openAll);
        f.Start();
        f.Steps(2);
        Assert.Equal(emitting, f.Player.OpenRoll.Emitting);
    }

    /// <summary>
    /// Values outside 0 and 1 take the nearest shape: 7 acts as 1, -2 as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1.15f)]
    [InlineData(1, 1.6f)]
    [InlineData(7, 1.6f)]
    [InlineData(-2, 1.15f)]
    public void The_collider_takes_the_configured_shape(int meshType, float height)
    {
        using var f = new RollFixture(false, c => c.PlayerMeshType = meshType);
        f.Steps(1);
        Assert.Equal(height, f.Player.Collider.Height, 4);
        // The collider's own up axis in world space; its X is near 1 or -1 when the roll lies
        // sideways, so the sign is dropped.
        var across = Vector3.Transform(Vector3.UnitY, f.Player.Collider.Transform.Rotation);
        // The long roll lies across the road; the sphere needs no turn.
        if (height > 1.5f) Assert.Equal(1f, MathF.Abs(across.X), 3);
        else Assert.Equal(1f, across.Y, 3);
    }
}
