using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Keeps at most one popup open, over a shared background. A new request replaces the popup that is
/// open; the queue only ever holds the request being served. Listens to and fires no events.
/// </summary>
public class PopupPanelController : Behaviour
{
    /// <summary>The popup names the game opens; each must be a key of the scene data.</summary>
    public static readonly string[] PopupNames =
    [
        "StartWithOfferPopupPanel",
        "ContinueWithOfferPopupPanel",
        "GetBiggerOfferPopupPanel",
        "LevelEndOfferPopupPanel",
        "GatePopupPanel",
        "SettingsPopupPanel",
    ];

    internal GameObject? _popupBackground;
    internal PopupPanelData[] _popupPanelDatas = [];

    private UIManager? _uiManager;
    private Queue<PanelOpenData> _popupQueue = new();
    private TavikPopupPanel? _activePopupPanel;

    public TavikPopupPanel? ActivePopupPanel => _activePopupPanel;

    public GameObject? PopupBackground => _popupBackground;

    public IReadOnlyList<PopupPanelData> PopupPanelDatas => _popupPanelDatas;

    public void Initialize(UIManager uiManager)
    {
        _uiManager = uiManager;
        _popupQueue = new Queue<PanelOpenData>();
        InitializePopupPanels();
    }

    /// <summary>Every popup is initialised here, open or not, so it listens to its events while still hidden.</summary>
    public void InitializePopupPanels()
    {
        foreach (var data in _popupPanelDatas)
            data.PopupPanel?.Initialize(_uiManager!, this);
    }

    /// <summary>The popup registered under exactly this name, if any.</summary>
    public TavikPopupPanel? GetPopup(string popupName)
    {
        foreach (var data in _popupPanelDatas)
            if (string.Equals(data.PopupKey, popupName, StringComparison.Ordinal)) return data.PopupPanel;
        return null;
    }

    public void ShowPopup(string popupName, OpenType openType = OpenType.self_open, Dictionary<string, object>? openParameters = null)
    {
        var popup = GetPopup(popupName);
        if (popup == null)
        {
            TavikLogger.WarningLog("Not a valid popup key!!", LogEnvironment.Development);
            return;
        }

        CloseAllPopups();
        _popupQueue.Enqueue(new PanelOpenData(popup, openType, openParameters));
        if (_activePopupPanel == null)
        {
            var entry = _popupQueue.Dequeue();
            _activePopupPanel = entry.PopupPanel;
            _activePopupPanel.Show(entry.OpenType, entry.OpenEventParameters);
            _popupBackground?.SetActive(true);
        }
    }

    public void HidePopup()
    {
        _activePopupPanel?.Hide();
        _activePopupPanel = null;
        if (_popupQueue.Count == 0)
        {
            HideBackground();
            return;
        }
        var entry = _popupQueue.Dequeue();
        _activePopupPanel = entry.PopupPanel;
        _activePopupPanel?.Show(entry.OpenType);
    }

    /// <summary>Switches every popup off without <c>Hide</c>, so their open parameters stay; the background is left as it is.</summary>
    public void CloseAllPopups()
    {
        foreach (var data in _popupPanelDatas)
            data.PopupPanel?.GameObject.SetActive(false);
        _activePopupPanel = null;
    }

    public void HideBackground() => _popupBackground?.SetActive(false);

    /// <summary>True when a popup's own flag is on; the background and the popups' parents do not count.</summary>
    public bool IsAnyPopupActive()
    {
        foreach (var data in _popupPanelDatas)
            if (data.PopupPanel != null && data.PopupPanel.GameObject.ActiveSelf) return true;
        return false;
    }
}
