using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>
    /// A rival roll is being divided: its points, its section and the section's width ratio, its local
    /// scale and world position before it swelled, and the number of pieces in plain mode.
    /// </summary>
    public readonly struct OnRuloDivided : IEvent
    {
        public readonly int point;
        public readonly int sectionIndex;
        public readonly float scaleX;
        public readonly Vector3 scale;
        public readonly Vector3 position;
        public readonly int divideCount;

        // Position comes before scale here, unlike the fields; callers rely on this order.
        public OnRuloDivided(int point, int sectionIndex, float scaleX, Vector3 position, Vector3 scale, int divideCount)
        {
            this.point = point;
            this.sectionIndex = sectionIndex;
            this.scaleX = scaleX;
            this.scale = scale;
            this.position = position;
            this.divideCount = divideCount;
        }
    }
}
