using Rulo.Engine;
using TK.Ads;

namespace StudioTavik.UI;

/// <summary>
/// Answers the screens when the game plays itself: starts each level from the main panel, takes the
/// skip path on the win panel and retries on the fail panel, each a moment after the button appears,
/// as a player would. Clicks the buttons by reference; listens to and fires no events.
/// </summary>
public class ScreenAutopilot : Behaviour
{
    /// <summary>Real seconds a button must have been on screen before it is pressed.</summary>
    public float ReactionTime = 0.8f;

    internal MainPanel _mainPanel = null!;
    internal GameWinPanel _winPanel = null!;
    internal GameFailPanel _failPanel = null!;

    private UIButton? _watched;
    private float _visibleFor;

    public int Clicks { get; private set; }

    protected override void Update()
    {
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
