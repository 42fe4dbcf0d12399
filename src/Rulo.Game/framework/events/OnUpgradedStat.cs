/*
 * Has no fields, so handlers are not told which stat changed.
 */
namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    public struct OnUpgradedStat : IEvent
    {
    }
}
