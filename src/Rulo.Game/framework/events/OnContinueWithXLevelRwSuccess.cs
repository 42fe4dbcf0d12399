/*
 * An event without data: its type alone tells handlers what happened.
 */
namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    public struct OnContinueWithXLevelRwSuccess : IEvent
    {
    }
}
