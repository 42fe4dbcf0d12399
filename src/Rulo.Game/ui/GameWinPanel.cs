using System.Globalization;
using Rulo.Engine;
using StudioTavik.Analytics;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The screen after a won level: the earnings and the swinging multiplier needle. The player takes
/// the earnings times the needle's multiplier by watching a rewarded ad, or skips and takes the plain
/// amount; either way the money is credited here and the next level started. Fires
/// <c>OnCoinAnimation</c> and <c>OnMoneyChanged</c>; listens to no events (its controller shows it).
/// </summary>
public class GameWinPanel : TavikPanel
{
    internal UIButton _dynamicRewardedButton = null!;
    internal UIButton _skipDynamicButton = null!;
    internal Transform rewardedCoinPoint = null!;
    internal Transform coinPoint = null!;
    internal UIText EarnedCoinText = null!;
    internal UIText CoinText = null!;
    internal GameObject? HighScoreText;
    internal DynamicRewardedUI DynamicRewardedUI = null!;

    internal int earnedCoin;

    private Run? skipDynamicEnableRoutine;
    private int _writtenCoin = int.MinValue;

    public UIButton DynamicRewardedButton => _dynamicRewardedButton;
    public UIButton SkipDynamicButton => _skipDynamicButton;
    public UIText EarnedCoinLabel => EarnedCoinText;
    public UIText CoinLabel => CoinText;
    public GameObject? HighScoreMarker => HighScoreText;
    public DynamicRewardedUI Needle => DynamicRewardedUI;
    public int EarnedCoin => earnedCoin;

    public override void Initialize(UIManager uiManager, TavikPanelController panelController)
    {
        base.Initialize(uiManager, panelController);
        _skipDynamicButton.OnClick.AddListener(OnContinueButtonClicked);
        _dynamicRewardedButton.OnClick.AddListener(OnDynamcRewardedClicked);
    }

    public void SetEarnedMoney(int earnedCoin, int score)
    {
        // Both styles show and credit the level's own earnings: holding on to the last runner-style
        // amount would credit money this level never earned and drop what it did. In the standard
        // style the player's collision handling sends the level-completed report, so the panel adds none.
        this.earnedCoin = earnedCoin;
        WriteCoin(earnedCoin);
        if (!ConfigVars.Instance.IsRunnerStyle) return;
        AnalyticsManager.Instance.SendLevelCompleted(DataUtility.Level.Value,
            new Dictionary<string, object> { ["earned_money"] = earnedCoin, ["score"] = score });
    }

    public override void OnShown()
    {
        _dynamicRewardedButton.GameObject.SetActive(true);
        _skipDynamicButton.GameObject.SetActive(false);

        StopSkipReveal();
        skipDynamicEnableRoutine = Run.After(ConfigVars.Instance.LevelEnd_SkipDynamicDelay,
            () => _skipDynamicButton.GameObject.SetActive(true));

        DynamicRewardedUI.ResetBehaviour();
        DynamicRewardedUI.StartAnimation();
        CoinText.Text = earnedCoin.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnHide() => DynamicRewardedUI.ResetBehaviour();

    protected override void Update() => WriteCoin((int)(earnedCoin * DynamicRewardedUI.GetCurrentMultiplier()));

    public void WriteCoin(int coin)
    {
        // The needle changes zone a few times a second; the text only then.
        if (coin == _writtenCoin) return;
        _writtenCoin = coin;
        EarnedCoinText.Text = coin.ToString(CultureInfo.InvariantCulture);
    }

    public void OnContinueButtonClicked()
    {
        AnalyticsManager.Instance.SendButtonTapped(DataUtility.Level.Value, "no_thanks");
        Continue();
    }

    public void Continue()
    {
        // The choice is made: neither button may start a second credit while the coins fly.
        ClaimChoice();
        _eventBus!.Fire(new GameEvents.OnCoinAnimation(coinPoint, true));
        Run.After(ConfigVars.Instance.CoinAnimationDuration, () =>
        {
            Credit(earnedCoin);
            Run.After(0.4f, () =>
            {
                AdvertisementManager.Instance?.ShowInterstitial(AdvertisementManager.InterType.no_thanks, null, null, null);
                FinishLevel();
            });
        });
    }

    public void OnDynamcRewardedClicked()
    {
        var name = nameof(RewardedType.dynamic_rw);
        AnalyticsManager.Instance.SendButtonTapped(DataUtility.Level.Value, name, EventSource.level_end);
        DynamicRewardedUI.StopAnimation();
        var started = false;
        AdvertisementManager.Instance?.ShowRewarded(name, OnDynamicRewardedFinished, OnRewardedSkippedOrFailed,
            OnRewardedSkippedOrFailed, available =>
            {
                started = available;
                if (available) _dynamicRewardedButton.GameObject.SetActive(false);
            });
        // No ad to show (the toast says so): the needle swings on, so the player can claim later or take "No thanks".
        if (!started) DynamicRewardedUI.StartAnimation();
    }

    public void OnDynamicRewardedFinished()
    {
        ClaimChoice();
        _eventBus!.Fire(new GameEvents.OnCoinAnimation(rewardedCoinPoint, true));
        Run.After(ConfigVars.Instance.CoinAnimationDuration, () =>
        {
            Credit((int)(earnedCoin * DynamicRewardedUI.GetCurrentMultiplier()));
            Run.After(0.4f, FinishLevel);
        });
    }

    public void OnRewardedSkippedOrFailed() => Continue();

    private void Credit(int value)
    {
        _eventBus!.Fire(new GameEvents.OnMoneyChanged(value));
        DataUtility.Money.Add(value);
    }

    private void FinishLevel()
    {
        GameManager.Instance.NextLevel();
        Hide();
        _panelController?.HidePanel();
    }

    private void ClaimChoice()
    {
        StopSkipReveal();
        _skipDynamicButton.GameObject.SetActive(false);
        _dynamicRewardedButton.GameObject.SetActive(false);
    }

    private void StopSkipReveal()
    {
        if (skipDynamicEnableRoutine != null) skipDynamicEnableRoutine.abort = true;
        skipDynamicEnableRoutine = null;
    }
}
