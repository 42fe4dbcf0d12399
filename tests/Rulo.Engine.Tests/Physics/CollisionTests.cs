using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

public class CollisionTests
{
    private readonly World _world = new();
    private readonly List<string> _log = new();

    private (GameObject Go, ContactRecorder Rec) Make(string name, string shape, Vector3 pos, bool moving, bool trigger = false)
    {
        var go = Shapes.Make(_world, name, shape, pos, moving: moving, trigger: trigger);
        return (go, go.AddComponent(new ContactRecorder(_log)));
    }

    [Fact]
    public void A_solid_hit_is_reported_once_to_both_sides_with_each_sides_view_and_a_point_between_the_surfaces()
    {
        var (roll, rollRec) = Make("roll", "sphere 0.5", new Vector3(0.3f, 0.2f, 0), moving: true);
        var (wall, wallRec) = Make("wall", "box 4 2 1", new Vector3(0, 0, 3), moving: false);
        for (var i = 0; i < 20; i++)
        {
            roll.Transform.Position += new Vector3(0, 0, 0.1f);
            _world.Tick(0.02f);
        }
        // Touching from z = 2.0 on and still inside after: one enter, no trigger hooks.
        Assert.Equal(["roll*wall", "wall*roll"], _log);

        var mine = Assert.Single(rollRec.Collisions);
        Assert.Same(wall.GetComponent<Collider>(), mine.Collider);
        Assert.Same(roll.GetComponent<Collider>(), mine.OtherCollider);
        Assert.Same(wall, mine.GameObject);
        var theirs = Assert.Single(wallRec.Collisions);
        Assert.Same(roll.GetComponent<Collider>(), theirs.Collider);
        Assert.Same(wall.GetComponent<Collider>(), theirs.OtherCollider);
        Assert.Equal(mine.ContactPoint, theirs.ContactPoint);

        // The roll centre was at z 2.0..2.1 when they met: the point is on the wall's face, under the roll.
        var p = mine.ContactPoint;
        Assert.Equal(2.5f, p.Z, 3);
        Assert.Equal(0.3f, p.X, 3);
        Assert.Equal(0.2f, p.Y, 3);

        // Apart and back again: a second hit.
        roll.Transform.Position = new Vector3(0, 0, -5);
        _world.Tick(0.02f);
        roll.Transform.Position = new Vector3(0, 0, 2.4f);
        _world.Tick(0.02f);
        Assert.Equal(2, rollRec.Collisions.Count);
    }

    [Fact]
    public void The_contact_point_of_two_spheres_lies_midway_between_their_surfaces()
    {
        var (_, rec) = Make("a", "sphere 0.5", Vector3.Zero, moving: true);
        Make("b", "sphere 0.5", new Vector3(0.9f, 0, 0), moving: true);
        _world.Tick(0.02f);
        var p = Assert.Single(rec.Collisions).ContactPoint;
        Assert.True(Vector3.Distance(new Vector3(0.45f, 0, 0), p) < 1e-5f, p.ToString());
    }

    [Theory]
    // A roll lying across its road piece (its segment from x - 0.8 to x + 0.8), near the origin, far
    // down a long road and on a turned piece: every point of it is inside, as near as its first end.
    // With that end out over the side, the point is where the segment enters the box.
    [InlineData(-0.8f, 0f, 0f, -1.6f)]
    [InlineData(-0.8f, 3000f, 0f, -1.6f)]
    [InlineData(-0.8f, 0f, 30f, -1.6f)]
    [InlineData(-3.6f, 0f, 0f, -4f)]
    public void A_capsule_in_a_box_touches_it_at_its_first_point_inside(float x, float z, float yaw, float expectedX)
    {
        var (_, rec) = Make("roll", "capsuleX 0.5 2.6", new Vector3(x, 1f, z), moving: true);
        Shapes.Make(_world, "road", "box 8 2.5 40", new Vector3(0f, 1.25f, z), new Vector3(0f, yaw, 0f));
        _world.Tick(0.02f);
        var p = Assert.Single(rec.Collisions).ContactPoint;
        var expected = new Vector3(expectedX, 1f, z);
        Assert.True(Vector3.Distance(expected, p) < 2e-3f, $"{p} against {expected}");
    }

    [Fact]
    public void A_trigger_on_either_side_makes_a_trigger_contact_and_no_collision()
    {
        Make("roll", "sphere 0.5", Vector3.Zero, moving: true);
        Make("gate", "box 1 1 1", new Vector3(0, 0, 0.5f), moving: false, trigger: true);
        _world.Tick(0.02f);
        Assert.Equal(["roll+gate", "gate+roll"], _log);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_receivers_still_hear()
    {
        var (roll, _) = Make("roll", "sphere 0.5", Vector3.Zero, moving: true);
        roll.AddComponent<Thrower>();
        roll.AddComponent(new ContactRecorder(_log));
        Make("rock", "sphere 0.5", new Vector3(0.5f, 0, 0), moving: false);
        _world.Tick(0.02f);
        Assert.Equal(2, _log.Count(e => e == "roll*rock"));
        Assert.Contains("rock*roll", _log);
        Assert.True(_world.Log.Contains(LogLevel.Error, "Thrower on 'roll' failed"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("bad hit");
    }
}
