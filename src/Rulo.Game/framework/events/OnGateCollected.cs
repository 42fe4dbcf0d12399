using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A gate was collected at this position; whether its effect is positive (always for non-stat gates).</summary>
    public readonly struct OnGateCollected : IEvent
    {
        public readonly Vector3 playerPosition;
        public readonly bool isPositive;

        public OnGateCollected(Vector3 playerPosition, bool positive)
        {
            this.playerPosition = playerPosition;
            isPositive = positive;
        }
    }
}
