using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A solid contact as one side sees it: <see cref="Collider"/> is the collider that was touched (the
/// other side), <see cref="OtherCollider"/> is the receiver's own collider in the contact, and
/// <see cref="ContactPoint"/> is a world point on or between the two surfaces.
/// </summary>
public readonly record struct Collision(Collider Collider, Collider OtherCollider, Vector3 ContactPoint)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
