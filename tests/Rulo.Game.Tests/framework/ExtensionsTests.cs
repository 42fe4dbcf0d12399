/*
 * Checks the small vector, screen, index and line helpers against results worked out by hand.
 * Rotations are compared through AssertClose, which allows for float rounding, and the yes-or-no
 * helpers are compared exactly. The camera and collider tests need real game objects, so they
 * build them in the World that GameTest provides.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Framework;

public class ExtensionsTests : GameTest
{
    /// <summary>
    /// A positive angle takes +X to -Z and +Z to +X. In the last row -90 degrees takes (0, 2, 1) to
    /// (-1, 2, 0), and the height of 2 is untouched.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 90f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, 90f, 1f, 0f, 0f)]
    [InlineData(0f, 2f, 1f, -90f, -1f, 2f, 0f)]
    public void RotateYDegree_turns_about_the_up_axis(float x, float y, float z, float deg, float ex, float ey, float ez)
        => AssertClose(new Vector3(ex, ey, ez), new Vector3(x, y, z).RotateYDegree(deg));

    /// <summary>
    /// A positive angle takes +Y to +X, the reverse of the usual counter-clockwise turn, so a sign
    /// change in the helper shows here.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3f, 90f, 0f, -1f, 3f)]
    [InlineData(0f, 1f, 0f, 90f, 1f, 0f, 0f)]
    public void RotateZDegree_turns_about_the_forward_axis(float x, float y, float z, float deg, float ex, float ey, float ez)
        => AssertClose(new Vector3(ex, ey, ez), new Vector3(x, y, z).RotateZDegree(deg));

    [Fact]
    public void RotationFromDirection2D_faces_forward_with_up_towards_the_target()
    {
        // From (1, 1) to (3, 1) the direction in the XY plane is +X. The target's z of 5 must be
        // ignored, or forward would tilt away from +Z.
        var q = new Vector3(1, 1, 0).RotationFromDirection2D(new Vector3(3, 1, 5));
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
    }

    /// <summary>
    /// The camera keeps its default pose. The second point is straight behind it, and the third is
    /// in front but far out to the side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(100f, 0f, 10f, false)]
    public void IsWorldPositionOnScreen_needs_the_point_inside_the_view_and_in_front(float x, float y, float z, bool expected)
    {
        var camera = new GameObject(World, "cam").AddComponent<Camera>();
        Assert.Equal(expected, new Vector3(x, y, z).IsWorldPositionOnScreen(camera));
    }

    /// <summary>
    /// The row with a max of 0 shows that an empty range has no valid index, not even 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, false)]
    [InlineData(0, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 0, false)]
    public void IsInBounds_is_half_open(int i, int max, bool expected) => Assert.Equal(expected, i.IsInBounds(max));

    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, true)]   // an X
    [InlineData(0f, 0f, 2f, 2f, 0f, 0.5f, 2f, 2.5f, false)] // parallel
    [InlineData(0f, 0f, 1f, 1f, 5f, 0f, 6f, -1f, false)] // the lines cross at (2.5, 2.5), outside both
    [InlineData(0f, 0f, 4f, 4f, 2.5f, 2.4f, 3f, 2f, false)] // crosses a's line inside a, but outside b
    public void Segments_intersect_only_when_the_crossing_lies_on_both(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool expected)
    {
        // In the last row the lines meet near x = 2.44, which is within a but short of b's start
        // at 2.5.
        var a = new Line(new Vector2(ax, ay), new Vector2(bx, by));
        var b = new Line(new Vector2(cx, cy), new Vector2(dx, dy));
        Assert.Equal(expected, Line.Intersects(a, b));
    }

    [Fact]
    public void Outlines_intersect_in_world_space()
    {
        var a = new GameObject(World, "a").AddComponent(new EdgeCollider2D());
        a.Points.AddRange([new Vector2(0, 0), new Vector2(2, 2.1f)]);
        var b = new GameObject(World, "b").AddComponent(new EdgeCollider2D());
        b.Points.AddRange([new Vector2(0, 2), new Vector2(2, 0.1f)]);
        Assert.True(a.Intersects(b));

        // The points stay as they are and only the transform moves, so b now spans x from 10 to 12
        // while a ends at 2.
        b.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(a.Intersects(b));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
