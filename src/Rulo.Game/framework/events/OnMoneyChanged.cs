namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A change of the player's money, fired before it is stored: stored money plus amount is the new balance.</summary>
    public readonly struct OnMoneyChanged : IEvent
    {
        public readonly int amount;

        public OnMoneyChanged(int amount)
        {
            this.amount = amount;
        }
    }
}
