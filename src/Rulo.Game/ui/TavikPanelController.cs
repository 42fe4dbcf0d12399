using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>Owns a set of panels and shows or hides the active one.</summary>
public class TavikPanelController : Behaviour
{
    internal TavikPanel[] _panels = [];

    protected int _activePanelIndex;
    protected UIManager? _uiManager;
    protected TavikPanel? _activePanel;
    protected EventBus? _eventBus;

    /// <summary>The source passed to the last <see cref="ShowPanel"/>; nothing reads it.</summary>
    public OpenType OpeningSource { get; private set; }

    public TavikPanel? ActivePanel => _activePanel;

    /// <summary>Initialises only the active panel; a controller with further panels initialises those itself.</summary>
    public virtual void Initialize(UIManager uiManager, int activeIndex = 0)
    {
        _uiManager = uiManager;
        _activePanelIndex = activeIndex;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _activePanel = _panels[activeIndex];
        _activePanel.Initialize(uiManager, this);
    }

    public virtual void ShowPanel(OpenType openingSource = OpenType.self_open)
    {
        OpeningSource = openingSource;
        _activePanel?.Show();
    }

    public virtual void HidePanel() => _activePanel?.Hide();

    /// <summary>The first panel of exactly this type (a derived type does not match).</summary>
    public TavikPanel? GetPanel(Type type)
    {
        foreach (var panel in _panels)
            if (panel != null && panel.GetType() == type) return panel;
        return null;
    }

    public TavikPanel? GetPanel(int index) => index >= 0 && index < _panels.Length ? _panels[index] : null;
}
