using System.Globalization;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The offer to carry on along the level-end track with bonus points once the roll's points run out.
/// The level-end run asks <see cref="IsContinueWithOfferShowable"/>, sets <see cref="LevelPlus"/> and
/// holds the level's outcome in <see cref="LevelEndedData"/>, then opens the popup through
/// <see cref="Show"/>. Fires <c>ContinueWithOfferPopupShown</c> when shown and
/// <c>OnContinueWithXLevelRwSuccess</c> when the ad finishes (the roll drives on); declined, skipped or
/// failed, it fires the held <c>OnLevelEnded</c>, exactly once.
/// </summary>
public class ContinueWithOfferPopupPanel : OfferPopupPanel
{
    public const string PopupName = "ContinueWithOfferPopupPanel";

    /// <summary>The level's outcome, held back while the popup is open.</summary>
    public static GameEvents.OnLevelEnded LevelEndedData;

    /// <summary>The bonus points of the continue offer.</summary>
    public static int LevelPlus;

    [ResetForNewGame]
    private static void ResetStatics()
    {
        LevelEndedData = default;
        LevelPlus = 0;
    }

    /// <summary>Scene data: "+" and the bonus points.</summary>
    internal UIText _detailTopText = null!;

    // Set while the shown offer still owes the level its held outcome.
    private bool _outcomeHeld;

    // Set while a choice closes the popup; the choice reports the outcome after the popup has gone.
    private bool _closingByChoice;

    public UIText DetailTopText => _detailTopText;

    /// <summary>Whether the level-end run may offer to continue, given the default point of the last piece it touched.</summary>
    public static bool IsContinueWithOfferShowable(int lastTouchedPoint)
    {
        var level = DataUtility.Level.Value;
        return LoadingPanel.IsLoaded
            && UserStorage.IsHighScoreExist
            && UserStorage.LastContinueWithXWatchedLevel != level
            && ConfigVars.Instance.IsContinueWithXOn
            && level != UserStorage.LastHighScoreLevel
            && lastTouchedPoint >= UserStorage.HighScore / 2;
    }

    /// <summary>
    /// Opens the popup. Without one in the scene the held-back outcome is reported at once, so a level
    /// never waits for an offer nobody can answer.
    /// </summary>
    public static void Show()
    {
        var ui = UIManager.Instance;
        if (ui != null && ui.PopupPanelController.GetPopup(PopupName) != null)
        {
            ui.ShowPopup(PopupName, OpenType.self_open);
            return;
        }
        GameLog.Warning("ContinueWithOfferPopupPanel is not in the scene; the level ends without the offer.");
        ServiceLocator.Instance.Resolve<EventBus>().Fire(LevelEndedData);
    }

    public override void OnShown()
    {
        _outcomeHeld = true;
        _eventBus!.Fire(new GameEvents.ContinueWithOfferPopupShown());
        UserStorage.LastContinueWithXWatchedLevel = Level;
        _detailTopText.Text = "+" + LevelPlus.ToString(CultureInfo.InvariantCulture);
        base.OnShown();
    }

    public override void OnHide()
    {
        base.OnHide();
        // Closed by another popup's request rather than by a choice: the level still ends.
        if (!_closingByChoice) ReleaseOutcome();
    }

    public override void OnRewardedFinished()
    {
        _outcomeHeld = false;
        _eventBus!.Fire(new GameEvents.OnContinueWithXLevelRwSuccess());
        LevelManager.Instance.Player?.AddPoint(LevelPlus);
        _popupPanelController!.HidePopup();
    }

    public override void OnRewardedSkippedOrFailed()
    {
        CloseByChoice(base.OnRewardedSkippedOrFailed);
        ReleaseOutcome();
    }

    public override void OnExitButtonClicked()
    {
        CloseByChoice(base.OnExitButtonClicked);
        ReleaseOutcome();
    }

    private void CloseByChoice(Action close)
    {
        _closingByChoice = true;
        try
        {
            close();
        }
        finally
        {
            _closingByChoice = false;
        }
    }

    private void ReleaseOutcome()
    {
        if (!_outcomeHeld) return;
        _outcomeHeld = false;
        _eventBus!.Fire(LevelEndedData);
    }
}
