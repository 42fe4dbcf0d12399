using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A collision shape on a scene object. Triggers report enter/exit; solid colliders report a
/// collision enter with a contact point. Only pairs where at least one side has a <see cref="Rigidbody"/>
/// on its object or an ancestor are tested (static scenery never tests against itself).
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool IsTrigger { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Exists) World.Physics.ColliderStateChanged(this);
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy.</summary>
    public bool IsLive => Exists && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>The body that moves this collider: the nearest <see cref="Rigidbody"/> on the object or above.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    internal int PhysicsIndex = -1;

    internal override void Attached() => World.Physics.Register(this);
    internal override void Detached() => World.Physics.Unregister(this);
    internal override void ActiveChanged(bool active) => World.Physics.ColliderStateChanged(this);
}

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform(Center, m);
            var h = Size * 0.5f;
            var ax = new Vector3(m.M11, m.M12, m.M13) * h.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * h.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * h.Z;
            var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            return new Bounds(c, e * 2f);
        }
    }
}

/// <summary>A sphere: <see cref="Center"/> in local units, <see cref="Radius"/> scaled by the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override Bounds WorldBounds => new(WorldCenter, new Vector3(WorldRadius * 2f));
}

public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule (a roll lying across the road is a capsule along X): <see cref="Height"/> end to end,
/// <see cref="Radius"/> scaled by the larger of the two other world scale axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;

    /// <summary>The two end points of the inner segment and the world radius.</summary>
    public (Vector3 A, Vector3 B, float Radius) WorldSegment
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            float axisScale, r;
            Vector3 axis;
            switch (Direction)
            {
                case CapsuleAxis.X: axisScale = s.X; r = MathF.Max(s.Y, s.Z); axis = Vector3.UnitX; break;
                case CapsuleAxis.Z: axisScale = s.Z; r = MathF.Max(s.X, s.Y); axis = Vector3.UnitZ; break;
                default: axisScale = s.Y; r = MathF.Max(s.X, s.Z); axis = Vector3.UnitY; break;
            }
            var radius = Radius * r;
            var half = MathF.Max(0f, Height * axisScale * 0.5f - radius);
            var c = Transform.TransformPoint(Center);
            var dir = Vector3.Transform(axis, Transform.Rotation);
            return (c - dir * half, c + dir * half, radius);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var (a, b, r) = WorldSegment;
            var min = Vector3.Min(a, b) - new Vector3(r);
            var max = Vector3.Max(a, b) + new Vector3(r);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }
}

/// <summary>Marks an object as moving: its colliders (and those of its children) are tested against everything.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
    public Vector3 Velocity { get; set; }
}

/// <summary>A solid contact reported to both sides.</summary>
public readonly record struct Collision(Collider Collider, Collider OtherCollider, Vector3 ContactPoint)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;
    public Vector3 Max => Center + Size * 0.5f;
    public Vector3 Extents => Size * 0.5f;

    public bool Intersects(in Bounds o)
    {
        var a0 = Min; var a1 = Max; var b0 = o.Min; var b1 = o.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public bool Contains(Vector3 p)
    {
        var a = Min; var b = Max;
        return p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y && p.Z >= a.Z && p.Z <= b.Z;
    }

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);
}
