using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// World-space bounds of what a renderer draws, exact for the built-in shapes: a cylinder or sphere
/// spinning about its own axis keeps the same bounds, so sizes read from a rolling object are stable.
/// </summary>
public static class RendererBounds
{
    /// <summary>
    /// The bounds, kept while the renderer's transform keeps its version (its world matrix) and its shape:
    /// several readers a step (the camera, the rivals, a still road every step) make them once.
    /// </summary>
    public static Bounds WorldBounds(this MeshRenderer renderer)
    {
        var t = renderer.Transform;
        var version = t.Version;
        var mesh = renderer.Mesh;
        // A custom mesh may change in place: its bounds are made at every read.
        if (renderer.HasKeptBounds && version == renderer.KeptBoundsVersion && mesh == renderer.KeptBoundsMesh && mesh != MeshKind.Custom)
            return renderer.KeptBounds;
        var bounds = Make(renderer, t.LocalToWorld);
        renderer.KeptBounds = bounds;
        renderer.KeptBoundsVersion = version;
        renderer.KeptBoundsMesh = mesh;
        renderer.HasKeptBounds = true;
        return bounds;
    }

    private static Bounds Make(MeshRenderer renderer, Matrix4x4 m)
    {
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var centre = m.Translation;
        switch (renderer.Mesh)
        {
            case MeshKind.Cylinder:
            {
                // Unit cylinder along local y: half its height along y plus the support of its disc.
                var e = Vector3.Abs(ay) * 0.5f + 0.5f * Sqrt(ax * ax + az * az);
                return new Bounds(centre, e * 2f);
            }
            case MeshKind.Sphere:
            {
                var e = 0.5f * Sqrt(ax * ax + ay * ay + az * az);
                return new Bounds(centre, e * 2f);
            }
            case MeshKind.Plane:
            {
                var e = (Vector3.Abs(ax) + Vector3.Abs(az)) * 0.5f;
                return new Bounds(centre, e * 2f);
            }
            case MeshKind.Quad:
            {
                var e = (Vector3.Abs(ax) + Vector3.Abs(ay)) * 0.5f;
                return new Bounds(centre, e * 2f);
            }
            case MeshKind.Custom when renderer.CustomMesh is { Vertices.Length: > 0 } mesh:
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var v in mesh.Vertices)
                {
                    var w = Vector3.Transform(v, m);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
                return new Bounds((min + max) * 0.5f, max - min);
            }
            default:
            {
                var e = (Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az)) * 0.5f;
                return new Bounds(centre, e * 2f);
            }
        }
    }

    private static Vector3 Sqrt(Vector3 v) => new(MathF.Sqrt(v.X), MathF.Sqrt(v.Y), MathF.Sqrt(v.Z));
}
