using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Holds the four controllers, brings them up at start-up and gives the game its two entry points:
/// open a popup by name and ask whether one is open. Listens to and fires no events.
/// </summary>
public class UIManager : Behaviour
{
    private static UIManager? _uiManager;

    internal PopupPanelController _popupPanelController = null!;
    internal MainPanelController _mainPanelController = null!;
    internal GameEndPanelController _gameEndPanelController = null!;
    internal LoadingPanelController _loadingPanelController = null!;

    /// <summary>The instance published by <see cref="Initialize"/>; absent before it.</summary>
    public static UIManager? Instance => _uiManager;

    public PopupPanelController PopupPanelController => _popupPanelController;
    public MainPanelController MainPanelController => _mainPanelController;
    public GameEndPanelController GameEndPanelController => _gameEndPanelController;
    public LoadingPanelController LoadingPanelController => _loadingPanelController;

    [ResetForNewGame]
    internal static void ResetForTests() => _uiManager = null;

    public void Initialize()
    {
        _uiManager = this;
        _mainPanelController.Initialize(this, 0);
        _gameEndPanelController.Initialize(this, 0);
        _loadingPanelController.Initialize(this, 0);
        _popupPanelController.Initialize(this);
        _loadingPanelController.ShowPanel(OpenType.self_open);
    }

    public void ShowPopup(string popupName, OpenType openType = OpenType.self_open, Dictionary<string, object>? openParameters = null)
        => _popupPanelController.ShowPopup(popupName, openType, openParameters);

    public bool IsAnyPopupActive() => _popupPanelController.IsAnyPopupActive();
}
