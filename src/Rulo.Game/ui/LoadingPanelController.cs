/*
 * Takes the active panel once the base Initialize has run and exposes it as LoadingPanel, null for
 * another panel type.
 */
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>Owns the loading panel.</summary>
public class LoadingPanelController : TavikPanelController
{
    private LoadingPanel? _loadingPanel;

    public LoadingPanel? LoadingPanel => _loadingPanel;

    public override void Initialize(UIManager uiManager, int activeIndex = 0)
    {
        base.Initialize(uiManager, activeIndex);
        _loadingPanel = _activePanel as LoadingPanel;
    }
}
