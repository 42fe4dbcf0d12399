using StudioTavik;

namespace Rulo.Game.Tests.Autopilots;

public class RoutePlannerTests
{
    /// <summary>A roll of 10 points and width 1.2 at x 0 on a road from -4 to 4, running at 10 units a second.</summary>
    private static PlanInput Roll(float x = 0f, int points = 10) => new()
    {
        X = x,
        Z = 0f,
        HalfWidth = 0.6f,
        HalfDepth = 0.6f,
        Left = -4f,
        Right = 4f,
        ForwardSpeed = 10f,
        SidewaysSpeed = 10f,
        Points = points,
        MinPoints = 1,
    };

    private static PlanThing Obstacle(float x, float z, float halfWidth = 1f) =>
        new() { Kind = ThingKind.Obstacle, X = x, Z = z, HalfWidth = halfWidth, HalfDepth = 0.5f, HitKeeps = 0.5f };

    private static PlanThing Note(float x, float z) =>
        new() { Kind = ThingKind.Banknote, X = x, Z = z, HalfWidth = 0.55f, HalfDepth = 0.4f, Value = 1f };

    private static PlanThing RollOf(float x, float z, int points) =>
        new() { Kind = ThingKind.Roll, X = x, Z = z, HalfWidth = 0.6f, HalfDepth = 0.6f, Value = points, HitKeeps = 0.7f };

    private static PlanThing Gate(float x, float z, StatGateProcessType op, float value) =>
        new() { Kind = ThingKind.Gate, X = x, Z = z, HalfWidth = 2f, HalfDepth = 0.3f, Operation = op, Value = value };

    /// <summary>The planned x where the plan passes <paramref name="z"/>.</summary>
    private static float XAt(RoutePlanner planner, float z) => planner.PathAt(z / 10f);

    public static TheoryData<string, PlanThing[], float, float, long> Cases => new()
    {
        // name, things, z to look at, x expected there (within 0.8), points at the end
        { "around an obstacle in the middle", [Obstacle(0f, 8f)], 8f, float.NaN, 10 },
        { "to a line of banknotes on the left", [Note(-2.5f, 6f), Note(-2.5f, 8f), Note(-2.5f, 10f), Note(-2.5f, 12f)], 10f, -2.5f, 14 },
        { "past a red roll to the green one", [RollOf(0f, 8f, 50), RollOf(2.5f, 12f, 5)], 12f, 2.5f, 15 },
        { "the good gate of a pair", [Gate(-2f, 8f, StatGateProcessType.multiply, 2f), Gate(2f, 8f, StatGateProcessType.decrement, 5f)], 8f, -2f, 20 },
        { "a gate that makes the roll behind it edible", [Gate(2f, 5f, StatGateProcessType.multiply, 3f), RollOf(2f, 10f, 20)], 10f, 2f, 50 },
        { "a divide avoided for a plus", [Gate(2f, 8f, StatGateProcessType.divide, 2f), Gate(-2f, 8f, StatGateProcessType.increment, 3f)], 8f, -2f, 13 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_a_way_without_hits(string name, PlanThing[] things, float z, float x, long points)
    {
        var planner = new RoutePlanner();

        planner.Plan(Roll(), things);

        Assert.True(planner.PlannedHits == 0, name);
        Assert.Equal(points, planner.PlannedPoints);
        var at = XAt(planner, z);
        if (float.IsNaN(x))
        {
            // Clear of the obstacle: its half width, the roll's and the margin.
            Assert.True(MathF.Abs(at) >= 1f + 0.6f + RoutePlanner.SafetyMargin - 0.26f, $"{name}: at {at}");
        }
        else
        {
            Assert.True(MathF.Abs(at - x) < 0.8f, $"{name}: at {at}, wanted {x}: " + string.Join(" ", planner.Path.ToArray()));
        }
        Assert.All(planner.Path.ToArray(), p => Assert.InRange(p, -4f, 4f));
    }

    [Fact]
    public void Steering_speed_limits_how_fast_the_way_crosses_the_road()
    {
        var planner = new RoutePlanner();
        var slow = Roll(-3.5f);
        slow.SidewaysSpeed = 2.5f;

        planner.Plan(slow, [Note(3.5f, 2f)]);

        // 7 units away and at most 2.5 a second: the note 0.2 s ahead is out of reach.
        Assert.Equal(10, planner.PlannedPoints);
        for (var s = 1; s < planner.Path.Length; s++)
            Assert.True(MathF.Abs(planner.Path[s] - planner.Path[s - 1]) <= 2.5f * RoutePlanner.SliceSeconds + 0.26f);
    }

    [Fact]
    public void A_wall_across_the_road_is_one_hit_taken_straight()
    {
        var planner = new RoutePlanner();

        planner.Plan(Roll(), [Obstacle(0f, 8f, 6f)]);

        Assert.Equal(1, planner.PlannedHits);
        Assert.Equal(5, planner.PlannedPoints);
    }

    [Fact]
    public void Nothing_ahead_keeps_the_roll_where_it_is_and_the_same_input_plans_the_same_way()
    {
        var planner = new RoutePlanner();
        planner.Plan(Roll(1.5f), []);
        Assert.All(planner.Path.ToArray(), p => Assert.Equal(1.5f, p, 0.26f));

        PlanThing[] things = [Obstacle(1f, 6f), Note(-1f, 9f), RollOf(2f, 14f, 30), Gate(-2f, 16f, StatGateProcessType.increment, 4f)];
        planner.Plan(Roll(), things);
        var first = planner.Path.ToArray();
        planner.Plan(Roll(), things);
        Assert.Equal(first, planner.Path.ToArray());
    }

    public static TheoryData<string, PlanThing[], long> OrderCases => new()
    {
        // A note and a doubling gate met in the same slice act in the order the road lists them.
        { "note, then the gate", [Note(0f, 8f), Gate(0f, 8f, StatGateProcessType.multiply, 2f)], 22 },
        { "gate, then the note", [Gate(0f, 8f, StatGateProcessType.multiply, 2f), Note(0f, 8f)], 21 },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Things_met_together_act_in_the_order_listed(string name, PlanThing[] things, long points)
    {
        var planner = new RoutePlanner();

        planner.Plan(Roll(), things);

        Assert.True(points == planner.PlannedPoints, $"{name}: {planner.PlannedPoints}");
    }

    [Fact]
    public void Each_lane_is_reached_from_the_best_lane_before_the_lowest_on_equal_sums()
    {
        // Rows of few distinct scores (so sums often tie exactly), some lanes unreached, every reach:
        // the lanes chosen four at a time must be those a plain look from the lowest lane up chooses.
        var random = new Random(7);
        double[] values = [double.NegativeInfinity, 3.0, 3.0 - 0.01 * 0.25, 2.0, 3.0 - 1e10];
        var window = new double[RoutePlanner.WindowLength];
        var chosen = new long[RoutePlanner.VectorLanes];
        for (var round = 0; round < 500; round++)
        {
            var reach = random.Next(0, RoutePlanner.Pad + 1);
            var steer = new double[reach + 1];
            for (var d = 0; d <= reach; d++) steer[d] = 0.01 * d * 0.25f;
            Array.Fill(window, double.NegativeInfinity);
            for (var k = 0; k < RoutePlanner.Lanes; k++) window[RoutePlanner.Pad + k] = values[random.Next(values.Length)];

            RoutePlanner.ChooseFrom(window, reach, steer, chosen);

            for (var l = 0; l < RoutePlanner.Lanes; l++)
            {
                var best = double.NegativeInfinity;
                var from = -1;
                for (var k = Math.Max(0, l - reach); k <= Math.Min(RoutePlanner.Lanes - 1, l + reach); k++)
                {
                    var sum = window[RoutePlanner.Pad + k] - steer[Math.Abs(k - l)];
                    if (sum > best)
                    {
                        best = sum;
                        from = k;
                    }
                }
                Assert.True(from == chosen[l], $"round {round}, reach {reach}, lane {l}: {chosen[l]}, wanted {from}");
            }
        }
    }

    [Fact]
    public void A_plan_owes_nothing_to_the_plans_before_it()
    {
        // Roads from both edges and the middle, one after another on one planner: each must plan as a
        // fresh planner does, whatever ways the plan before left behind.
        (PlanInput Roll, PlanThing[] Things)[] roads =
        [
            (Roll(-4f, 40), [Note(-4f, 3f), Note(-4f, 6f), RollOf(-3f, 10f, 30), Gate(-2f, 14f, StatGateProcessType.multiply, 3f)]),
            (Roll(4f), [Obstacle(3.5f, 4f), Note(2f, 9f)]),
            (Roll(0f, 5), [RollOf(-2f, 6f, 50), RollOf(2f, 6f, 50), Obstacle(0f, 12f, 2f)]),
            (Roll(-1f), []),
        ];
        var reused = new RoutePlanner();
        foreach (var (roll, things) in roads)
        {
            reused.Plan(roll, things);
            var fresh = new RoutePlanner();
            fresh.Plan(roll, things);
            Assert.Equal(fresh.Path.ToArray(), reused.Path.ToArray());
            Assert.Equal(fresh.PlannedHits, reused.PlannedHits);
            Assert.Equal(fresh.PlannedPoints, reused.PlannedPoints);
        }
    }

    [Fact]
    public void Plans_every_road_as_the_plain_rules_do_to_the_bit()
    {
        // Roads of every kind of thing, many of them longer than a slice or wider than a lane, met head
        // on and from beside, on lanes where sums tie, on a road with no width, slow and fast, with one
        // planner throughout: its path, hits and points must be those of the rules written out plainly.
        var random = new Random(22);
        var planner = new RoutePlanner();
        for (var round = 0; round < 400; round++)
        {
            var width = round % 25 == 0 ? 0f : 2f + random.Next(9);
            var left = -width / 2f;
            var roll = new PlanInput
            {
                X = left + random.Next(9) * width / 8f,
                Z = random.Next(5),
                HalfWidth = 0.3f + random.Next(4) * 0.2f,
                HalfDepth = 0.3f + random.Next(4) * 0.2f,
                Left = left,
                Right = left + width,
                ForwardSpeed = round % 7 == 0 ? 0.2f : 4f + random.Next(16),
                SidewaysSpeed = random.Next(4) == 0 ? 60f : 2f + random.Next(14),
                Points = 1 + random.Next(60),
                MinPoints = 1 + random.Next(3),
            };
            var things = new PlanThing[random.Next(30)];
            for (var i = 0; i < things.Length; i++)
            {
                var kind = (ThingKind)random.Next(4);
                things[i] = new PlanThing
                {
                    Kind = kind,
                    // On lane centres, half lanes or anywhere, so edges and equal sums both come up.
                    X = left - 1f + (random.Next(3) == 0 ? (float)random.NextDouble() * (width + 2f) : random.Next(2 * 8 + 5) * (width + 2f) / 20f),
                    Z = roll.Z + (float)random.NextDouble() * 40f - 3f,
                    HalfWidth = random.Next(5) == 0 ? width : 0.2f + (float)random.NextDouble() * 1.5f,
                    HalfDepth = random.Next(4) == 0 ? 2f + (float)random.NextDouble() * 4f : 0.2f + (float)random.NextDouble() * 0.6f,
                    Value = kind == ThingKind.Gate ? 1 + random.Next(4) : random.Next(40),
                    Operation = (StatGateProcessType)random.Next(4),
                    HitKeeps = random.Next(3) == 0 ? 1f : 0.4f + random.Next(5) * 0.1f,
                    Timed = kind == ThingKind.Obstacle && random.Next(3) == 0,
                };
            }

            planner.Plan(roll, things);
            var (path, hits, points) = PlainRoutePlanner.Plan(roll, things);
            Assert.True(path.AsSpan().SequenceEqual(planner.Path), $"round {round}: path {string.Join(' ', planner.Path.ToArray())}, wanted {string.Join(' ', path)}");
            Assert.Equal(hits, planner.PlannedHits);
            Assert.Equal(points, planner.PlannedPoints);
        }
    }
}
