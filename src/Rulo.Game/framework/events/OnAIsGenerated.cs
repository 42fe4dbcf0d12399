namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>All rival rolls of the level just built.</summary>
    public struct OnAIsGenerated : IEvent
    {
        public List<AI> ais;

        public OnAIsGenerated(List<AI> ais)
        {
            this.ais = ais;
        }
    }
}
