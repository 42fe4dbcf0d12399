/*
 * Carries the pickup position as a copied vector, so later movement of the banknote does not alter
 * it.
 */
using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A banknote was collected at this position.</summary>
    public readonly struct OnOneDollarBillPickedUp : IEvent
    {
        public readonly Vector3 hitPoint;

        public OnOneDollarBillPickedUp(Vector3 hitPoint)
        {
            this.hitPoint = hitPoint;
        }
    }
}
