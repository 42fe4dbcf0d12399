using System.Numerics;

namespace Rulo.Desktop.Rendering;

/// <summary>Triangle geometry on the CPU, before upload: one normal and one UV per vertex.</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> UVs { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        UVs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle wound the way the world expects a front face (clockwise seen from outside, as
    /// the left-handed engine convention has it). The order is fixed from the vertex normals, so the
    /// generators can list corners in whatever order reads best.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var cross = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(cross, n) < 0f) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Vector3 HalfExtents()
    {
        if (Positions.Count == 0) return Vector3.Zero;
        var min = Positions[0];
        var max = min;
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (max - min) * 0.5f;
    }

    /// <summary>Centre and radius of a sphere holding every vertex, for view culling.</summary>
    public (Vector3 Center, float Radius) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, 0f);
        var min = Positions[0];
        var max = min;
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var c = (min + max) * 0.5f;
        var r = 0f;
        foreach (var p in Positions) r = MathF.Max(r, Vector3.Distance(p, c));
        return (c, r);
    }
}
