using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// Base of the full-screen panels. Showing and hiding switch the panel's object on and off; the
/// engine's enable and disable calls become <see cref="OnShown"/> and <see cref="OnHide"/>, so they run
/// on every switch that changes the object's state and never otherwise.
/// </summary>
public class TavikPanel : Behaviour
{
    /// <summary>Scene data kept for symmetry with popups; full-screen panels send no events of their own.</summary>
    public string EventName = "";
    public bool IsAutoEventActive;

    protected UIManager? _uiManager;
    protected TavikPanelController? _panelController;
    protected EventBus? _eventBus;

    public virtual void Initialize(UIManager uiManager, TavikPanelController panelController)
    {
        _uiManager = uiManager;
        _panelController = panelController;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
    }

    public virtual void OnShown()
    {
    }

    public virtual void OnHide()
    {
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SendShownEvent()
    {
    }

    protected override void OnEnable() => OnShown();

    protected override void OnDisable() => OnHide();
}
