/*
 * Describes a box in local units and hands it, with the object's world matrix, to WorldShape when
 * physics asks for the shape.
 */
using System.Numerics;

namespace Rulo.Engine;

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        // Raises the shape version even for an equal value, so ShapeOutdated holds until the next
        // refresh.
        set { _center = value; ShapeEdited(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeEdited(); }
    }

    internal override void ComputeShape(ref WorldShape shape)
    {
        ref readonly var m = ref Placement.WorldMatrix;
        WorldShape.SetBox(ref shape, m, _center, _size);
    }
}
