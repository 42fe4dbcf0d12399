using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A banknote was collected at this position.</summary>
    public struct OnOneDollarBillPickedUp : IEvent
    {
        public Vector3 hitPoint;

        public OnOneDollarBillPickedUp(Vector3 hitPoint)
        {
            this.hitPoint = hitPoint;
        }
    }
}
