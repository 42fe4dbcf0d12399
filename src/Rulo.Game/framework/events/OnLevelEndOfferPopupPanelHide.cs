/*
 * An empty event value, told apart from others only by type.
 */
namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    public struct OnLevelEndOfferPopupPanelHide : IEvent
    {
    }
}
