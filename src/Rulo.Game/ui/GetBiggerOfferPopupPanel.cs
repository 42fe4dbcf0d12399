using System.Globalization;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The offer to double the roll's starting size for good, at most once per level, on the levels of
/// its schedule. Listens to <c>OnLevelLoaded</c> (through its base); when the ad finishes fires
/// <c>OnGetBiggerRwSuccess</c>, <c>OnUpgradedStat</c> (the waiting roll takes its new size) and
/// <c>OnPlayerScaleUp</c>, in this order.
/// </summary>
public class GetBiggerOfferPopupPanel : OfferPopupPanel
{
    public const string PopupName = "GetBiggerOfferPopupPanel";

    /// <summary>Scene data: "Level " and today's start, then the start after the reward.</summary>
    internal UIText _detailBottomText = null!;
    internal UIText _detailBottomNextLevelText = null!;

    public UIText DetailBottomText => _detailBottomText;
    public UIText DetailBottomNextLevelText => _detailBottomNextLevelText;

    public override void OnLevelLoaded(GameEvents.OnLevelLoaded p)
    {
        var config = ConfigVars.Instance;
        var level = Level;
        if (!LoadingPanel.IsLoaded
            || level <= UserStorage.LastGetBiggerOfferShowLevel
            || !config.IsGetBiggerOn
            || !LevelSchedule.Matches(level, config.GetBigger_StartingLevel, config.GetBigger_FinalLevel, config.GetBigger_LevelInterval))
            return;
        UserStorage.LastGetBiggerOfferShowLevel = level;
        _uiManager!.ShowPopup(PopupName);
    }

    public override void OnShown()
    {
        var start = (long)UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel;
        _detailBottomText.Text = "Level " + start.ToString(CultureInfo.InvariantCulture) + " >";
        _detailBottomNextLevelText.Text = (2 * start).ToString(CultureInfo.InvariantCulture);
        base.OnShown();
    }

    public override void OnRewardedFinished()
    {
        _popupPanelController!.HidePopup();
        var gained = (long)UserStorage.GetBiggerGainedLevel;
        // The start, P + G, doubles; kept within what a stored whole number holds.
        UserStorage.GetBiggerGainedLevel = (int)Math.Clamp(2 * gained + UserStorage.PlayerStartPoint, int.MinValue, int.MaxValue);
        _eventBus!.Fire(new GameEvents.OnGetBiggerRwSuccess());
        _eventBus.Fire(new GameEvents.OnUpgradedStat());
        _eventBus.Fire(new GameEvents.OnPlayerScaleUp());
    }
}
