namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player's roll has a new point value.</summary>
    public readonly struct OnPlayerPointChanged : IEvent
    {
        public readonly int point;

        public OnPlayerPointChanged(int point)
        {
            this.point = point;
        }
    }
}
