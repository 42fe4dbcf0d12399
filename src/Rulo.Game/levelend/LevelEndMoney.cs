using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>A stack of money in a level-end box, worth the box's points; touching it pays into the level-end earnings.</summary>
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

    public void PlayerTouched()
    {
        LevelEnd.EarnedCoin += (int)(ConfigVars.Instance.LevelEndCoinMultiplier * _coin * UserStorage.CurrentIncomeMultiplier);
        IsMagnetActive = false;
        GameObject.SetActive(false);
    }
}
