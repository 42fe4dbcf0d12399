/*
 * Checks the world-space box that a MeshRenderer reports for each kind of mesh, and that a box
 * kept from an earlier read does not outlive a change. Shape builds a renderer with a given scale,
 * turn and position, and the tests compare WorldBounds with values worked out by hand. The last
 * test instead compares two equal renderers, one read before the change and one read only after
 * it.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Rendering;

public class MeshRendererBoundsTests
{
    private readonly World _world = new();

    private MeshRenderer Shape(MeshKind kind, Vector3 scale, Vector3 euler, Vector3 position = default)
    {
        var go = new GameObject(_world, kind.ToString());
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = euler;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = kind;
        return mr;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Height 2 lies along x after the quarter turn, so the size is 2 by 1.5 by 1.5 at every roll
    /// angle. Turning the corners of a plain box would not do: at 45 degrees its 1.5 sides would
    /// grow to about 2.12.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(110f)]
    public void A_cylinder_rolling_about_its_axis_keeps_its_box(float roll)
    {
        // Lying across x (turned from upright), 2 long and 1.5 across, rolling about x.
        var cylinder = Shape(MeshKind.Cylinder, new Vector3(1.5f, 2f, 1.5f), new Vector3(roll, 0f, 90f), new Vector3(1f, 2f, 3f));
        var b = cylinder.WorldBounds();
        AssertClose(new Vector3(1f, 2f, 3f), b.Center);
        AssertClose(new Vector3(2f, 1.5f, 1.5f), b.Size);
    }

    [Fact]
    public void A_turned_box_grows_its_box_and_a_sphere_takes_its_largest_reach()
    {
        var box = Shape(MeshKind.Box, Vector3.One, new Vector3(0f, 45f, 0f));
        AssertClose(new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), box.WorldBounds().Size);

        // The long x axis of 2 is turned onto z, so the size follows the ellipsoid's reach along
        // each world axis.
        var sphere = Shape(MeshKind.Sphere, new Vector3(2f, 1f, 1f), new Vector3(0f, 90f, 0f));
        AssertClose(new Vector3(1f, 1f, 2f), sphere.WorldBounds().Size);

        var plane = Shape(MeshKind.Plane, new Vector3(10f, 1f, 40f), Vector3.Zero);
        AssertClose(new Vector3(10f, 0f, 40f), plane.WorldBounds().Size);
    }

    [Fact]
    public void A_custom_mesh_is_bounded_by_its_vertices()
    {
        var mr = Shape(MeshKind.Custom, new Vector3(2f), Vector3.Zero, new Vector3(0f, 0f, 5f));
        // The vertices span (-1, 0, 0) to (3, 1, 2). Doubled and moved 5 along z, that is (-2, 0,
        // 5) to (6, 2, 9), which gives the centre and size below.
        mr.CustomMesh = new Mesh { Vertices = [new Vector3(-1f, 0f, 0f), new Vector3(3f, 1f, 2f)] };
        var b = mr.WorldBounds();
        AssertClose(new Vector3(2f, 1f, 7f), b.Center);
        AssertClose(new Vector3(8f, 2f, 4f), b.Size);
    }
    // Bounds are kept between reads while nothing changed: every change after a read must show at the next.
    [Theory]
    [InlineData("moved")]
    [InlineData("scaled")]
    [InlineData("turned later")]
    [InlineData("parent moved")]
    [InlineData("parent moved twice")]
    [InlineData("shape changed")]
    [InlineData("reparented")]
    public void Bounds_read_again_after_a_change_are_those_of_a_renderer_never_read(string change)
    {
        var parent = new GameObject(_world, "parent").Transform;
        var other = new GameObject(_world, "other").Transform;
        other.Position = new Vector3(0f, 0f, 9f);
        var kept = Shape(MeshKind.Box, new Vector3(1f, 2f, 3f), new Vector3(0f, 20f, 0f), new Vector3(1f, 0f, 0f));
        var fresh = Shape(MeshKind.Box, new Vector3(1f, 2f, 3f), new Vector3(0f, 20f, 0f), new Vector3(1f, 0f, 0f));
        kept.Transform.SetParent(parent, true);
        fresh.Transform.SetParent(parent, true);
        // The first read works the bounds out and the second may use the kept ones. Only this
        // renderer is read, so fresh has nothing stale to return.
        _ = kept.WorldBounds();
        _ = kept.WorldBounds();
        foreach (var r in new[] { kept, fresh })
        {
            var t = r.Transform;
            switch (change)
            {
                case "moved": t.Position += new Vector3(0f, 1f, 0f); break;
                case "scaled": t.LocalScale = new Vector3(2f, 2f, 2f); break;
                case "turned later": t.TurnLocal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)); break;
                case "parent moved": parent.Position = new Vector3(0f, 0f, 4f); break;
                case "shape changed": r.Mesh = MeshKind.Sphere; break;
                case "reparented": t.SetParent(other, false); break;
            }
        }
        // The read between the two moves refreshes the kept bounds, so they have to go stale a
        // second time. A parent that reported only its first move would be caught here.
        if (change == "parent moved twice")
        {
            parent.Position = new Vector3(0f, 0f, 4f);
            _ = kept.WorldBounds();
            parent.Position = new Vector3(0f, 0f, 7f);
        }
        var expected = fresh.WorldBounds();
        var actual = kept.WorldBounds();
        // Compared exactly and not within a tolerance, because both renderers went through the
        // same changes and must come to the same numbers.
        Assert.Equal(expected.Center, actual.Center);
        Assert.Equal(expected.Size, actual.Size);
    }
}
