/*
 * Checks the mesh built from a trail: its shape, its texture coordinates and the empty case.
 * RunTrail ticks a world while moving an object along z, so the trail follows a path with known x
 * and height. The tests then build into a MeshData and compare its vertices with those numbers.
 */
using System.Numerics;
using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class TrailMeshBuilderTests
{
    private static TrailRenderer RunTrail(float start, float end, float tiles, int frames)
    {
        var world = new World();
        var go = new GameObject(world, "roll");
        var trail = go.AddComponent<TrailRenderer>();
        trail.StartWidth = start;
        trail.EndWidth = end;
        trail.TextureTilesPerUnit = tiles;
        trail.Time = 100f;
        // Cancels the object's height of 0.5, so the ribbon should lie at y = 0.
        trail.Offset = new Vector3(0, -0.5f, 0);
        go.Transform.Position = new Vector3(1, 0.5f, 0);
        for (var i = 0; i < frames; i++)
        {
            // Ticking before moving means the first tick sees z = 0 and the twentieth z = 9.5,
            // though the object ends at 10.
            world.Tick(0.05f);
            go.Transform.Position += new Vector3(0, 0, 0.5f);
        }
        return trail;
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(2f, 0.5f)]
    public void The_ribbon_lies_flat_on_its_sideways_axis_narrowing_from_the_object_to_the_tail(float start, float end)
    {
        var trail = RunTrail(start, end, 1f, 20);
        var d = new MeshData();
        TrailMeshBuilder.Build(trail, d);

        Assert.True(d.VertexCount >= 6 && d.VertexCount % 3 == 0);
        var minZ = float.MaxValue;
        var maxZ = float.MinValue;
        foreach (var p in d.Positions)
        {
            Assert.Equal(0f, p.Y, 4);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        float WidthAt(float z)
        {
            // With no vertex near z the result is negative infinity, so a missing row fails the
            // comparison.
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var p in d.Positions)
                if (MathF.Abs(p.Z - z) < 1e-3f) { lo = MathF.Min(lo, p.X); hi = MathF.Max(hi, p.X); }
            return hi - lo;
        }
        Assert.Equal(end, WidthAt(minZ), 3);
        Assert.Equal(start, WidthAt(maxZ), 3);
        // Centred on the object's path (x = 1), not on the world's axis.
        var head = d.Positions.Where(p => MathF.Abs(p.Z - maxZ) < 1e-3f).ToList();
        Assert.Equal(1f, (head.Min(p => p.X) + head.Max(p => p.X)) * 0.5f, 3);
    }

    [Fact]
    public void The_texture_repeats_per_unit_of_length_counted_from_the_tail()
    {
        var trail = RunTrail(1f, 1f, 0.5f, 20);
        var d = new MeshData();
        TrailMeshBuilder.Build(trail, d);
        var tail = trail.GetPoint(0).Position.Z;
        // At 0.5 tiles per unit, a vertex 4 units ahead of the tail must have u = 2.
        for (var i = 0; i < d.VertexCount; i++)
            Assert.Equal((d.Positions[i].Z - tail) * 0.5f, d.UVs[i].X, 3);
    }

    [Fact]
    public void A_trail_with_no_points_builds_nothing()
    {
        var world = new World();
        var trail = new GameObject(world, "idle").AddComponent<TrailRenderer>();
        var d = new MeshData();
        // A leftover vertex shows that Build empties the mesh even when the trail has nothing to
        // draw.
        d.AddVertex(Vector3.One, Vector3.UnitY, Vector2.Zero);
        TrailMeshBuilder.Build(trail, d);
        Assert.Equal(0, d.VertexCount);
    }
}
