namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>A skill gate was entered: index and width ratio of its road section.</summary>
    public readonly struct OnGateUIOpened : IEvent
    {
        public readonly int sectionIndex;
        public readonly float scaleX;

        public OnGateUIOpened(int sectionIndex, float scaleX)
        {
            this.sectionIndex = sectionIndex;
            this.scaleX = scaleX;
        }
    }
}
