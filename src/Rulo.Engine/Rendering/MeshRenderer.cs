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

    public bool IsVisible => Enabled && Exists && GameObject.ActiveInHierarchy;
}
