using System.Globalization;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.Analytics;
using StudioTavik.EventSystem;

/// <summary>
/// One permanent upgrade on the main panel, bought with money on its coin face or with a rewarded ad
/// on its ad face. The base shows the face that the money allows and runs the rewarded flow; the
/// start-size and income upgrades add their prices, levels, maximum and effect. Fires and listens to
/// nothing itself (the subclasses listen to <c>OnMoneyChanged</c> and fire the purchase events).
/// </summary>
public class UpgradeButton : Behaviour
{
    internal UIButton m_UpgradeButton = null!;
    internal UIText m_PriceText = null!;
    internal GameObject _coinContent = null!;
    internal GameObject _rewardedContent = null!;
    internal string _eventName = "";

    internal int _currentPrice;
    internal int _upgradeLevel;
    protected EventBus? _eventBus;

    /// <summary>Art dimmed while the upgrade is at its maximum (the face, the icon).</summary>
    internal UIGraphic[] _dimmedAtMax = [];

    /// <summary>What pops on a purchase.</summary>
    internal Transform? _popTarget;

    private Color[]? _restColours;

    public UIButton Button => m_UpgradeButton;
    public UIText PriceText => m_PriceText;
    public GameObject CoinContent => _coinContent;
    public GameObject RewardedContent => _rewardedContent;
    public string EventName => _eventName;
    public int CurrentPrice => _currentPrice;
    public int UpgradeLevel => _upgradeLevel;

    /// <summary>Whether the last check found the upgrade at its maximum.</summary>
    public bool IsAtMax { get; private set; }

    protected override void OnEnable()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        CheckButton(DataUtility.Money.Value);
    }

    public virtual void CustomUpgradeFunction()
    {
    }

    public virtual void CheckButton(int money)
    {
        _coinContent.SetActive(money >= _currentPrice);
        _rewardedContent.SetActive(money < _currentPrice);
    }

    public virtual void UpdateButtonTexts(bool isMax = false) => m_PriceText.Text = _currentPrice.ToString(CultureInfo.InvariantCulture);

    public virtual void OnClickFunction()
    {
    }

    public virtual void Upgrade()
    {
    }

    public virtual void OnRewardedButtonClicked()
    {
        var name = _eventName + "_rw";
        AnalyticsManager.Instance.SendButtonTapped(DataUtility.Level.Value, name, EventSource.menu);
        AdvertisementManager.Instance?.ShowRewarded(name, () => OnRewardedFinished(), () => OnRewardedSkippedOrFailed(),
            () => OnRewardedSkippedOrFailed(), available =>
            {
                if (available) m_UpgradeButton.Interactable = false;
            });
    }

    public virtual void OnRewardedFinished()
    {
        m_UpgradeButton.Interactable = true;
        Upgrade();
    }

    public virtual void OnRewardedSkippedOrFailed() => m_UpgradeButton.Interactable = true;

    /// <summary>The art of the texts' state: dimmed at the maximum.</summary>
    protected void ShowMaxState(bool isMax)
    {
        IsAtMax = isMax;
        Dim(isMax);
    }

    /// <summary>Pays the price on the coin face: announced first, then stored, never wrapping.</summary>
    protected void Pay()
    {
        _eventBus!.Fire(new GameEvents.OnMoneyChanged(-_currentPrice));
        DataUtility.Money.Set(SaturatingMath.Add(DataUtility.Money.Value, -_currentPrice));
    }

    /// <summary>A purchase is seen: the button pops.</summary>
    protected void Pop()
    {
        // Not the button's own object, whose scale the press feedback owns.
        var t = _popTarget ?? m_UpgradeButton.Transform;
        t.DOKill(true);
        t.LocalScale = System.Numerics.Vector3.One;
        t.DOPunchScale(new System.Numerics.Vector3(0.16f, 0.16f, 0f), 0.35f, 6);
    }

    private void Dim(bool isMax)
    {
        if (_dimmedAtMax.Length == 0) return;
        if (_restColours == null)
        {
            _restColours = new Color[_dimmedAtMax.Length];
            for (var i = 0; i < _dimmedAtMax.Length; i++) _restColours[i] = _dimmedAtMax[i].Color;
        }
        for (var i = 0; i < _dimmedAtMax.Length; i++)
        {
            var c = _restColours[i];
            _dimmedAtMax[i].Color = isMax ? new Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.6f, c.A) : c;
        }
    }
}
