using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>A 2D outline: points in the object's local space, joined in order.</summary>
public sealed class EdgeCollider2D : Component
{
    public List<Vector2> Points { get; } = new();

    /// <summary>The point at <paramref name="index"/> in world space, projected onto the xy plane.</summary>
    public Vector2 WorldPoint(int index)
    {
        var p = Transform.TransformPoint(new Vector3(Points[index], 0f));
        return new Vector2(p.X, p.Y);
    }
}
