namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>All rival rolls of the level just built.</summary>
    public readonly struct OnAIsGenerated : IEvent
    {
        public readonly List<AI> ais;

        public OnAIsGenerated(List<AI> ais)
        {
            this.ais = ais;
        }
    }
}
