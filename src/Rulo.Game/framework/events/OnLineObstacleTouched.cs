/*
 * Holds no data: neither the obstacle nor the position is passed on.
 */
namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    public readonly struct OnLineObstacleTouched : IEvent
    {
    }
}
