using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// Base of every popup. A popup is opened by the popup controller with an open type and optional
/// parameters; showing and hiding switch its object on and off, and the engine's enable and disable
/// calls become <see cref="OnShown"/> and <see cref="OnHide"/>. Fires nothing itself.
/// </summary>
public class TavikPopupPanel : Behaviour
{
    /// <summary>Scene data: the popup's analytics name, sent by the offer popups as "popup_type".</summary>
    public string EventName = "";

    /// <summary>Scene data: when true, <see cref="SendShownEvent"/> runs each time the popup is shown.</summary>
    public bool IsAutoEventActive;

    protected UIManager? _uiManager;
    protected PopupPanelController? _popupPanelController;
    protected EventBus? _eventBus;
    protected OpenType _openType;
    protected Dictionary<string, object>? _openParameters;

    public OpenType CurrentOpenType => _openType;

    /// <summary>The parameters of the last opening; absent when it had none.</summary>
    public IReadOnlyDictionary<string, object>? OpenParameters => _openParameters;

    public virtual void Initialize(UIManager uiManager, PopupPanelController popupPanelController)
    {
        _uiManager = uiManager;
        _popupPanelController = popupPanelController;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _openParameters = new Dictionary<string, object>();
    }

    /// <summary>The given map replaces the previous one, even when it is absent.</summary>
    public virtual void Show(OpenType openType = OpenType.self_open, Dictionary<string, object>? openParameters = null)
    {
        _openType = openType;
        _openParameters = openParameters;
        GameObject.SetActive(true);
    }

    public virtual void OnShown() => TavikLogger.SpecialLog(_openType.ToString(), LogEnvironment.Development);

    public virtual void OnHide()
    {
    }

    public void Hide()
    {
        _openParameters?.Clear();
        GameObject.SetActive(false);
    }

    public void SendShownEvent()
    {
        _openParameters ??= new Dictionary<string, object>();
        // Set, not add: a caller may pass the same map to a second opening.
        _openParameters["open_type"] = _openType.ToString();
    }

    protected override void OnEnable()
    {
        if (IsAutoEventActive) SendShownEvent();
        OnShown();
    }

    protected override void OnDisable() => OnHide();
}
