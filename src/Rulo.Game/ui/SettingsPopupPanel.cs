using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// The settings opened by the main panel's settings button: the sound and vibration switches, whose
/// pictures show whether each is on, the rating stars, the exit, and the access switches (colour
/// marks, palette, text size, reduced motion) whose labels say what each is set to. The switches go
/// through the sound and haptic managers and the access options, which store the choices. Fires and
/// listens to no events.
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

    /// <summary>Scene data: the access switches; a scene may leave any out.</summary>
    internal UIButton? _marksButton, _paletteButton, _textScaleButton, _motionButton;

    /// <summary>Scene data: the key list (its panel, one button per action in <see cref="KeyBindings.Actions"/> order, reset, back, the refusal line) and the button that opens it.</summary>
    internal UIButton? _keysButton, _keysResetButton, _keysBackButton;
    internal UIButton[] _keyButtons = [];
    internal GameObject? _keysPanel;
    internal UIText? _keysMessage;

    public UIButton HapticButton => _hapticButton;
    public UIButton? KeysButton => _keysButton;
    public UIButton? KeysResetButton => _keysResetButton;
    public UIButton? KeysBackButton => _keysBackButton;
    public IReadOnlyList<UIButton> KeyButtons => _keyButtons;
    public GameObject? KeysPanel => _keysPanel;
    public UIText? KeysMessage => _keysMessage;
    public UIButton? MarksButton => _marksButton;
    public UIButton? PaletteButton => _paletteButton;
    public UIButton? TextScaleButton => _textScaleButton;
    public UIButton? MotionButton => _motionButton;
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
        _marksButton?.OnClick.AddListener(() => Access(a => a.SetColorMarks(!a.ColorMarks)));
        _paletteButton?.OnClick.AddListener(() => Access(a => a.SetPalette(a.Palette == ColorPalette.Standard ? ColorPalette.BlueOrange : ColorPalette.Standard)));
        _textScaleButton?.OnClick.AddListener(() => Access(a => a.CycleTextScale()));
        _motionButton?.OnClick.AddListener(() => Access(a => a.SetReducedMotion(!a.ReducedMotion)));
        _keysButton?.OnClick.AddListener(() => ShowKeys(true));
        _keysBackButton?.OnClick.AddListener(() => ShowKeys(false));
        _keysResetButton?.OnClick.AddListener(() => KeyBindings.Instance?.Reset());
        for (var i = 0; i < _keyButtons.Length && i < KeyBindings.Actions.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            _keyButtons[i].OnClick.AddListener(() => KeyBindings.Instance?.Capture(action));
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        if (KeyBindings.Instance == null) return;
        KeyBindings.Instance.Changed -= SetKeyLabels;
        KeyBindings.Instance.CancelCapture();
    }

    // The card's parts hidden under the open key list, so the keyboard focus does not find them there.
    private readonly List<GameObject> _underKeys = new();

    /// <summary>Opens or closes the key list; closing it stops a key being learnt.</summary>
    public void ShowKeys(bool show)
    {
        if (_keysPanel == null) return;
        if (!show) KeyBindings.Instance?.CancelCapture();
        if (show && !_keysPanel.ActiveSelf)
        {
            _underKeys.Clear();
            foreach (var child in _keysPanel.Transform.Parent!.Children)
            {
                var go = child.GameObject;
                if (go == _keysPanel || go == _exitButton.GameObject || go.Name == "TitleRibbon" || !go.ActiveSelf) continue;
                _underKeys.Add(go);
                go.SetActive(false);
            }
        }
        else if (!show && _keysPanel.ActiveSelf)
        {
            foreach (var go in _underKeys) go.SetActive(true);
            _underKeys.Clear();
        }
        _keysPanel.SetActive(show);
        SetKeyLabels();
    }

    /// <summary>Each action's keys on its button ("PRESS A KEY" while it waits), and why a key was refused.</summary>
    public void SetKeyLabels()
    {
        var bindings = KeyBindings.Instance;
        for (var i = 0; i < _keyButtons.Length && i < KeyBindings.Actions.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            SetLabel(_keyButtons[i], bindings?.Capturing == action ? "PRESS A KEY" : KeyBindings.Describe(action));
        }
        if (_keysMessage != null) _keysMessage.Text = bindings?.Refusal ?? "";
    }

    public override void OnShown()
    {
        base.OnShown();
        if (KeyBindings.Instance != null)
        {
            KeyBindings.Instance.Changed -= SetKeyLabels;
            KeyBindings.Instance.Changed += SetKeyLabels;
        }
        ShowKeys(false);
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
        var access = AccessibilityOptions.Instance;
        SetLabel(_marksButton, "MARKS: " + (access?.ColorMarks == true ? "ON" : "OFF"));
        SetLabel(_paletteButton, access?.Palette == ColorPalette.BlueOrange ? "BLUE / ORANGE" : "GREEN / RED");
        SetLabel(_textScaleButton, "TEXT: " + (access?.TextScalePercent ?? 100) + " %");
        SetLabel(_motionButton, "MOTION: " + (access?.ReducedMotion == true ? "REDUCED" : "FULL"));
    }

    private static void SetLabel(UIButton? button, string text)
    {
        if (button == null) return;
        var label = button.GameObject.GetComponentInChildren<UIText>(true);
        if (label != null) label.Text = text;
    }

    private void Access(Action<AccessibilityOptions> change)
    {
        var access = AccessibilityOptions.Instance;
        if (access == null)
        {
            World.Log.Warning("Settings: no access options in the scene; the switch does nothing.");
            return;
        }
        change(access);
        SetButtons();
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
