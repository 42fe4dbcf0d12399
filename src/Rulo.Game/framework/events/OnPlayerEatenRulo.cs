namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player absorbed a smaller roll or a banknote: its points before, and the points gained.</summary>
    public readonly struct OnPlayerEatenRulo : IEvent
    {
        public readonly int playerPoint;
        public readonly int ruloPoint;

        public OnPlayerEatenRulo(int playerPoint, int ruloPoint)
        {
            this.playerPoint = playerPoint;
            this.ruloPoint = ruloPoint;
        }
    }
}
