namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>
    /// The start-up splash has gone, once per run. The first level is built behind the splash, so
    /// whatever a level load offers only while loading is finished looks at that level again here.
    /// </summary>
    public readonly struct OnLoadingFinished : IEvent
    {
    }
}
