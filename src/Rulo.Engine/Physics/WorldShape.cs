using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A collider's shape in world space. Spheres and capsules share one form (a segment swept by a
/// radius; a sphere has a zero-length segment); boxes are oriented boxes.
/// </summary>
internal struct WorldShape
{
    public bool IsBox;

    /// <summary>Segment start (capsule, sphere) or centre (box).</summary>
    public Vector3 P0;

    /// <summary>Segment end; equals <see cref="P0"/> for a sphere.</summary>
    public Vector3 P1;

    public float Radius;

    /// <summary>Unit axes of a box.</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    /// <summary>Half sizes of a box along its axes.</summary>
    public Vector3 Half;

    public Vector3 Min, Max;

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = default(WorldShape);
        SetCapsule(ref s, a, b, radius);
        return s;
    }

    /// <summary>Makes <paramref name="s"/> the capsule in place (a collider's refresh writes its own shape, no copy).</summary>
    public static void SetCapsule(ref WorldShape s, Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        s.IsBox = false;
        s.P0 = a;
        s.P1 = b;
        s.Radius = radius;
        s.AxisX = default;
        s.AxisY = default;
        s.AxisZ = default;
        s.Half = default;
        s.Min = Vector3.Min(a, b) - r;
        s.Max = Vector3.Max(a, b) + r;
    }

    /// <summary>
    /// Makes <paramref name="s"/> the sphere in place, as <see cref="SetCapsule"/> with both ends at
    /// <paramref name="c"/>; a shape that is no box already has the box's fields cleared, so only the
    /// sphere's own are written.
    /// </summary>
    public static void SetSphere(ref WorldShape s, Vector3 c, float radius)
    {
        if (s.IsBox)
        {
            SetCapsule(ref s, c, c, radius);
            return;
        }
        var r = new Vector3(radius);
        s.P0 = c;
        s.P1 = c;
        s.Radius = radius;
        s.Min = c - r;
        s.Max = c + r;
    }

    /// <summary>An oriented box from a local-to-world matrix and a box in local units.</summary>
    public static WorldShape Box(in Matrix4x4 m, Vector3 localCenter, Vector3 localSize)
    {
        var s = default(WorldShape);
        SetBox(ref s, m, localCenter, localSize);
        return s;
    }

    /// <summary>Makes <paramref name="s"/> the oriented box in place.</summary>
    public static void SetBox(ref WorldShape s, in Matrix4x4 m, Vector3 localCenter, Vector3 localSize)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        float lx = rx.Length(), ly = ry.Length(), lz = rz.Length();
        s.IsBox = true;
        s.P0 = Vector3.Transform(localCenter, m);
        s.AxisX = lx > 1e-12f ? rx / lx : Vector3.UnitX;
        s.AxisY = ly > 1e-12f ? ry / ly : Vector3.UnitY;
        s.AxisZ = lz > 1e-12f ? rz / lz : Vector3.UnitZ;
        s.Half = Vector3.Abs(localSize) * 0.5f * new Vector3(lx, ly, lz);
        s.P1 = s.P0;
        s.Radius = 0f;
        var e = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Min = s.P0 - e;
        s.Max = s.P0 + e;
    }
}
