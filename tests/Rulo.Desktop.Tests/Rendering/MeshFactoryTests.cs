/*
 * Checks the geometry that MeshFactory builds for the primitive shapes and for meshes supplied by
 * a game. The tests rebuild what the renderer relies on from the raw positions and indices: size
 * and centring, outward winding, unit normals, and coarser levels that fill the same box with
 * fewer triangles. The winding checks work from the origin, so they hold only for convex shapes
 * centred there.
 */
using System.Numerics;
using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The numbers are half sizes. The capsule is two units tall, the torus only 0.3 high, and the
    /// plane and quad are flat along one axis.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Cylinder, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(MeshKind.Quad, 0.5f, 0.5f, 0f)]
    [InlineData(MeshKind.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(MeshKind.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Torus, 0.5f, 0.15f, 0.5f)]
    public void Shapes_are_one_unit_across_and_centred(MeshKind kind, float hx, float hy, float hz)
    {
        var d = MeshFactory.Build(kind);
        var h = d.HalfExtents();
        Assert.Equal(hx, h.X, 3);
        Assert.Equal(hy, h.Y, 3);
        Assert.Equal(hz, h.Z, 3);
        var (centre, _) = d.Bounds();
        // Half extents alone would not show a shape that has the right size but is shifted, so the
        // centre is checked apart.
        Assert.True(centre.Length() < 1e-3f, $"{kind} is off centre by {centre}");
        Assert.True(d.VertexCount <= 300, $"{kind} has {d.VertexCount} vertices");
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    public void Every_triangle_of_a_closed_shape_faces_outwards(MeshKind kind)
    {
        // The renderer culls by winding: one inward triangle is a hole in the picture.
        var d = MeshFactory.Build(kind);
        // Four triangles are the fewest that can close a solid. This also keeps an empty mesh from
        // passing because the loop below never runs.
        Assert.True(d.Indices.Count >= 12 && d.Indices.Count % 3 == 0);
        for (var i = 0; i < d.Indices.Count; i += 3)
        {
            var a = d.Positions[d.Indices[i]];
            var b = d.Positions[d.Indices[i + 1]];
            var c = d.Positions[d.Indices[i + 2]];
            var centroid = (a + b + c) / 3f;
            // The cross product is the triangle's normal by its winding. In a convex shape around
            // the origin the centroid points outwards, so a positive dot product means both agree.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0f, $"{kind} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    [InlineData(MeshKind.Torus)]
    public void A_coarser_build_keeps_the_shapes_bounds_and_faces_with_fewer_triangles(MeshKind kind)
    {
        // A far shape swaps to a coarser build while culling and shadows keep the full one's bounds:
        // the builds must fill the same box, stay closed and outward, and cost less the coarser they are.
        var full = MeshFactory.Build(kind);
        var previous = full.Indices.Count;
        for (var level = 1; level < MeshFactory.DetailLevels; level++)
        {
            var d = MeshFactory.Build(kind, level);
            var h = d.HalfExtents();
            var expected = full.HalfExtents();
            // Two decimals here against three for the full build, which leaves room for coarse
            // facets that fall slightly short of the curve.
            Assert.Equal(expected.X, h.X, 2);
            Assert.Equal(expected.Y, h.Y, 2);
            Assert.Equal(expected.Z, h.Z, 2);
            Assert.True(d.Indices.Count <= previous, $"{kind} level {level} has more triangles than the level before");
            // Two levels may share a facet count, and then equal triangle counts are fine; only a
            // real drop in facets must give fewer triangles.
            if (MeshFactory.Facets(kind, level) < MeshFactory.Facets(kind, level - 1)) Assert.True(d.Indices.Count < previous);
            previous = d.Indices.Count;
            // Triangles round the hole of a torus rightly face the centre, so the test from the
            // origin would reject them.
            if (kind == MeshKind.Torus) continue;
            for (var i = 0; i < d.Indices.Count; i += 3)
            {
                var a = d.Positions[d.Indices[i]];
                var b = d.Positions[d.Indices[i + 1]];
                var c = d.Positions[d.Indices[i + 2]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f, $"{kind} level {level} triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Normals_are_unit_length_and_point_away_from_the_centre()
    {
        var d = MeshFactory.Build(MeshKind.Sphere);
        for (var i = 0; i < d.VertexCount; i++)
        {
            Assert.Equal(1f, d.Normals[i].Length(), 3);
            // On a sphere around the origin the position itself points outwards, so a normal
            // turned inwards gives a negative product.
            Assert.True(Vector3.Dot(d.Normals[i], d.Positions[i]) > 0f);
        }
    }

    [Fact]
    public void A_game_mesh_with_a_bad_index_drops_that_triangle_and_keeps_the_rest()
    {
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One],
            Triangles = [0, 1, 2, 1, 3, 9],
        };
        // Index 9 is past the four vertices, so the whole second triangle goes. Vertex 3 is then
        // unused but stays, and the normals and UVs the mesh lacked are filled in, one per vertex.
        var d = MeshFactory.FromMesh(mesh);
        Assert.Equal([0, 1, 2], d.Indices);
        Assert.Equal(4, d.Normals.Count);
        Assert.Equal(4, d.UVs.Count);
    }
}
