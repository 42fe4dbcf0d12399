namespace Rulo.Engine;

/// <summary>Overlap tests of one world's colliders, run once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    public PhysicsWorld(World world) => _world = world;

    internal void Register(Collider c) { }
    internal void Unregister(Collider c) { }
    internal void ColliderStateChanged(Collider c) { }

    internal void Step()
    {
        _ = _world;
    }
}
