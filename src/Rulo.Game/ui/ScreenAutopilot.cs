using Rulo.Engine;
using TK.Ads;

namespace StudioTavik.UI;

/// <summary>
/// Answers the screens when the game plays itself: buys upgrades by its policy (the cheapest first by
/// default) once the upgrade area shows, starts each level from the main panel, takes the skip path on
/// the win panel and retries on the fail panel, each a moment after the button appears, as a player would. Clicks the buttons by reference; listens to and fires no events.
/// </summary>
public class ScreenAutopilot : Behaviour
{
    /// <summary>Real seconds a button must have been on screen before it is pressed.</summary>
    public float ReactionTime = 0.8f;

    internal MainPanel _mainPanel = null!;
    internal GameWinPanel _winPanel = null!;
    internal GameFailPanel _failPanel = null!;

    /// <summary>What is bought before each level.</summary>
    public UpgradePolicy Upgrades = UpgradePolicy.Cheapest;

    /// <summary>Real seconds the upgrade area must have been on screen before the purchases; shorter than the road autopilot's start.</summary>
    public float PurchaseReactionTime = 0.2f;

    private float _shoppingFor;
    private LevelUpUpgrade? _levelUp;
    private IncomeUpgrade? _income;

    private UIButton? _watched;
    private float _visibleFor;

    public int Clicks { get; private set; }

    protected override void Update()
    {
        if (Shop()) return;
        var next = NextButton();
        if (next != _watched)
        {
            _watched = next;
            _visibleFor = 0f;
        }
        if (_watched == null) return;
        _visibleFor += World.Time.UnscaledDeltaTime;
        if (_visibleFor < ReactionTime) return;
        if (_watched.Click()) Clicks++;
        _watched = null;
        _visibleFor = 0f;
    }

    /// <summary>True while purchases are due: the other buttons wait for them.</summary>
    private bool Shop()
    {
        var area = _mainPanel.UpgradePanel;
        if (Upgrades == UpgradePolicy.None || TKAdvertisementManager.Instance.IsShowingAd || !area.ActiveInHierarchy
            || (UIManager.Instance?.IsAnyPopupActive() ?? false) || _winPanel.IsActiveAndEnabled || _failPanel.IsActiveAndEnabled)
        {
            _shoppingFor = 0f;
            return false;
        }
        _levelUp ??= area.GetComponentInChildren<LevelUpUpgrade>(true);
        _income ??= area.GetComponentInChildren<IncomeUpgrade>(true);
        if (UpgradeShopper.Next(Upgrades, _levelUp, _income) == null)
        {
            _shoppingFor = 0f;
            return false;
        }
        _shoppingFor += World.Time.UnscaledDeltaTime;
        if (_shoppingFor < PurchaseReactionTime) return true;
        Clicks += UpgradeShopper.BuyAll(Upgrades, _levelUp, _income);
        _shoppingFor = 0f;
        return true;
    }

    private UIButton? NextButton()
    {
        // Nothing under a full-screen ad can be reached.
        if (TKAdvertisementManager.Instance.IsShowingAd) return null;
        // The fail and win panels lie over the main panel, so they are answered first.
        if (Visible(_failPanel.RetryButton)) return _failPanel.RetryButton;
        if (_winPanel.IsActiveAndEnabled) return Visible(_winPanel.SkipDynamicButton) ? _winPanel.SkipDynamicButton : null;
        // A player cannot reach the play button through the splash.
        if (LoadingPanel.IsLoaded && Visible(_mainPanel.PlayButton) && !(UIManager.Instance?.IsAnyPopupActive() ?? false))
            return _mainPanel.PlayButton;
        return null;
    }

    private static bool Visible(UIButton button) => button.IsActiveAndEnabled && button.IsInteractableInHierarchy;
}
