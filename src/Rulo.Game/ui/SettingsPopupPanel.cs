using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// The settings opened by the main panel's settings button: the sound and vibration switches, whose
/// pictures show whether each is on, the rating stars and the exit. The switches go through the sound
/// and haptic managers, which store the choices. Fires and listens to no events.
/// </summary>
public class SettingsPopupPanel : TavikPopupPanel
{
    public const string PopupName = "SettingsPopupPanel";

    internal UIButton _hapticButton = null!;

    /// <summary>Scene data: the sound switch beside the vibration switch; a scene may leave it out.</summary>
    internal UIButton? _soundButton;
    internal UIButton _exitButton = null!;

    /// <summary>
    /// Scene data: the switch's two pictures, named for what a tap does: <see cref="hapticOff"/> is
    /// shown while vibrations are on (a tap switches them off), <see cref="hapticOn"/> while they are off.
    /// </summary>
    public string hapticOn = "";
    public string hapticOff = "";

    /// <summary>Scene data: the sound switch's pictures, named like the vibration switch's (for what a tap does).</summary>
    public string soundOn = "";
    public string soundOff = "";

    internal UIImage? _soundImage;
    internal UIText? _soundLabel;

    /// <summary>Scene data: the switch's picture; a scene may leave it out.</summary>
    internal UIImage? _hapticImage;

    /// <summary>Scene data: the switch's caption, "ON" or "OFF"; a scene may leave it out.</summary>
    internal UIText? _hapticLabel;

    public UIButton HapticButton => _hapticButton;
    public UIButton ExitButton => _exitButton;
    public UIImage? HapticImage => _hapticImage;
    public UIButton? SoundButton => _soundButton;
    public UIImage? SoundImage => _soundImage;

    public override void Initialize(UIManager uiManager, PopupPanelController popupPanelController)
    {
        base.Initialize(uiManager, popupPanelController);
        _exitButton.OnClick.AddListener(OnExitButtonClicked);
        _hapticButton.OnClick.AddListener(OnHapticButtonClicked);
        _soundButton?.OnClick.AddListener(OnSoundButtonClicked);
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
        var sound = SoundManager.Instance?.SoundOn ?? true;
        if (_soundImage != null) _soundImage.Sprite = sound ? soundOff : soundOn;
        if (_soundLabel != null) _soundLabel.Text = sound ? "ON" : "OFF";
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

    public void OnSoundButtonClicked()
    {
        var sound = SoundManager.Instance;
        if (sound == null)
        {
            World.Log.Warning("Settings: no sound manager in the scene; the sound switch does nothing.");
            return;
        }
        if (sound.SoundOn) sound.CloseSound();
        else sound.OpenSound();
        SetButtons();
    }

    public void OnExitButtonClicked() => _popupPanelController?.HidePopup();
}
