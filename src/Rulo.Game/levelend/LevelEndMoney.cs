using Rulo.Engine;

namespace StudioTavik;

/// <summary>A stack of money in a level-end box; touching it pays its value into the level-end earnings.</summary>
public class LevelEndMoney : Behaviour
{
    internal int _coin;

    public bool IsMagnetActive;

    public int Coin => _coin;

    public void Initialize(int coin) => _coin = coin;

    public void PlayerTouched()
    {
        LevelEnd.EarnedCoin += (int)(ConfigVars.Instance.LevelEndCoinMultiplier * _coin * UserStorage.CurrentIncomeMultiplier);
        IsMagnetActive = false;
        GameObject.SetActive(false);
    }
}
