using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Holds the panel controllers and brings them up at start-up. The main, end-of-level and popup
/// controllers join here with the panel subsystem; today only the loading panel exists.
/// </summary>
public class UIManager : Behaviour
{
    private static UIManager? _uiManager;

    internal LoadingPanelController _loadingPanelController = null!;

    /// <summary>The instance published by <see cref="Initialize"/>; absent before it.</summary>
    public static UIManager? Instance => _uiManager;

    internal static void ResetForTests() => _uiManager = null;

    public void Initialize()
    {
        _uiManager = this;
        _loadingPanelController.Initialize(this, 0);
        _loadingPanelController.ShowPanel(OpenType.self_open);
    }
}
