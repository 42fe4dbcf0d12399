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

    // The world radius of the last refresh and what it came from: a move that neither turns nor
    // scales the object (most moves of a roll) keeps the same rows, so the same radius.
    private Vector3 _rowX, _rowY, _rowZ;
    private float _radiusFrom = float.NaN;
    private float _worldRadius;

    internal override void ComputeShape(ref WorldShape shape)
    {
        ref readonly var m = ref Placement.WorldMatrix;
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        // NaN never equals itself, so a radius or row of NaN is measured every time, as it was.
        if (!(_radiusFrom == _radius && rx == _rowX && ry == _rowY && rz == _rowZ))
        {
            // The longest axis: the root of the largest square is the largest root, one root instead of three.
            var sx = rx.LengthSquared();
            var sy = ry.LengthSquared();
            var sz = rz.LengthSquared();
            _worldRadius = MathF.Abs(_radius) * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
            _rowX = rx;
            _rowY = ry;
            _rowZ = rz;
            _radiusFrom = _radius;
        }
        var c = Vector3.Transform(_center, m);
        WorldShape.SetSphere(ref shape, c, _worldRadius);
    }
}
