using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>
    /// A rival roll is being divided: its points, its section and the section's width ratio, its local
    /// scale and world position before it swelled, and the number of pieces in plain mode.
    /// </summary>
    public struct OnRuloDivided : IEvent
    {
        public int point;
        public int sectionIndex;
        public float scaleX;
        public Vector3 scale;
        public Vector3 position;
        public int divideCount;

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
