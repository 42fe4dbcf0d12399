using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// The pause: a dimmed card over the game with Resume, Restart, Settings and, when the window gives
/// a way to leave (<see cref="QuitAction"/>), Quit. While it is open the game time stands still: the
/// time scale is held at 0 every frame (so the options panel closing does not restart the game
/// behind it) and given back as it was on Resume. Settings opens the settings popup in the card's
/// place and brings the card back when the popup closes. Restart is the main panel's restart.
/// Opened by Escape (<see cref="KeyboardNavigator"/>) or by the window losing its focus. Listens to
/// no events; fires what the main panel's restart fires.
/// </summary>
public sealed class PauseCard : Behaviour
{
    internal UIButton _resumeButton = null!;
    internal UIButton _restartButton = null!;
    internal UIButton _settingsButton = null!;
    internal UIButton _quitButton = null!;
    internal GameObject _card = null!;

    private float _resumeScale = 1f;
    private bool _inSettings;
    private Action? _quit;

    public UIButton ResumeButton => _resumeButton;
    public UIButton RestartButton => _restartButton;
    public UIButton SettingsButton => _settingsButton;
    public UIButton QuitButton => _quitButton;

    /// <summary>True from <see cref="Open"/> until Resume or Restart, the settings popup included.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>How the window closes itself; the Quit button shows only when there is one.</summary>
    public Action? QuitAction
    {
        get => _quit;
        set
        {
            _quit = value;
            _quitButton.GameObject.SetActive(value != null);
        }
    }

    protected override void Awake()
    {
        _resumeButton.OnClick.AddListener(Resume);
        _restartButton.OnClick.AddListener(Restart);
        _settingsButton.OnClick.AddListener(OpenSettings);
        _quitButton.OnClick.AddListener(() => _quit?.Invoke());
        _quitButton.GameObject.SetActive(_quit != null);
        _card.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _resumeButton.OnClick.RemoveAllListeners();
        _restartButton.OnClick.RemoveAllListeners();
        _settingsButton.OnClick.RemoveAllListeners();
        _quitButton.OnClick.RemoveAllListeners();
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        _inSettings = false;
        var scale = World.Time.TimeScale;
        _resumeScale = scale > 0f ? scale : 1f;
        World.Time.TimeScale = 0f;
        _card.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _inSettings = false;
        _card.SetActive(false);
        World.Time.TimeScale = _resumeScale;
    }

    private void Restart()
    {
        Resume();
        UIManager.Instance?.MainPanelController.MainPanel?.OnRestartButtonClicked();
    }

    private void OpenSettings()
    {
        _inSettings = true;
        _card.SetActive(false);
        UIManager.Instance?.ShowPopup(SettingsPopupPanel.PopupName);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        World.Time.TimeScale = 0f;
        if (_inSettings && UIManager.Instance?.IsAnyPopupActive() != true)
        {
            _inSettings = false;
            _card.SetActive(true);
        }
    }
}
