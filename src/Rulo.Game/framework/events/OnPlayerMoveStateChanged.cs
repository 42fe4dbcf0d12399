namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player's roll started or stopped moving forward.</summary>
    public readonly struct OnPlayerMoveStateChanged : IEvent
    {
        public readonly bool isPlayerMoving;

        public OnPlayerMoveStateChanged(bool isPlayerMoving)
        {
            this.isPlayerMoving = isPlayerMoving;
        }
    }
}
