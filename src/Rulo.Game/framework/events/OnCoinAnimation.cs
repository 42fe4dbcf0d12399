using Rulo.Engine;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>Start a flying-coins animation from this screen element.</summary>
    public struct OnCoinAnimation : IEvent
    {
        public Transform startPoint;
        public bool isSpreadFirst;

        public OnCoinAnimation(Transform startPoint, bool isSpreadFirst)
        {
            this.startPoint = startPoint;
            this.isSpreadFirst = isSpreadFirst;
        }
    }
}
