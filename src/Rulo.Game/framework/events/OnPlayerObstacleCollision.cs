using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player touched an obstacle: whether it moves, whether the player is right of the hit point, and the contact point.</summary>
    public readonly struct OnPlayerObstacleCollision : IEvent
    {
        public readonly bool isDynamic;
        public readonly bool isObstacleLeft;
        public readonly Vector3 hitPoint;

        public OnPlayerObstacleCollision(bool isDynamic, bool isObstacleLeft, Vector3 hitPoint)
        {
            this.isDynamic = isDynamic;
            this.isObstacleLeft = isObstacleLeft;
            this.hitPoint = hitPoint;
        }
    }
}
