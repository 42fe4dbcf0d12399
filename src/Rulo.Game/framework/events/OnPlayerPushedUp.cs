namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A bump lifts the player by this height.</summary>
    public readonly struct OnPlayerPushedUp : IEvent
    {
        public readonly float upAmount;

        public OnPlayerPushedUp(float upAmount)
        {
            this.upAmount = upAmount;
        }
    }
}
