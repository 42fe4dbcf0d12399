/*
 * Checks ray and sphere queries against one small scene that the constructor lays out along z.
 * xUnit makes a new instance for each test, so a test may move, retag or switch off objects
 * without touching the others. Most tests send the same ray down the row and tell from the
 * collider's name and distance which object was met first.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

public class RaycastTests
{
    private readonly World _world = new();

    /// <summary>
    /// From z = -10 the ray meets the gate at 9.9, the ball at 11.5, the crate at 14.5 and the roll
    /// at 17.5. The side box starts at x = 2.5, off the ray, and serves the sphere query.
    /// </summary>
    public RaycastTests()
    {
        Shapes.Make(_world, "gate", "box 4 4 0.2", new Vector3(0, 0, 0), trigger: true);
        Shapes.Make(_world, "ball", "sphere 0.5", new Vector3(0, 0, 2));
        Shapes.Make(_world, "crate", "box 1 1 1", new Vector3(0, 0, 5)).Tag = "Obstacle";
        Shapes.Make(_world, "roll", "capsuleX 0.5 3", new Vector3(0, 0, 8), moving: true);
        Shapes.Make(_world, "side", "box 1 1 1", new Vector3(3, 0, 2));
        _world.Tick(0.02f);
    }

    /// <summary>
    /// The direction has length 2 on purpose of the checks below: distances are expected in world
    /// units, 11.5 to the ball and not 5.75.
    /// </summary>
    private static readonly Ray Forward = new(new Vector3(0, 0, -10), new Vector3(0, 0, 2));

    [Fact]
    public void The_nearest_solid_hit_is_returned_with_point_normal_and_distance()
    {
        Assert.True(_world.Physics.Raycast(Forward, 100f, out var hit));
        Assert.Equal("ball", hit.Collider.Name);
        Assert.Equal(11.5f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1.5f), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);

        // A reach of 11 ends before the ball at 11.5; the gate at 9.9 is within it but is a
        // trigger, which is passed over by default.
        Assert.False(_world.Physics.Raycast(Forward, 11f, out _));
    }

    /// <summary>
    /// Each row lets one filter change the winner. A mask holds one bit per layer, so 1 &lt;&lt; 3
    /// admits layer 3 alone, while -1 has every bit set and admits them all.
    /// </summary>
    [Theory]
    [InlineData(true, null, -1, "gate", 9.9f)]
    [InlineData(false, "Obstacle", -1, "crate", 14.5f)]
    [InlineData(false, null, 1 << 3, "roll", 17.5f)]
    public void Triggers_tags_and_layers_filter_the_hits(bool triggers, string? tag, int mask, string expected, float distance)
    {
        _world.Find("roll")!.Layer = 3;
        Assert.True(_world.Physics.Raycast(Forward, 100f, out var hit, triggers, tag, mask));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        // The ray starts at the ball's centre, so the ball is not reported and the crate is next.
        Assert.True(_world.Physics.Raycast(new Ray(new Vector3(0, 0, 2), Vector3.UnitZ), 100f, out var hit));
        Assert.Equal("crate", hit.Collider.Name);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        var hits = new List<RaycastHit>();
        Assert.Equal(4, _world.Physics.RaycastAll(Forward, 100f, hits, hitTriggers: true));
        Assert.Equal(["gate", "ball", "crate", "roll"], hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_turned_box_is_hit_on_the_face_the_ray_meets()
    {
        // No tick follows, so the query must find a collider that no step has seen.
        Shapes.Make(_world, "diamond", "box 1 1 1", new Vector3(0, 0, -20), new Vector3(0, 45, 0));
        // The near corner is 0.7071 before the centre; 0.2 to the side the face lies 0.2 further
        // back, hence 0.5071.
        var ray = new Ray(new Vector3(0.2f, 0, -30), Vector3.UnitZ);
        Assert.True(_world.Physics.Raycast(ray, 100f, out var hit));
        Assert.Equal("diamond", hit.Collider.Name);
        // The +x face of a box turned 45 degrees to the right faces (1, 0, -1).
        Assert.Equal(10f - 0.5071f, hit.Distance, 3);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal) < 1e-4f, hit.Normal.ToString());
    }

    [Fact]
    public void Queries_see_colliders_where_they_are_now_and_skip_switched_off_ones()
    {
        var roll = _world.Find("roll")!;
        // Moved without a tick: at z = -5 the roll now stands before the ball.
        roll.Transform.Position = new Vector3(0, 0, -5);
        Assert.True(_world.Physics.Raycast(Forward, 100f, out var hit));
        Assert.Equal("roll", hit.Collider.Name);

        // Two ways of switching off, the collider alone and the whole object; with both gone the
        // crate is the nearest solid.
        _world.Find("ball")!.GetComponent<Collider>()!.Enabled = false;
        roll.SetActive(false);
        Assert.True(_world.Physics.Raycast(Forward, 100f, out hit));
        Assert.Equal("crate", hit.Collider.Name);
    }

    [Fact]
    public void OverlapSphere_finds_what_touches_it()
    {
        var found = new List<Collider>();
        // Gate face 0.9 away, side box 1.118, ball surface 1.30.
        var center = new Vector3(1.5f, 0, 1f);
        // The same list serves all the calls, and the later results hold only if each call empties
        // it first. Names are sorted where two are found, as their order is not under test.
        _world.Physics.OverlapSphere(center, 1.2f, found);
        Assert.Equal(["gate", "side"], found.Select(c => c.Name).Order(StringComparer.Ordinal));

        _world.Physics.OverlapSphere(center, 1.2f, found, includeTriggers: false);
        Assert.Equal(["side"], found.Select(c => c.Name));

        _world.Physics.OverlapSphere(center, 1.31f, found, includeTriggers: false);
        Assert.Equal(["ball", "side"], found.Select(c => c.Name).Order(StringComparer.Ordinal));

        Assert.Equal(0, _world.Physics.OverlapSphere(new Vector3(0, 10, 0), 1f, found));
    }
}
