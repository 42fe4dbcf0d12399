/*
 * Carries no fields, so a handler learns only that it was raised.
 */
namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    public struct OnGateUIClosed : IEvent
    {
    }
}
