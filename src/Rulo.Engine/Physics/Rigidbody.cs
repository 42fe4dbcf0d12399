using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// Marks an object as moving: its colliders (and those of its children) are tested against everything.
/// Motion stays kinematic; nothing is integrated or pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
    public Vector3 Velocity { get; set; }

    // Colliders cache their body; a body appearing or going changes it for the whole subtree.
    internal override void Attached() => World.Physics.HierarchyChanged(GameObject);
    internal override void Detached() => World.Physics.HierarchyChanged(GameObject);
}
