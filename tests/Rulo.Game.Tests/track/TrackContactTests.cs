/*
 * Puts gates, obstacles and rival rolls in the path of the player's roll, lets the physics drive
 * them together, and checks the points and events that result. Each test creates a RollFixture,
 * which sets up the scene the static LevelManager serves, then places templates through Take and
 * runs a fixed number of steps. Where setup could raise events of its own, the fixture's log is
 * cleared before the start, so that later counts cover the drive alone. Tests that create the
 * fixture with false press a finger to make the roll move, while those that pass true just start
 * and step.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Track;

/// <summary>The track's templates met by the player's roll driving into them.</summary>
public class TrackContactTests
{
    /// <summary>
    /// Fetches the instance from the LevelManager singleton, so a fixture must already exist. The
    /// position is set before activation, which keeps the object from touching anything at its old
    /// place.
    /// </summary>
    private static GameObject Take(RollFixture f, int prefabId, Vector3 position)
    {
        var go = LevelManager.Instance.GetPrefabInstanceWithID(prefabId)!;
        go.Transform.Position = position;
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// The data is applied after activation and replaces whatever the template carried, so the
    /// gate's effect depends only on the arguments.
    /// </summary>
    private static StatsGate AddStatsGate(RollFixture f, float x, float z, StatGateProcessType type, float value)
    {
        var gate = Take(f, LevelTemplateIds.StatsGate, new Vector3(x, 0f, z)).GetComponent<StatsGate>()!;
        gate.SetData(new StatsGateData { gateProcessType = type, gateValue = value });
        return gate;
    }

    [Fact]
    public void Of_two_stat_gates_side_by_side_the_roll_meets_in_one_step_only_one_changes_its_points()
    {
        using var f = new RollFixture(true, startPoint: 10);
        // Both panels overlap the roll's path over the same stretch of road.
        var gates = new[]
        {
            AddStatsGate(f, -1.9f, 6f, StatGateProcessType.multiply, 2f),
            AddStatsGate(f, 1.9f, 6f, StatGateProcessType.increment, 5f),
        };
        // The gates learn the roll the way a level build tells them.
        f.Place(f.Road);
        // Drops the events raised while placing things, so the single OnGateCollected below can
        // only come from the drive.
        f.Events.Clear();

        f.Start();
        f.Steps(60);

        // Exactly one gate must be collected; this also makes the two either-or choices below
        // unambiguous.
        Assert.Single(gates, g => g.collected);
        var passed = gates[0].collected ? gates[0] : gates[1];
        // From 10 points, doubling alone gives 20 and adding alone gives 15. Taking both would
        // give 25 or 30, so neither expected value can hide a double collection.
        Assert.Equal(passed == gates[0] ? 20 : 15, f.Player.Point);
        Assert.Equal(1, f.Events.Count<GameEvents.OnGateCollected>());
        var live = passed == gates[0] ? gates[1] : gates[0];
        // The gate that was passed over keeps its label visible, so it was not consumed along with
        // the other.
        Assert.True(live.valueText!.GameObject.ActiveSelf);
    }

    [Theory]
    // the roll's centre across the seam of a x2 (left) and -15 (right) pair -> points after
    [InlineData(-0.8f, 200)]
    [InlineData(-0.2f, 200)]
    [InlineData(0.2f, 85)]
    [InlineData(0.8f, 85)]
    public void A_roll_touching_both_gates_of_a_pair_in_one_step_takes_the_one_whose_centre_is_nearer(float x, int expected)
    {
        using var f = new RollFixture(true, startPoint: 100);
        // With centres half a width to each side, the two panels meet at x = 0, so the sign of x
        // decides which centre is nearer.
        const float half = TrackTemplates.StatsGateWidth * 0.5f;
        var good = AddStatsGate(f, -half, 6f, StatGateProcessType.multiply, 2f);
        var bad = AddStatsGate(f, half, 6f, StatGateProcessType.decrement, 15f);
        f.Place(f.Road);
        // Only the sideways position changes; height and distance stay as Place left them.
        f.Player.Transform.Position = new Vector3(x, f.Player.Transform.Position.Y, f.Player.Transform.Position.Z);
        var radius = f.Player.GetComponentInChildren<Collider>()!.WorldBounds.Extents.X;
        // With a radius no larger than the offset the roll would touch one gate only, and the test
        // would pass without any choice being made.
        Assert.True(radius > MathF.Abs(x), "the roll must straddle the seam for the case to mean anything");

        f.Start();
        f.Steps(60);

        // Left of the seam 100 × 2 = 200, right of it 100 - 15 = 85.
        Assert.Equal(expected, f.Player.Point);
        Assert.Single(new[] { good, bad }, g => g.collected);
        Assert.Equal(1, f.Events.Count<GameEvents.OnGateCollected>());
    }

    /// <summary>
    /// 40 × 0.85 is exactly 34, while 47 × 0.85 = 39.95 must be cut to 39, not rounded to 40.
    /// </summary>
    [Theory]
    [InlineData(40, 34)]
    [InlineData(47, 39)]
    public void A_skill_gate_priced_at_fifteen_percent_reads_so_and_leaves_85_percent_truncated(int points, int expected)
    {
        using var f = new RollFixture(false, c =>
        {
            c.ControlType = 0;
            c.GateCostPercentage = 0.15f;
        }, startPoint: points);
        var road = Take(f, LevelTemplateIds.Road, new Vector3(0f, 0f, 300f)).GetComponent<Road>()!;
        var gate = road.Gate;
        // The gate comes as part of a road. It is detached first so that it can stand at z = 4 by
        // itself while the road stays far off at z = 300.
        gate.Transform.SetParent(null, true);
        gate.Transform.Position = new Vector3(0f, 0f, 4f);
        gate.Initialize(1, 1f);
        gate.SetCost(1f);
        f.Events.Clear();

        f.Start();
        f.Press(0.5f, 0.5f);
        f.Steps(40);

        Assert.Equal("TAX\n%15", gate.CostText!.Text);
        Assert.Equal(expected, f.Player.Point);
        // The gate has to switch itself off once paid, and it may open its UI only once, even
        // though the roll keeps moving through the remaining steps.
        Assert.False(gate.GameObject.ActiveSelf);
        Assert.Equal(1, f.Events.Count<GameEvents.OnGateUIOpened>());
    }

    /// <summary>
    /// In the constant row 3 - 5 would fall below zero, yet the roll keeps 1 point. The other rows
    /// leave UseConstant false and so test each template's own reduction.
    /// </summary>
    [Theory]
    // template, constant reduction (0 keeps the template's share), points -> points after, line shake
    [InlineData(LevelTemplateIds.StillObstacle, 0, 12, 6, false)]
    [InlineData(LevelTemplateIds.StillObstacle, 5, 3, 1, false)]
    [InlineData(LevelTemplateIds.LineObstacle, 0, 12, 7, true)]
    [InlineData(LevelTemplateIds.MovingObstacle, 0, 12, 6, false)]
    [InlineData(LevelTemplateIds.SpinningObstacle, 0, 12, 6, false)]
    public void Every_obstacle_template_shrinks_the_roll_that_crashes_into_it(int prefabId, int constant, int points, int expected, bool line)
    {
        using var f = new RollFixture(true, startPoint: points);
        // The moving block starts at its far end: the obstacle stands off-centre so the block meets the roll.
        var x = prefabId == LevelTemplateIds.MovingObstacle ? -2f : 0f;
        var obstacle = Take(f, prefabId, new Vector3(x, 0f, 5f)).GetComponent<Obstacle>()!;
        obstacle.UseConstant = constant > 0;
        obstacle.ReduceValue = constant;
        // Cleared after the reduction is configured, so exactly one collision must be logged for
        // the crash itself.
        f.Events.Clear();

        f.Start();
        f.Steps(25);

        Assert.Equal(expected, f.Player.Point);
        Assert.Equal(1, f.Events.Count<GameEvents.OnPlayerObstacleCollision>());
        Assert.Equal(line ? 1 : 0, f.Events.Count<GameEvents.OnLineObstacleTouched>());
    }

    [Fact]
    public void A_larger_rival_roll_the_roll_runs_into_shakes_its_yaw_and_comes_back_straight()
    {
        using var f = new RollFixture(true, startPoint: 10);
        var rival = Take(f, LevelTemplateIds.Ai, new Vector3(0f, 0.1f, 5f)).GetComponent<AI>()!;
        rival.Initialize(false);
        // The rival gets 40 points against the player's 10 and is then told the player's count.
        // The material check confirms that it now counts as the larger roll before the drive
        // starts.
        rival.SetPoint(40);
        rival.OnPlayerPointChanged(f.Player.Point);
        Assert.Equal("RedRoll", rival.Renderer!.Material.Name);

        f.Start();
        var yaws = new List<float>();
        // The yaw is sampled after every step because the swing is over by the end; only the
        // recorded extremes show that it went both ways.
        for (var i = 0; i < 90; i++)
        {
            f.Steps(1);
            yaws.Add(rival.eulerY);
        }

        // Pushed back, the roll may run into it again: each hit shakes it anew.
        Assert.True(f.Events.Count<GameEvents.OnPlayerHitObstacle>() >= 1);
        Assert.True(yaws.Max() > 1f && yaws.Min() < -1f, "the rival did not swing both ways");
        // The last sample must be exactly zero, so the 90 steps have to outlast the final hit's
        // shake as well.
        Assert.Equal(0f, yaws[^1]);
    }

    [Fact]
    public void The_rolls_of_the_section_roll_while_the_finger_drives_the_roll_and_slow_to_a_stop_after()
    {
        using var f = new RollFixture(false, c =>
        {
            c.ControlType = 0;
            c.SlowlyStopDuration = 0.5f;
        }, startPoint: 100);
        var near = Take(f, LevelTemplateIds.Ai, new Vector3(-3f, 0.1f, 60f)).GetComponent<AI>()!;
        var next = Take(f, LevelTemplateIds.Ai, new Vector3(3f, 0.1f, 60f)).GetComponent<AI>()!;
        near.Initialize(false);
        next.Initialize(false);
        // Only this roll is moved to section 1, which is why the finger drives the other one and
        // this one must not move at all.
        next.sectionIndex = 1;
        // Hands both rolls over by event, as this test places them by hand.
        f.Bus.Fire(new GameEvents.OnAIsGenerated([near, next]));
        var start = (near.Transform.Position.Z, next.Transform.Position.Z);

        f.Start();
        f.Press(0.5f, 0.5f);
        f.Steps(50);
        Assert.True(near.Transform.Position.Z > start.Item1 + 0.5f);
        Assert.Equal(start.Item2, next.Transform.Position.Z);

        f.Release();
        f.Steps(60);
        var stopped = near.Transform.Position.Z;
        // Two readings 20 steps apart show that the roll has really stopped and is not just moving
        // slowly.
        f.Steps(20);
        Assert.Equal(stopped, near.Transform.Position.Z, 1e-4f);
    }
}
