namespace Rulo.Engine;

/// <summary>Draws a mesh with a material at its object's transform while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh { get; set; } = MeshKind.Box;

    /// <summary>The mesh to draw when <see cref="Mesh"/> is <see cref="MeshKind.Custom"/>.</summary>
    public Mesh? CustomMesh { get; set; }

    public Material Material { get; set; } = new();
    public bool Enabled { get; set; } = true;

    /// <summary>Drops a soft round shadow on the ground below it.</summary>
    public bool CastShadow { get; set; }

    /// <summary>
    /// Farther than this from the camera the mesh is not drawn: a detail that only adds to the look up
    /// close (the outer bills of a banknote stack) gives way to the parts that carry the shape.
    /// </summary>
    public float MaxDrawDistance { get; set; } = float.PositiveInfinity;

    public bool IsVisible => Enabled && Exists && GameObject.ActiveInHierarchy;

    // The world bounds last made (RendererBounds), with the transform's version and the shape they were
    // made for: while both hold, the world matrix is the one they were made from.
    internal Bounds KeptBounds;
    internal int KeptBoundsVersion;
    internal MeshKind KeptBoundsMesh;
    internal bool HasKeptBounds;
}
