using Rulo.Engine;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Brings every service up, in one step, when the scene's loading object is created. It must be
/// created before any other component of the scene initialises, because those resolve the event
/// bus when they initialise and the bus is registered here. Fires nothing itself.
/// </summary>
public class LoadingManager : Behaviour
{
    internal GameManager _gameManager = null!;
    internal UIManager _uiManager = null!;
    internal LevelManager _levelManager = null!;

    protected override void Awake()
    {
        LoadConfig();
        Initialize();
        DataUtility.Initialize();
        _uiManager.Initialize();
        _gameManager.Initialize();
        _levelManager.Initialize();
    }

    public void LoadConfig() => ConfigVars.Instance.Load();

    public void Initialize()
    {
        Container.Initialize();
        new GameObject(World, "GameEvents").AddComponent<GameEvents>();
        new GameObject(World, "UIEvents").AddComponent<UIEvents>();
    }
}
