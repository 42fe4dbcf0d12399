/*
 * Exposes the active panel, read after the base Initialize, as MainPanel; a panel of another type
 * gives null.
 */
namespace StudioTavik.UI;

/// <summary>Owns the main panel.</summary>
public class MainPanelController : TavikPanelController
{
    private MainPanel? _mainPanel;

    public MainPanel? MainPanel => _mainPanel;

    public override void Initialize(UIManager uiManager, int activeIndex = 0)
    {
        base.Initialize(uiManager, activeIndex);
        _mainPanel = _activePanel as MainPanel;
    }
}
