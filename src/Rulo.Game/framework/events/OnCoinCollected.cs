using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A level-end money stack was touched at this position.</summary>
    public struct OnCoinCollected : IEvent
    {
        public Vector3 position;

        public OnCoinCollected(Vector3 position)
        {
            this.position = position;
        }
    }
}
