/*
 * A signal with no payload; handlers must get level details elsewhere.
 */
namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    public readonly struct OnLevelCleared : IEvent
    {
    }
}
