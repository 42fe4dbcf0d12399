using Rulo.Engine;

namespace StudioTavik;

/// <summary>One collider shape of the roll: a capsule (a sphere when its height is its diameter), in the roll's own units.</summary>
public readonly record struct RollShape(float Radius, float Height, CapsuleAxis Direction)
{
    public bool Matches(CapsuleCollider collider)
        => collider.Radius == Radius && collider.Height == Height && collider.Direction == Direction;

    public void ApplyTo(CapsuleCollider collider)
    {
        collider.Radius = Radius;
        collider.Height = Height;
        collider.Direction = Direction;
    }
}
