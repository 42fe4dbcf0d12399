using System.Numerics;
using Rulo.Engine;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player hit a pushing obstacle or a larger rival roll; the player's local scale at that moment.</summary>
    public readonly struct OnPlayerHitObstacle : IEvent
    {
        public readonly Vector3 playerScale;
        public readonly GameObject obstacle;

        public OnPlayerHitObstacle(Vector3 playerScale, GameObject obstacle)
        {
            this.playerScale = playerScale;
            this.obstacle = obstacle;
        }
    }
}
