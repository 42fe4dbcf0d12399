using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A projectile hit its target at this position.</summary>
    public readonly struct OnProjectileHit : IEvent
    {
        public readonly Vector3 position;

        public OnProjectileHit(Vector3 position)
        {
            this.position = position;
        }
    }
}
