using Rulo.Engine;
using TK.Ads;

namespace StudioTavik.UI;

/// <summary>
/// Answers the offer popups when the game plays itself, a moment after each appears, as a player
/// would: it presses the rewarded button (the level-end offer's magnet or shooter) or the no-thanks
/// button, by reference. An accepted offer goes through the ad network, whose outcome decides what
/// follows; when no ad comes (none available), it declines after another moment. Listens to and fires
/// no events.
/// </summary>
public class OfferAutopilot : Behaviour
{
    /// <summary>Real seconds an offer must have been on screen before it is answered.</summary>
    public float ReactionTime = 0.8f;

    public OfferAnswer Answer = OfferAnswer.Decline;
    public LevelEndOfferChoice LevelEndChoice = LevelEndOfferChoice.Magnet;

    /// <summary>Seeds the draws of <see cref="OfferAnswer.Mixed"/>, so the same seed answers the same way.</summary>
    public int Seed;

    private RandomSource? _draws;
    private OfferPopupPanel? _watched;
    private int _watchedShowing;
    private bool _accept;
    private bool _pressedRewarded;
    private float _visibleFor;

    /// <summary>Offers answered so far with the rewarded button and with the no-thanks button.</summary>
    public int Accepted { get; private set; }
    public int Declined { get; private set; }

    protected override void Update()
    {
        // Nothing under a full-screen ad can be reached; the popup waits for the ad's outcome.
        if (TKAdvertisementManager.Instance.IsShowingAd) return;
        var offer = UIManager.Instance?.PopupPanelController.ActivePopupPanel as OfferPopupPanel;
        if (offer == null || !offer.GameObject.ActiveSelf)
        {
            _watched = null;
            return;
        }
        if (offer != _watched || offer.ShownCount != _watchedShowing)
        {
            _watched = offer;
            _watchedShowing = offer.ShownCount;
            _accept = Decide();
            _pressedRewarded = false;
            _visibleFor = 0f;
        }
        _visibleFor += World.Time.UnscaledDeltaTime;
        if (_visibleFor < ReactionTime) return;
        _visibleFor = 0f;

        var rewarded = ChosenButton(offer);
        if (_accept && !_pressedRewarded && rewarded.Click())
        {
            _pressedRewarded = true;
            Accepted++;
            return;
        }
        // Declined, or the ad never came: the way out is the no-thanks button.
        if (offer.ExitButton.Click()) Declined++;
    }

    private bool Decide()
    {
        switch (Answer)
        {
            case OfferAnswer.Accept:
                return true;
            case OfferAnswer.Mixed:
                _draws ??= new RandomSource(Seed ^ 0x5EED0FF);
                return _draws.Value < 0.5f;
            default:
                return false;
        }
    }

    private UIButton ChosenButton(OfferPopupPanel offer) =>
        offer is LevelEndOfferPopupPanel levelEnd && LevelEndChoice == LevelEndOfferChoice.Shooter
            ? levelEnd.RewardedButton2
            : offer.RewardedButton;
}
