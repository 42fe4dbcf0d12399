namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player's roll started or stopped moving forward.</summary>
    public struct OnPlayerMoveStateChanged : IEvent
    {
        public bool isPlayerMoving;

        public OnPlayerMoveStateChanged(bool isPlayerMoving)
        {
            this.isPlayerMoving = isPlayerMoving;
        }
    }
}
