/*
 * An immutable event value: the constructor stores the start element and the flag as given, and
 * readonly fields keep handlers from changing them.
 */
using Rulo.Engine;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>Start a flying-coins animation from this screen element.</summary>
    public readonly struct OnCoinAnimation : IEvent
    {
        public readonly Transform startPoint;
        public readonly bool isSpreadFirst;

        public OnCoinAnimation(Transform startPoint, bool isSpreadFirst)
        {
            this.startPoint = startPoint;
            this.isSpreadFirst = isSpreadFirst;
        }
    }
}
