using System.Numerics;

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

    /// <summary>
    /// World-space box around the mesh as placed now: the mesh's own box carried through the object's
    /// transform, so it grows and turns with the object (and is a little loose on a turned round shape).
    /// </summary>
    public Bounds WorldBounds
    {
        get
        {
            var (min, max) = LocalBox();
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform((min + max) * 0.5f, m);
            var h = (max - min) * 0.5f;
            var e = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * h.X)
                  + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * h.Y)
                  + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * h.Z);
            return new Bounds(c, e * 2f);
        }
    }

    private (Vector3 Min, Vector3 Max) LocalBox()
    {
        if (Mesh == MeshKind.Custom)
        {
            var v = CustomMesh?.Vertices;
            if (v == null || v.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = v[0];
            var max = v[0];
            for (var i = 1; i < v.Length; i++)
            {
                min = Vector3.Min(min, v[i]);
                max = Vector3.Max(max, v[i]);
            }
            return (min, max);
        }
        // Built-in shapes are one unit across around the origin; the plane and the quad are flat.
        var half = Mesh switch
        {
            MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
            MeshKind.Quad => new Vector3(0.5f, 0.5f, 0f),
            _ => new Vector3(0.5f),
        };
        return (-half, half);
    }
}
