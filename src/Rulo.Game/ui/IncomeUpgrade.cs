using System.Globalization;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

/// <summary>
/// The income upgrade: raises the multiplier of the money collected on the level-end track
/// (<see cref="UserStorage.CurrentIncomeMultiplier"/>). Listens, while enabled, to
/// <c>OnMoneyChanged</c>; a purchase fires <c>OnMoneyChanged</c> (coin face) and <c>OnUpgradedStat</c>,
/// and sends the Orvane event "Upgrade".
/// </summary>
public class IncomeUpgrade : UpgradeButton
{
    public const string UPGRADE_NAME = "Income";

    internal UIText lvText = null!;

    public UIText LevelText => lvText;

    protected override void OnEnable()
    {
        base.OnEnable();
        CheckButton(DataUtility.Money.Value);
        _eventBus!.Subscribe<GameEvents.OnMoneyChanged>(OnMoneyChanged);
        m_UpgradeButton.OnClick.RemoveAllListeners();
        m_UpgradeButton.OnClick.AddListener(OnClickFunction);
    }

    protected override void OnDisable() => _eventBus?.Unsubscribe<GameEvents.OnMoneyChanged>(OnMoneyChanged);

    // Fired before the stored money changes, so the sum is the new balance.
    private void OnMoneyChanged(GameEvents.OnMoneyChanged p) => CheckButton(SaturatingMath.Add(p.amount, DataUtility.Money.Value));

    public override void CheckButton(int money)
    {
        var prefs = World.Prefs;
        var settings = UpgradeSettings.Income();
        _currentPrice = prefs.GetInt(PrefKeys.IncomePrice, settings.StartPrice);
        _upgradeLevel = prefs.GetInt(PrefKeys.IncomeLevel, 1);
        // "Income" is never written, so in practice this reads the multiplier itself.
        var isMax = prefs.GetFloat(PrefKeys.Income, UserStorage.CurrentIncomeMultiplier) >= settings.MaxValue;
        m_UpgradeButton.Interactable = !isMax;
        UpdateButtonTexts(isMax);
        base.CheckButton(money);
    }

    public override void UpdateButtonTexts(bool isMax = false)
    {
        m_PriceText.Text = isMax ? "MAX" : _currentPrice.ToString(CultureInfo.InvariantCulture);
        lvText.Text = "LV." + _upgradeLevel.ToString(CultureInfo.InvariantCulture);
        ShowMaxState(isMax);
    }

    public override void OnClickFunction()
    {
        if (_coinContent.ActiveSelf)
        {
            Pay();
            Upgrade();
        }
        else
        {
            OnRewardedButtonClicked();
        }
    }

    public override void Upgrade()
    {
        var prefs = World.Prefs;
        _upgradeLevel += 1;
        prefs.SetInt(PrefKeys.IncomeLevel, _upgradeLevel);
        OrvaneEvents.Send("Upgrade", LevelManager.Instance.GetLevelId(), EventParameter.Text("upgrade_type", UPGRADE_NAME),
            EventParameter.Whole("cost", _currentPrice), EventParameter.Whole("upgrade_level", _upgradeLevel));
        var level = prefs.GetInt(PrefKeys.IncomeLevel, 1);
        _currentPrice = UpgradeSettings.Income().RaisedPrice(_currentPrice, level);
        prefs.SetInt(PrefKeys.IncomePrice, _currentPrice);
        CustomUpgradeFunction();
        HapticManager.Instance?.PlayActionMaded();
        _eventBus!.Fire(new GameEvents.OnUpgradedStat());
        CheckButton(DataUtility.Money.Value);
        Pop();
    }

    public override void CustomUpgradeFunction()
    {
        var level = World.Prefs.GetInt(PrefKeys.IncomeLevel, 1);
        UserStorage.CurrentIncomeMultiplier += UpgradeSettings.Income().ValueGain(level);
    }
}
