using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The offer to continue the level-end run after a rewarded ad. The level-end run asks
/// <see cref="IsContinueWithOfferShowable"/> when its points run out; the popup and its test join with
/// the offers subsystem. Until then the offer is never showable and the run reports its result at once.
/// </summary>
public class ContinueWithOfferPopupPanel : Behaviour
{
    public const string PopupName = "ContinueWithOfferPopupPanel";

    /// <summary>The level's outcome, held back while the popup is open.</summary>
    public static GameEvents.OnLevelEnded LevelEndedData;

    /// <summary>The bonus points of the continue offer.</summary>
    public static int LevelPlus;

    public static bool IsContinueWithOfferShowable(int lastTouchedPoint)
    {
        _ = lastTouchedPoint;
        return false;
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
        World.Active?.Log.Warning("ContinueWithOfferPopupPanel is not in the scene; the level ends without the offer.");
        ServiceLocator.Instance.Resolve<EventBus>().Fire(LevelEndedData);
    }
}
