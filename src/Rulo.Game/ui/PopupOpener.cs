using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Opens one popup by name once loading has finished, the frame after the level's own offers had
/// their turn, so a screenshot shows that popup over the game. A continue offer opened this way holds
/// a sample bonus and, if declined, ends the waiting level as won. Listens to and fires no events.
/// </summary>
public class PopupOpener : Behaviour
{
    public string PopupName = "";

    private bool _loadedSeen;

    protected override void Update()
    {
        if (!LoadingPanel.IsLoaded) return;
        if (!_loadedSeen)
        {
            _loadedSeen = true;
            return;
        }
        Enabled = false;
        var ui = UIManager.Instance;
        if (ui == null) return;
        if (PopupName == ContinueWithOfferPopupPanel.PopupName && ContinueWithOfferPopupPanel.LevelPlus == 0)
        {
            ContinueWithOfferPopupPanel.LevelPlus = (int)(ConfigVars.Instance.ContinueWithX_LevelMultiplier * 30);
            ContinueWithOfferPopupPanel.LevelEndedData = new EventSystem.GameEvents.OnLevelEnded(true, 0f, 0, 0, DataUtility.Level.Value);
        }
        ui.ShowPopup(PopupName);
    }
}
