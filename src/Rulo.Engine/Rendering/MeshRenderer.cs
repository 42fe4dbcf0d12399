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
    /// World-space box around the mesh as placed now, so it grows and turns with the object. Round
    /// shapes get their exact box, which does not change while they spin about their own axis (a
    /// rolling cylinder keeps its size); other shapes carry their own box through the transform.
    /// </summary>
    public Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            var origin = m.Translation;
            switch (Mesh)
            {
                case MeshKind.Sphere:
                    return new Bounds(origin, Ellipse(ax, ay, az) * 2f);
                case MeshKind.Cylinder:
                    // Its axis is the local y; each end is an ellipse spanned by the local x and z.
                    return new Bounds(origin, (Vector3.Abs(ay * 0.5f) + Ellipse(ax, Vector3.Zero, az)) * 2f);
            }
            var (min, max) = LocalBox();
            var c = Vector3.Transform((min + max) * 0.5f, m);
            var h = (max - min) * 0.5f;
            var e = Vector3.Abs(ax * h.X) + Vector3.Abs(ay * h.Y) + Vector3.Abs(az * h.Z);
            return new Bounds(c, e * 2f);
        }
    }

    // Half extents, per world axis, of the ellipsoid (or ellipse) of radius 0.5 spanned by a, b and c.
    private static Vector3 Ellipse(Vector3 a, Vector3 b, Vector3 c)
    {
        var sq = a * a + b * b + c * c;
        return new Vector3(MathF.Sqrt(sq.X), MathF.Sqrt(sq.Y), MathF.Sqrt(sq.Z)) * 0.5f;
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
