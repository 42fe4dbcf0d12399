/*
 * A bare signal: it gives handlers no speed amount or duration.
 */
namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    public readonly struct OnPlayerSpeedUp : IEvent
    {
    }
}
