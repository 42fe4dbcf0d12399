using System.Globalization;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The offer to start a level with extra points, at most once per level, on the levels of its
/// schedule. Listens to <c>OnLevelLoaded</c> (through its base); fires <c>OnStartWithXLevelRwSuccess</c>
/// when the ad finishes, then gives the waiting roll the points.
/// </summary>
public class StartWithOfferPopupPanel : OfferPopupPanel
{
    public const string PopupName = "StartWithOfferPopupPanel";

    /// <summary>Scene data: "+" and the bonus points.</summary>
    internal UIText _detailTopText = null!;

    public UIText DetailTopText => _detailTopText;

    public override void OnLevelLoaded(GameEvents.OnLevelLoaded p)
    {
        if (!IsShowable()) return;
        UserStorage.LastStartWithXOfferShowLevel = Level;
        _uiManager!.ShowPopup(PopupName);
    }

    private static bool IsShowable()
    {
        var config = ConfigVars.Instance;
        var level = Level;
        return LoadingPanel.IsLoaded
            && level > UserStorage.LastStartWithXOfferShowLevel
            && config.IsStartWithXOn
            && level > UserStorage.LastStartWithXWatchedLevel
            && LevelSchedule.Matches(level, config.StartWithX_Popup_StartingLevel, config.StartWithX_Popup_FinalLevel,
                config.StartWithX_Popup_LevelInterval);
    }

    public override void OnShown()
    {
        _detailTopText.Text = "+" + ConfigVars.Instance.StartWithX_LevelPlus.ToString(CultureInfo.InvariantCulture);
        base.OnShown();
    }

    public override void OnRewardedFinished()
    {
        _eventBus!.Fire(new GameEvents.OnStartWithXLevelRwSuccess());
        LevelManager.Instance.Player?.AddPoint(ConfigVars.Instance.StartWithX_LevelPlus);
        UserStorage.LastStartWithXWatchedLevel = Level;
        _popupPanelController!.HidePopup();
    }
}
