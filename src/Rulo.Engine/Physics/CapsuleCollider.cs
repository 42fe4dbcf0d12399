using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A capsule (a roll lying across the road is a capsule along X): <see cref="Height"/> end to end,
/// <see cref="Radius"/> scaled by the larger of the two other world scale axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set { _height = value; ShapeEdited(); }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set { _direction = value; ShapeEdited(); }
    }

    /// <summary>The two end points of the inner segment and the world radius.</summary>
    public (Vector3 A, Vector3 B, float Radius) WorldSegment
    {
        get
        {
            var s = default(WorldShape);
            ComputeShape(ref s);
            return (s.P0, s.P1, s.Radius);
        }
    }

    internal override void ComputeShape(ref WorldShape shape)
    {
        ref readonly var m = ref Placement.WorldMatrix;
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        Vector3 axis;
        float across;
        switch (_direction)
        {
            case CapsuleAxis.X: axis = rx; across = MathF.Max(ry.Length(), rz.Length()); break;
            case CapsuleAxis.Z: axis = rz; across = MathF.Max(rx.Length(), ry.Length()); break;
            default: axis = ry; across = MathF.Max(rx.Length(), rz.Length()); break;
        }
        var axisLength = axis.Length();
        var dir = axisLength > 1e-12f ? axis / axisLength : Vector3.UnitY;
        var radius = MathF.Abs(_radius) * across;
        var half = MathF.Max(0f, MathF.Abs(_height) * axisLength * 0.5f - radius);
        var c = Vector3.Transform(_center, m);
        WorldShape.SetCapsule(ref shape, c - dir * half, c + dir * half, radius);
    }
}
