using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// The settings opened by the main panel's settings button: the vibration switch, whose picture shows
/// whether vibrations are on, the rating stars and the exit. The switch goes through the haptic
/// manager, which stores the choice. Fires and listens to no events.
/// </summary>
public class SettingsPopupPanel : TavikPopupPanel
{
    public const string PopupName = "SettingsPopupPanel";

    internal UIButton _hapticButton = null!;
    internal UIButton _exitButton = null!;

    /// <summary>
    /// Scene data: the switch's two pictures, named for what a tap does: <see cref="hapticOff"/> is
    /// shown while vibrations are on (a tap switches them off), <see cref="hapticOn"/> while they are off.
    /// </summary>
    public string hapticOn = "";
    public string hapticOff = "";

    /// <summary>Scene data: the switch's picture; a scene may leave it out.</summary>
    internal UIImage? _hapticImage;

    /// <summary>Scene data: the switch's caption, "ON" or "OFF"; a scene may leave it out.</summary>
    internal UIText? _hapticLabel;

    public UIButton HapticButton => _hapticButton;
    public UIButton ExitButton => _exitButton;
    public UIImage? HapticImage => _hapticImage;

    public override void Initialize(UIManager uiManager, PopupPanelController popupPanelController)
    {
        base.Initialize(uiManager, popupPanelController);
        _exitButton.OnClick.AddListener(OnExitButtonClicked);
        _hapticButton.OnClick.AddListener(OnHapticButtonClicked);
    }

    public override void OnShown()
    {
        base.OnShown();
        SetButtons();
    }

    public void SetButtons()
    {
        var on = HapticManager.Instance?.VibrationsOn ?? true;
        if (_hapticImage != null) _hapticImage.Sprite = on ? hapticOff : hapticOn;
        if (_hapticLabel != null) _hapticLabel.Text = on ? "ON" : "OFF";
    }

    public void OnHapticButtonClicked()
    {
        var haptics = HapticManager.Instance;
        if (haptics == null)
        {
            World.Log.Warning("Settings: no haptic manager in the scene; the vibration switch does nothing.");
            return;
        }
        if (haptics.VibrationsOn) haptics.CloseHaptic();
        else haptics.OpenHaptic();
        SetButtons();
    }

    public void OnExitButtonClicked() => _popupPanelController?.HidePopup();
}
