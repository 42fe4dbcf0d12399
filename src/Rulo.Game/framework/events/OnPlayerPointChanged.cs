namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player's roll has a new point value.</summary>
    public struct OnPlayerPointChanged : IEvent
    {
        public int point;

        public OnPlayerPointChanged(int point)
        {
            this.point = point;
        }
    }
}
