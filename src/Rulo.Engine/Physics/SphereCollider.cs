using System.Numerics;

namespace Rulo.Engine;

/// <summary>A sphere: <see cref="Center"/> in local units, <see cref="Radius"/> scaled by the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeEdited(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeEdited(); }
    }

    public float WorldRadius
    {
        get
        {
            var s = default(WorldShape);
            ComputeShape(ref s);
            return s.Radius;
        }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    internal override void ComputeShape(ref WorldShape shape)
    {
        ref readonly var m = ref Placement.WorldMatrix;
        // The longest axis: the root of the largest square is the largest root, one root instead of three.
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        var c = Vector3.Transform(_center, m);
        WorldShape.SetCapsule(ref shape, c, c, MathF.Abs(_radius) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
