using Orvane;
using System.Globalization;
using Rulo.Engine;
using StudioTavik.Analytics;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The screen before and during play: level number, play, restart and settings buttons, the upgrade
/// area and the start-with-X rewarded offer. Listens to <c>OnLevelLoaded</c> and <c>OnLevelStarted</c>
/// (no argument), <c>OnLevelEnded</c>, <c>OnLevelEndEntered</c>, <c>OnStartWithXLevelRwSuccess</c> and
/// <c>OnLoadingFinished</c> (the level built behind the splash gets what loading held back);
/// fires <c>OnLevelEnded</c> (restart) and <c>OnLoadLevel</c> from the restart button and
/// <c>OnStartWithXLevelRwSuccess</c> when the start-with-X bonus is granted.
/// </summary>
public class MainPanel : TavikPanel
{
    internal UIButton _playButton = null!;
    internal UIButton _settingsButton = null!;
    internal UIButton _restartButton = null!;
    internal UIText _levelText = null!;
    internal GameObject _upgradePanel = null!;
    internal UIButton _startWithXButton = null!;
    internal UIText _startWithXText = null!;

    public UIButton PlayButton => _playButton;
    public UIButton SettingsButton => _settingsButton;
    public UIButton RestartButton => _restartButton;
    public UIText LevelText => _levelText;
    public GameObject UpgradePanel => _upgradePanel;
    public UIButton StartWithXButton => _startWithXButton;
    public UIText StartWithXText => _startWithXText;

    // The first level of a session is built under the splash; its upgrade area waits for the splash to go.
    private bool _upgradePanelWaitsForLoading;

    public override void Initialize(UIManager uiManager, TavikPanelController panelController)
    {
        base.Initialize(uiManager, panelController);
        _playButton.OnClick.AddListener(OnPlayButtonClicked);
        _restartButton.OnClick.AddListener(OnRestartButtonClicked);
        _settingsButton.OnClick.AddListener(OnSettingsButtonClicked);
        _startWithXButton.OnClick.AddListener(OnStartWithXButtonClicked);

        _eventBus!.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _eventBus.Subscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
        _eventBus.Subscribe<GameEvents.OnStartWithXLevelRwSuccess>(OnStartWithXLevelRwSuccess);
        _eventBus.Subscribe<GameEvents.OnLoadingFinished>(OnLoadingFinished);
    }

    protected override void OnDestroy()
    {
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _eventBus.Unsubscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
        _eventBus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Unsubscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
        _eventBus.Unsubscribe<GameEvents.OnStartWithXLevelRwSuccess>(OnStartWithXLevelRwSuccess);
        _eventBus.Unsubscribe<GameEvents.OnLoadingFinished>(OnLoadingFinished);
    }

    public void OnLevelLoaded()
    {
        _upgradePanel.SetActive(LoadingPanel.IsLoaded);
        _upgradePanelWaitsForLoading = !LoadingPanel.IsLoaded;
        _playButton.GameObject.SetActive(true);
        _restartButton.GameObject.SetActive(false);
        _levelText.Text = "Level " + LevelManager.Instance.GetLevelId().ToString(CultureInfo.InvariantCulture);

        var level = DataUtility.Level.Value;
        var watched = UserStorage.LastStartWithXWatchedLevel;
        if (IsStartWithXOffered(level, watched))
        {
            _startWithXText.Text = "+" + ConfigVars.Instance.StartWithX_LevelPlus.ToString(CultureInfo.InvariantCulture);
            _startWithXButton.GameObject.SetActive(true);
        }
        else
        {
            _startWithXButton.GameObject.SetActive(false);
        }

        // Taken on this level already (a restart rebuilt it): the rebuilt roll gets the bonus again.
        if (level == watched) OnStartWithXsRewardedFinished();
    }

    /// <summary>Whether the start-with-X button is offered on <paramref name="level"/>, given the level it was last taken on.</summary>
    public static bool IsStartWithXOffered(int level, int lastWatchedLevel)
    {
        var config = ConfigVars.Instance;
        return config.IsStartWithXOn && lastWatchedLevel < level
            && LevelSchedule.Matches(level, config.StartWithX_StartingLevel, config.StartWithX_FinalLevel, config.StartWithX_LevelInterval);
    }

    // After the tweens, so the upgrade area shows in the very frame the splash finishes fading.
    protected override void LateUpdate()
    {
        if (_upgradePanelWaitsForLoading && LoadingPanel.IsLoaded) OnLoadingFinished();
    }

    /// <summary>Loading has finished while a level waits to be started: its upgrade area shows.</summary>
    public void OnLoadingFinished()
    {
        if (!_upgradePanelWaitsForLoading) return;
        _upgradePanelWaitsForLoading = false;
        _upgradePanel.SetActive(true);
    }

    public void OnLevelStarted()
    {
        _upgradePanelWaitsForLoading = false;
        _upgradePanel.SetActive(false);
        _playButton.GameObject.SetActive(false);
        _startWithXButton.GameObject.SetActive(false);
        _restartButton.GameObject.SetActive(ConfigVars.Instance.Is_RestartButton_Active);
    }

    public void OnLevelEnded(GameEvents.OnLevelEnded p) => _playButton.GameObject.SetActive(false);

    public void OnLevelEndEntered(GameEvents.OnLevelEndEntered p) => _restartButton.GameObject.SetActive(false);

    public void OnStartWithXLevelRwSuccess(GameEvents.OnStartWithXLevelRwSuccess p) => _startWithXButton.GameObject.SetActive(false);

    public void OnPlayButtonClicked() => StartLevel();

    public void StartLevel() => GameManager.Instance.StartLevel();

    public void OnSettingsButtonClicked() => UIManager.Instance?.ShowPopup("SettingsPopupPanel");

    public void OnRestartButtonClicked()
    {
        var level = DataUtility.Level.Value;
        OrvaneEvents.Send("retry_tapped", level);
        _eventBus!.Fire(new GameEvents.OnLevelEnded("restart", true));
        _eventBus.Fire(new GameEvents.OnLoadLevel());
        if (ConfigVars.Instance.Is_RestartAd_Active)
            AdvertisementManager.Instance?.ShowInterstitial(AdvertisementManager.InterType.restart, null, null, null);
    }

    public void OnStartWithXButtonClicked()
    {
        var name = nameof(RewardedType.start_with_x_rw);
        AnalyticsManager.Instance.SendButtonTapped(DataUtility.Level.Value, name, EventSource.menu);
        AdvertisementManager.Instance?.ShowRewarded(name, OnStartWithXsRewardedFinished, OnRewardedSkippedOrFailed,
            OnRewardedSkippedOrFailed, available =>
            {
                if (available) _startWithXButton.GameObject.SetActive(false);
            });
    }

    public void OnStartWithXsRewardedFinished()
    {
        _eventBus!.Fire(new GameEvents.OnStartWithXLevelRwSuccess());
        LevelManager.Instance.Player?.AddPoint(ConfigVars.Instance.StartWithX_LevelPlus);
        UserStorage.LastStartWithXWatchedLevel = DataUtility.Level.Value;
    }

    public void OnRewardedSkippedOrFailed()
    {
    }
}
