using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>A stack of money in a level-end box, worth the box's points; its collection arrives with the level-end behaviour.</summary>
public class LevelEndMoney : Behaviour
{
    public bool IsMagnetActive;

    internal int _coin;
    private EventBus? _eventBus;

    public int Coin => _coin;

    public void Initialize(int coin)
    {
        _coin = coin;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
    }
}
