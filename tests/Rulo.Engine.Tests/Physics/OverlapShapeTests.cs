/*
 * Checks the exact contact test between sphere, box and capsule colliders by what a listener
 * hears. Each test builds its own world through Shapes.Make, gives a ContactRecorder to the moving
 * object alone, ticks once and counts the log: one entry means the pair touched. Placements sit
 * close to either side of contact, so an answer taken from world bounds, or one that missed an
 * axis or a scale, would give the wrong count.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

public class OverlapShapeTests
{
    /// <summary>
    /// Box sizes are full edge lengths and a capsule's height includes its round ends, so "capsuleX
    /// 0.5 4" reaches 2 from its centre. A unit box turned 45 degrees has its face 0.5 out along
    /// the diagonal: a sphere of radius 0.2 at (0.45, 0, 0.45) is 0.636 out, a gap of 0.136, and
    /// touches; at 0.55 the gap is 0.278 and it does not.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, string, Vector3, Vector3, bool> Cases => new()
    {
        // name, mover shape, position, euler, static shape, position, euler, overlapping?
        { "spheres overlapping", "sphere 0.5", Vector3.Zero, default, "sphere 0.5", new(0.99f, 0, 0), default, true },
        { "spheres apart", "sphere 0.5", Vector3.Zero, default, "sphere 0.5", new(1.01f, 0, 0), default, false },
        { "sphere at a turned box face", "sphere 0.2", new(0.45f, 0, 0.45f), default, "box 1 1 1", Vector3.Zero, new(0, 45, 0), true },
        { "sphere in the bounds of a turned box but off it", "sphere 0.2", new(0.55f, 0, 0.55f), default, "box 1 1 1", Vector3.Zero, new(0, 45, 0), false },
        { "sphere inside a box", "sphere 0.1", new(0.1f, 0.1f, 0.1f), default, "box 2 2 2", Vector3.Zero, default, true },
        { "boxes, turned corner reaching", "box 1 1 1", Vector3.Zero, new(0, 45, 0), "box 1 1 1", new(1.1f, 0, 0), default, true },
        { "boxes, turned corner short", "box 1 1 1", Vector3.Zero, new(0, 45, 0), "box 1 1 1", new(1.25f, 0, 0), default, false },
        { "boxes, bounds overlap but a face separates", "box 1 1 1", Vector3.Zero, new(0, 45, 0), "box 1 1 1", new(1, 0, 1), default, false },
        { "capsule end meets sphere", "capsuleX 0.5 4", Vector3.Zero, default, "sphere 0.5", new(2.4f, 0, 0), default, true },
        { "capsule side misses sphere", "capsuleX 0.5 4", Vector3.Zero, default, "sphere 0.5", new(1.5f, 0, 1.05f), default, false },
        { "capsule side meets sphere", "capsuleX 0.5 4", Vector3.Zero, default, "sphere 0.5", new(0, 0.95f, 0), default, true },
        { "capsule side near box", "capsuleX 0.5 4", Vector3.Zero, default, "box 1 1 1", new(0, 0, 1.05f), default, false },
        { "capsule side on box", "capsuleX 0.5 4", Vector3.Zero, default, "box 1 1 1", new(0, 0, 0.95f), default, true },
        { "turned capsule tip on box", "capsuleX 0.5 4", Vector3.Zero, new(0, 90, 0), "box 1 1 1", new(0, 0, -2.45f), default, true },
        { "turned capsule tip short of box", "capsuleX 0.5 4", Vector3.Zero, new(0, 90, 0), "box 1 1 1", new(0, 0, -2.55f), default, false },
        { "diagonal capsule, box in its bounds only", "capsuleX 0.5 4", Vector3.Zero, new(0, 45, 0), "box 0.5 0.5 0.5", new(1.3f, 0, 1.3f), default, false },
        { "diagonal capsule, box at its side", "capsuleX 0.5 4", Vector3.Zero, new(0, 45, 0), "box 0.5 0.5 0.5", new(0.55f, 0, 0.55f), default, true },
        { "crossed capsules apart", "capsuleX 0.5 4", Vector3.Zero, default, "capsuleZ 0.5 4", new(0, 1.05f, 0), default, false },
        { "crossed capsules touching", "capsuleX 0.5 4", Vector3.Zero, default, "capsuleZ 0.5 4", new(0, 0.95f, 0), default, true },
        { "parallel capsules ends apart", "capsuleY 0.5 3", Vector3.Zero, default, "capsuleY 0.5 3", new(0, 3.05f, 0), default, false },
        { "parallel capsules ends touching", "capsuleY 0.5 3", Vector3.Zero, default, "capsuleY 0.5 3", new(0, 2.95f, 0), default, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_exactly(string name, string a, Vector3 pa, Vector3 ea, string b, Vector3 pb, Vector3 eb, bool expected)
    {
        // The recorder hears a trigger through OnTriggerEnter and a solid through
        // OnCollisionEnter; both routes must give the same answer for the same pair.
        foreach (var trigger in new[] { true, false })
        {
            var world = new World();
            var log = new List<string>();
            Shapes.Make(world, "a", a, pa, ea, moving: true, trigger: trigger).AddComponent(new ContactRecorder(log));
            Shapes.Make(world, "b", b, pb, eb);
            world.Tick(0.02f);
            // Where overlap is expected only a single entry passes, so a contact reported twice in
            // the step fails as well.
            Assert.True(expected == (log.Count == 1), $"{name} (trigger {trigger}): {string.Join(",", log)}");
        }
    }

    /// <summary>
    /// Half the diagonal of a unit face is 0.7071, so the two edges meet with the centres 1.4142
    /// apart along the axis at right angles to both: 1.45 leaves a gap of 0.036, 1.38 overlaps by
    /// 0.034.
    /// </summary>
    [Theory]
    [InlineData(1.45f, false)]
    [InlineData(1.38f, true)]
    public void Crossed_box_edges_are_separated_only_by_their_cross_axis(float height, bool expected)
    {
        // A's top edge runs along x, B's bottom edge along z, B above A; the pair is tilted as a whole
        // so that no world or face axis separates them.
        var world = new World();
        var log = new List<string>();
        var rig = new GameObject(world, "rig");
        // Both boxes are placed locally under the rig, so its turn carries them together and the
        // gap between them keeps its size.
        rig.Transform.LocalEulerAngles = new Vector3(30, 20, 10);
        Shapes.Make(world, "a", "box 1 1 1", Vector3.Zero, new(45, 0, 0), moving: true, trigger: true, parent: rig.Transform)
            .AddComponent(new ContactRecorder(log));
        var b = Shapes.Make(world, "b", "box 1 1 1", new Vector3(0, height, 0), new(0, 0, 45), parent: rig.Transform);
        world.Tick(0.02f);
        Assert.Equal(expected, log.Count == 1);
        // The world bounds must meet in both rows; otherwise the separated row could pass on
        // bounds alone and prove nothing about the cross axis.
        Assert.True(world.Find("a")!.GetComponent<Collider>()!.WorldBounds.Intersects(b.GetComponent<Collider>()!.WorldBounds));
    }

    [Fact]
    public void Colliders_scale_with_their_objects()
    {
        var world = new World();
        var log = new List<string>();
        var parent = new GameObject(world, "parent");
        // Only the roll hangs under the scaled parent. At local zero it stays at the origin, so
        // the scale changes its radius and nothing else; left at 0.5 it would reach neither box.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var roll = Shapes.Make(world, "roll", "sphere 0.5", Vector3.Zero, moving: true, trigger: true, parent: parent.Transform);
        roll.AddComponent(new ContactRecorder(log));
        // Radius 1 in the world: reaches a box face at 0.9, not one at 1.1.
        Shapes.Make(world, "near", "box 1 1 1", new Vector3(1.4f, 0, 0));
        Shapes.Make(world, "far", "box 1 1 1", new Vector3(-1.6f, 0, 0));
        world.Tick(0.02f);
        Assert.Equal(["roll+near"], log);
    }
}
