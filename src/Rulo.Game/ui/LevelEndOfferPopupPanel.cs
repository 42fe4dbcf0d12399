using Rulo.Engine;
using StudioTavik.Analytics;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The offer at the start of the level-end track, on every level of its schedule (also after a
/// retry): two rewarded choices, a magnet that pulls the money in and a shooter. Listens to
/// <c>OnLevelEndEntered</c>; fires <c>OnLevelEndOfferPopupPanelShown</c> a moment after it shows (the
/// roll waits) and <c>OnLevelEndOfferPopupPanelHide</c> when it goes (the roll drives on), and
/// <c>OnMagnetRwSuccess</c> or <c>OnShooterRwSuccess</c> when the chosen ad finishes.
/// </summary>
public class LevelEndOfferPopupPanel : OfferPopupPanel
{
    public const string PopupName = "LevelEndOfferPopupPanel";

    /// <summary>Game seconds between showing and stopping the roll.</summary>
    public const float ShownEventDelay = 0.02f;

    /// <summary>Scene data: the second rewarded choice.</summary>
    internal UIButton _rewardedButton2 = null!;
    internal RewardedType _rewardedType2;

    // Counts showings, so a delayed shown event belongs to the showing that started it.
    private int _showings;

    public UIButton RewardedButton2 => _rewardedButton2;
    public RewardedType RewardedType2 => _rewardedType2;

    public static bool IsLevelEndOfferShowable
    {
        get
        {
            var config = ConfigVars.Instance;
            return LoadingPanel.IsLoaded
                && config.IsLevelEndOfferOn
                && LevelSchedule.Matches(Level, config.LevelEndOffer_Popup_StartingLevel, config.LevelEndOffer_Popup_FinalLevel,
                    config.LevelEndOffer_Popup_LevelInterval);
        }
    }

    public override void Initialize(UIManager uiManager, PopupPanelController popupPanelController)
    {
        base.Initialize(uiManager, popupPanelController);
        _rewardedButton2.OnClick.AddListener(() => OnRewardedButtonClicked2());
        _eventBus!.Subscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _eventBus?.Unsubscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
    }

    public void OnLevelEndEntered(GameEvents.OnLevelEndEntered p)
    {
        if (IsLevelEndOfferShowable) _uiManager!.ShowPopup(PopupName);
    }

    public override void OnShown()
    {
        base.OnShown();
        _rewardedButton2.GameObject.SetActive(true);
        var showing = ++_showings;
        // Closed within the delay, the popup has already let the roll go; stopping it now would be for good.
        Run.After(ShownEventDelay, () =>
        {
            if (showing == _showings && Exists && GameObject.ActiveSelf) _eventBus!.Fire(new GameEvents.OnLevelEndOfferPopupPanelShown());
        });
    }

    public override void OnHide()
    {
        base.OnHide();
        _showings++;
        _eventBus?.Fire(new GameEvents.OnLevelEndOfferPopupPanelHide());
    }

    public override void OnRewardedFinished()
    {
        _eventBus!.Fire(new GameEvents.OnMagnetRwSuccess());
        _popupPanelController!.HidePopup();
    }

    public virtual void OnRewardedButtonClicked2()
    {
        var name = _rewardedType2.ToString();
        AnalyticsManager.Instance.SendButtonTapped(Level, name, _eventSource);
        AdvertisementManager.Instance?.ShowRewarded(name, () =>
            {
                RaiseTaken(_rewardedType2);
                OnRewardedFinished2();
            }, () => OnRewardedSkippedOrFailed2(),
            () => OnRewardedSkippedOrFailed2(), available =>
            {
                if (available) _rewardedButton2.GameObject.SetActive(false);
            });
    }

    public virtual void OnRewardedFinished2()
    {
        _eventBus!.Fire(new GameEvents.OnShooterRwSuccess());
        _popupPanelController!.HidePopup();
    }

    public virtual void OnRewardedSkippedOrFailed2() => _popupPanelController!.HidePopup();
}
