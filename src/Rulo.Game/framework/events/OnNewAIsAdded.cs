namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>Rival rolls created by a roll division.</summary>
    public readonly struct OnNewAIsAdded : IEvent
    {
        public readonly List<AI> ais;

        public OnNewAIsAdded(List<AI> ais)
        {
            this.ais = ais;
        }
    }
}
