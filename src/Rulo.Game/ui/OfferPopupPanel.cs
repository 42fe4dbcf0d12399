using Orvane;
using Rulo.Engine;
using StudioTavik.Analytics;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// Base of the four offers: a rewarded button that plays a rewarded ad and grants the offer when the
/// ad finishes, and an exit button that declines it. Listens to <c>OnLevelLoaded</c> (the typed
/// handler, so an offer decides before the level's argument-less listeners run), <c>OnLevelEnded</c>
/// and <c>OnLoadingFinished</c> (the level built behind the splash is looked at again); fires nothing
/// itself, and reports "popup_showed", "no_thanks_tapped" and the rewarded tap to analytics.
/// </summary>
public class OfferPopupPanel : TavikPopupPanel
{
    /// <summary>Scene data.</summary>
    internal UIButton _rewardedButton = null!;
    internal UIButton _exitButton = null!;
    internal RewardedType _rewardedType;
    internal EventSource _eventSource;

    public UIButton RewardedButton => _rewardedButton;
    public UIButton ExitButton => _exitButton;
    public RewardedType RewardedType => _rewardedType;
    public EventSource EventSource => _eventSource;

    /// <summary>How many times the offer has been shown in this run (the simulator reports it per level).</summary>
    public int ShownCount { get; private set; }

    /// <summary>Raised each time the offer shows, with its "popup_type"; the simulator lists them per level.</summary>
    public event Action<string>? Shown;

    /// <summary>Raised when a rewarded ad of the offer finished, with its rewarded type, just before the reward.</summary>
    public event Action<RewardedType>? Taken;

    protected static int Level => DataUtility.Level.Value;

    protected void RaiseTaken(RewardedType rewardedType) => Taken?.Invoke(rewardedType);

    public override void Initialize(UIManager uiManager, PopupPanelController popupPanelController)
    {
        base.Initialize(uiManager, popupPanelController);
        _exitButton.OnClick.AddListener(() => OnExitButtonClicked());
        _rewardedButton.OnClick.AddListener(() => OnRewardedButtonClicked());
        _eventBus!.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnLoadingFinished>(OnLoadingFinished);
    }

    public override void OnShown()
    {
        ShownCount++;
        Shown?.Invoke(EventName);
        OrvaneEvents.Send("popup_showed", Level, EventParameter.Text("popup_type", EventName));
        base.OnShown();
        _rewardedButton.GameObject.SetActive(true);
        _exitButton.GameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _eventBus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Unsubscribe<GameEvents.OnLoadingFinished>(OnLoadingFinished);
    }

    public virtual void OnLevelLoaded(GameEvents.OnLevelLoaded p)
    {
    }

    public virtual void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
    }

    public virtual void OnExitButtonClicked()
    {
        OrvaneEvents.Send("no_thanks_tapped", Level, EventParameter.Text("popup_type", EventName));
        _popupPanelController!.HidePopup();
    }

    public virtual void OnRewardedButtonClicked()
    {
        var name = _rewardedType.ToString();
        AnalyticsManager.Instance.SendButtonTapped(Level, name, _eventSource);
        AdvertisementManager.Instance?.ShowRewarded(name, () =>
            {
                Taken?.Invoke(_rewardedType);
                OnRewardedFinished();
            }, () => OnRewardedSkippedOrFailed(),
            () => OnRewardedSkippedOrFailed(), available =>
            {
                // The ad is on its way: the button goes, so it cannot be pressed a second time.
                if (available) _rewardedButton.GameObject.SetActive(false);
            });
    }

    public virtual void OnRewardedFinished() => _popupPanelController!.HidePopup();

    public virtual void OnRewardedSkippedOrFailed() => _popupPanelController!.HidePopup();

    /// <summary>
    /// The splash has gone: a level built behind it is looked at again as if it had just been built,
    /// unless it is already being played.
    /// </summary>
    public virtual void OnLoadingFinished()
    {
        var player = LevelManager.Instance?.Player;
        if (player == null || player.PlayerMovement.isGameplaying) return;
        OnLevelLoaded(new GameEvents.OnLevelLoaded());
    }
}
