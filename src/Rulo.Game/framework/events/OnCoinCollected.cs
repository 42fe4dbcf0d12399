using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A level-end money stack was touched at this position.</summary>
    public readonly struct OnCoinCollected : IEvent
    {
        public readonly Vector3 position;

        public OnCoinCollected(Vector3 position)
        {
            this.position = position;
        }
    }
}
