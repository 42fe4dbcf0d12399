using System.Numerics;

namespace Rulo.Engine;

/// <summary>The built-in shapes, each one unit across and centred on the origin (a plane lies in XZ).</summary>
public enum MeshKind
{
    Box = 0,
    Cylinder = 1,
    Sphere = 2,
    Plane = 3,
    Quad = 4,
    Capsule = 5,
    Cone = 6,
    Torus = 7,
    Custom = 100,
}

/// <summary>
/// A custom triangle mesh built by the game (road surfaces, ribbons). Bump <see cref="Version"/> after
/// changing the arrays so the renderer uploads them again.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UVs { get; set; } = [];
    public int[] Triangles { get; set; } = [];
    public int Version { get; set; }
}
