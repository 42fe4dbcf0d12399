/*
 * Sells steps of the roll's starting points, for coins or through the rewarded button, and keeps
 * the price and level in World.Prefs. CheckButton reloads both and redraws the button on enable,
 * on a money change and after a purchase. A coin click runs Pay and then Upgrade, which stores the
 * new level, raises the price and adds to UserStorage.PlayerStartPoint.
 */
using System.Globalization;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

/// <summary>
/// The start-size upgrade: raises the roll's starting points (<see cref="UserStorage.PlayerStartPoint"/>).
/// Listens, while enabled, to <c>OnMoneyChanged</c>; a purchase fires <c>OnMoneyChanged</c> (coin
/// face), <c>OnUpgradedStat</c> and <c>OnPlayerScaleUp</c>, and sends the Orvane event "Upgrade".
/// </summary>
public class LevelUpUpgrade : UpgradeButton
{
    public const string UPGRADE_NAME = "LevelUp";

    internal UIText lvText = null!;

    public UIText LevelText => lvText;

    protected override void OnEnable()
    {
        base.OnEnable();
        CheckButton(DataUtility.Money.Value);
        _eventBus!.Subscribe<GameEvents.OnMoneyChanged>(OnMoneyChanged);
        // Listeners outlast a disable, so without this clearing a re-enabled button would run
        // OnClickFunction more than once per tap.
        m_UpgradeButton.OnClick.RemoveAllListeners();
        m_UpgradeButton.OnClick.AddListener(OnClickFunction);
    }

    protected override void OnDisable() => _eventBus?.Unsubscribe<GameEvents.OnMoneyChanged>(OnMoneyChanged);

    // Fired before the stored money changes, so the sum is the new balance.
    private void OnMoneyChanged(GameEvents.OnMoneyChanged p) => CheckButton(SaturatingMath.Add(p.amount, DataUtility.Money.Value));

    /// <summary>
    /// The balance comes in as an argument because during OnMoneyChanged the stored one is still
    /// old. Prefs not yet written give the start price and level 1.
    /// </summary>
    public override void CheckButton(int money)
    {
        var prefs = World.Prefs;
        var settings = UpgradeSettings.LevelUp();
        _currentPrice = prefs.GetInt(PrefKeys.LevelUpPrice, settings.StartPrice);
        _upgradeLevel = prefs.GetInt(PrefKeys.LevelUpLevel, 1);
        var isMax = UserStorage.PlayerStartPoint >= settings.MaxValue;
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
        // The content on show picks the path: with the coin content hidden, the tap goes to the
        // rewarded button's handler and Pay is skipped.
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
        prefs.SetInt(PrefKeys.LevelUpLevel, _upgradeLevel);
        // Sent before the price is raised, so the first upgrade reports the start price as cost,
        // with upgrade_level 2.
        OrvaneEvents.Send("Upgrade", LevelManager.Instance.GetLevelId(), EventParameter.Text("upgrade_type", UPGRADE_NAME),
            EventParameter.Whole("cost", _currentPrice), EventParameter.Whole("upgrade_level", _upgradeLevel));
        var level = prefs.GetInt(PrefKeys.LevelUpLevel, 1);
        _currentPrice = UpgradeSettings.LevelUp().RaisedPrice(_currentPrice, level);
        prefs.SetInt(PrefKeys.LevelUpPrice, _currentPrice);
        CustomUpgradeFunction();
        HapticManager.Instance?.PlayActionMaded();
        _eventBus!.Fire(new GameEvents.OnUpgradedStat());
        _eventBus.Fire(new GameEvents.OnPlayerScaleUp());
        CheckButton(DataUtility.Money.Value);
        Pop();
    }

    /// <summary>
    /// Reads the level back from the prefs, so Upgrade must store it first: the first purchase adds
    /// ValueGain(2), not ValueGain(1).
    /// </summary>
    public override void CustomUpgradeFunction()
    {
        var level = World.Prefs.GetInt(PrefKeys.LevelUpLevel, 1);
        UserStorage.PlayerStartPoint = SaturatingMath.Add(UserStorage.PlayerStartPoint, UpgradeSettings.LevelUp().ValueGain(level));
    }
}
