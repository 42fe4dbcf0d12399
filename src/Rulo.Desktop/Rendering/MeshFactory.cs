using System.Numerics;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The built-in shapes, generated once with modest vertex counts (the software rasteriser pays per
/// vertex). Every shape is one unit across and centred on the origin: the cylinder and cone stand
/// one unit tall along Y, the capsule two units (as the capsule collider's default), the plane lies
/// in XZ facing up and the quad in XY facing -Z.
/// </summary>
public static class MeshFactory
{
    public const int CylinderSegments = 24;

    /// <summary>Cones are the trees' crowns: a dozen facets keep them low-poly and cheap in their numbers.</summary>
    public const int ConeSegments = 12;
    public const int SphereSlices = 16;
    public const int SphereStacks = 12;

    public static MeshData Build(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Cylinder => Cylinder(CylinderSegments),
        MeshKind.Sphere => Sphere(SphereSlices, SphereStacks),
        MeshKind.Plane => Plane(),
        MeshKind.Quad => Quad(),
        MeshKind.Capsule => Capsule(16, 4),
        MeshKind.Cone => Cone(ConeSegments),
        MeshKind.Torus => Torus(20, 12, 0.35f, 0.15f),
        _ => Box(),
    };

    /// <summary>
    /// Levels of detail of the round shapes: 0 is <see cref="Build(MeshKind)"/>, 1 to 3 coarser; the
    /// last, four facets round, is for specks a few pixels across, where a square outline and a
    /// round one differ by under a pixel.
    /// </summary>
    public const int DetailLevels = 4;

    /// <summary>
    /// The facets round a shape's widest circle at a level of detail, or 0 where the shape has no
    /// coarser build (boxes and flat shapes).
    /// </summary>
    public static int Facets(MeshKind kind, int level) => (kind, level) switch
    {
        (MeshKind.Cylinder, 0) => CylinderSegments,
        (MeshKind.Cylinder, 1) => 12,
        (MeshKind.Cylinder, 2) => 8,
        (MeshKind.Cylinder, 3) => 4,
        (MeshKind.Sphere, 0) or (MeshKind.Capsule, 0) => SphereSlices,
        (MeshKind.Sphere, 1) or (MeshKind.Capsule, 1) => 12,
        (MeshKind.Sphere, 2) or (MeshKind.Capsule, 2) => 8,
        (MeshKind.Sphere, 3) or (MeshKind.Capsule, 3) => 4,
        // The crowns' dozen facets are their look: only the coarser levels, specks far away, have fewer.
        (MeshKind.Cone, 0 or 1) => ConeSegments,
        (MeshKind.Cone, 2) => 8,
        (MeshKind.Cone, 3) => 4,
        (MeshKind.Torus, 0) => 20,
        (MeshKind.Torus, 1) => 12,
        // A ring's hole closes up with fewer: its coarsest build stays at eight.
        (MeshKind.Torus, 2 or 3) => 8,
        _ => 0,
    };

    /// <summary>
    /// A shape at a level of detail (see <see cref="Facets"/>); level 0 is the full one. Facet counts
    /// are multiples of four, so every build reaches the same box as the full one.
    /// </summary>
    public static MeshData Build(MeshKind kind, int level) => (kind, level) switch
    {
        (_, 0) => Build(kind),
        (MeshKind.Cylinder, _) => Cylinder(Facets(kind, level)),
        (MeshKind.Sphere, 1) => Sphere(12, 8),
        (MeshKind.Sphere, 2) => Sphere(8, 6),
        (MeshKind.Sphere, _) => Sphere(4, 2),
        (MeshKind.Capsule, 1) => Capsule(12, 3),
        (MeshKind.Capsule, 2) => Capsule(8, 2),
        (MeshKind.Capsule, _) => Capsule(4, 1),
        (MeshKind.Cone, _) => Cone(Facets(kind, level)),
        (MeshKind.Torus, 1) => Torus(12, 8, 0.35f, 0.15f),
        (MeshKind.Torus, 3) => Build(kind, 2),
        (MeshKind.Torus, _) => Torus(8, 4, 0.35f, 0.15f),
        _ => Build(kind),
    };

    /// <summary>Converts a game-built mesh, filling in missing normals and UVs.</summary>
    public static MeshData FromMesh(Mesh mesh)
    {
        var d = new MeshData();
        var v = mesh.Vertices;
        var hasNormals = mesh.Normals.Length == v.Length;
        var hasUvs = mesh.UVs.Length == v.Length;
        for (var i = 0; i < v.Length; i++)
            d.AddVertex(v[i], hasNormals ? mesh.Normals[i] : Vector3.UnitY, hasUvs ? mesh.UVs[i] : Vector2.Zero);
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= v.Length || (uint)t[i + 1] >= v.Length || (uint)t[i + 2] >= v.Length) continue;
            // The game's triangles keep their own order: custom meshes are drawn two-sided.
            d.Indices.Add(t[i]);
            d.Indices.Add(t[i + 1]);
            d.Indices.Add(t[i + 2]);
        }
        return d;
    }

    public static MeshData Box()
    {
        var d = new MeshData();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face, chosen so UVs read upright on the side faces.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var side = Vector3.Cross(up, n);
            var c = n * 0.5f;
            var a = d.AddVertex(c - side * 0.5f - up * 0.5f, n, new Vector2(0, 1));
            var b = d.AddVertex(c + side * 0.5f - up * 0.5f, n, new Vector2(1, 1));
            var e = d.AddVertex(c + side * 0.5f + up * 0.5f, n, new Vector2(1, 0));
            var f = d.AddVertex(c - side * 0.5f + up * 0.5f, n, new Vector2(0, 0));
            d.AddQuad(a, b, e, f);
        }
        return d;
    }

    public static MeshData Plane()
    {
        var d = new MeshData();
        var n = Vector3.UnitY;
        var a = d.AddVertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        var b = d.AddVertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        var c = d.AddVertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        var e = d.AddVertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        d.AddQuad(a, b, c, e);
        return d;
    }

    public static MeshData Quad()
    {
        var d = new MeshData();
        var n = -Vector3.UnitZ;
        var a = d.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        var b = d.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        var c = d.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        var e = d.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        d.AddQuad(a, b, c, e);
        return d;
    }

    public static MeshData Cylinder(int segments)
    {
        var d = new MeshData();
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            var a = t * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            d.AddVertex(n * 0.5f + new Vector3(0, -0.5f, 0), n, new Vector2(t, 1));
            d.AddVertex(n * 0.5f + new Vector3(0, 0.5f, 0), n, new Vector2(t, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            var b = i * 2;
            d.AddQuad(b, b + 2, b + 3, b + 1);
        }
        Cap(d, segments, 0.5f, Vector3.UnitY);
        Cap(d, segments, -0.5f, -Vector3.UnitY);
        return d;
    }

    /// <summary>
    /// A flat round end: a fan from one rim vertex, two triangles fewer than a fan from the centre
    /// and the same pixels (one plane, one normal, UVs laid flat across it).
    /// </summary>
    private static void Cap(MeshData d, int segments, float y, Vector3 n)
    {
        var first = d.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var x = MathF.Cos(a) * 0.5f;
            var z = MathF.Sin(a) * 0.5f;
            d.AddVertex(new Vector3(x, y, z), n, new Vector2(x + 0.5f, z + 0.5f));
        }
        for (var i = 1; i + 1 < segments; i++) d.AddTriangle(first, first + i, first + i + 1);
    }

    public static MeshData Sphere(int slices, int stacks)
    {
        var d = new MeshData();
        for (var s = 0; s <= stacks; s++)
        {
            var v = s / (float)stacks;
            var phi = v * MathF.PI;
            for (var i = 0; i <= slices; i++)
            {
                var u = i / (float)slices;
                var th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                d.AddVertex(n * 0.5f, n, new Vector2(u, v));
            }
        }
        Grid(d, 0, slices, stacks);
        return d;
    }

    /// <summary>Stitches rows of (columns + 1) vertices laid out one after another into quads.</summary>
    private static void Grid(MeshData d, int start, int columns, int rows)
    {
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var a = start + r * stride + c;
                var b = a + 1;
                var e = a + stride;
                var f = e + 1;
                // Pole rows collapse to a point: keep only the triangle with area.
                if (Vector3.DistanceSquared(d.Positions[a], d.Positions[b]) > 1e-10f) d.AddTriangle(a, b, f);
                if (Vector3.DistanceSquared(d.Positions[e], d.Positions[f]) > 1e-10f) d.AddTriangle(a, f, e);
            }
    }

    public static MeshData Capsule(int slices, int hemisphereStacks)
    {
        var d = new MeshData();
        const float r = 0.5f;
        const float half = 0.5f; // half the straight part: two units end to end
        var rows = hemisphereStacks * 2 + 1;
        for (var s = 0; s <= rows; s++)
        {
            float phi, yOffset;
            if (s <= hemisphereStacks) { phi = s / (float)hemisphereStacks * MathF.PI * 0.5f; yOffset = half; }
            else { phi = MathF.PI * 0.5f + (s - hemisphereStacks - 1) / (float)hemisphereStacks * MathF.PI * 0.5f; yOffset = -half; }
            for (var i = 0; i <= slices; i++)
            {
                var u = i / (float)slices;
                var th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = n * r + new Vector3(0, yOffset, 0);
                d.AddVertex(p, n, new Vector2(u, (1f - p.Y) * 0.5f));
            }
        }
        Grid(d, 0, slices, rows);
        return d;
    }

    public static MeshData Cone(int segments)
    {
        var d = new MeshData();
        // Slant normal of a cone one unit tall with radius 0.5.
        var ny = 0.5f / MathF.Sqrt(1.25f);
        var nr = 1f / MathF.Sqrt(1.25f);
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            var a = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = dir * nr + new Vector3(0, ny, 0);
            d.AddVertex(dir * 0.5f + new Vector3(0, -0.5f, 0), n, new Vector2(t, 1));
            d.AddVertex(new Vector3(0, 0.5f, 0), n, new Vector2(t, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            var b = i * 2;
            d.AddTriangle(b, b + 2, b + 1);
        }
        Cap(d, segments, -0.5f, -Vector3.UnitY);
        return d;
    }

    public static MeshData Torus(int major, int minor, float radius, float tube)
    {
        var d = new MeshData();
        for (var i = 0; i <= major; i++)
        {
            var u = i / (float)major;
            var a = u * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (var j = 0; j <= minor; j++)
            {
                var v = j / (float)minor;
                var b = v * MathF.Tau;
                var n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                d.AddVertex(dir * radius + n * tube, n, new Vector2(u, v));
            }
        }
        Grid(d, 0, minor, major);
        return d;
    }
}
