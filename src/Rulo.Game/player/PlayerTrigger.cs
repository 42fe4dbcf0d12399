using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Decides what the roll's contacts do. So far it knows its roll and the road it entered last; the
/// contact handling arrives with the roll's collisions. Fires nothing yet.
/// </summary>
public class PlayerTrigger : Behaviour
{
    public Road? insideRoad;

    private Player _player = null!;
    private EventBus? _eventBus;

    public void Initialize(Player player)
    {
        _player = player;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
    }

    public void SetRoad(Road startRoad, bool add = true)
    {
        if (add) insideRoad = startRoad;
    }
}
