using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Desktop.Tests;

/// <summary>
/// Remapping the keys in the settings popup, as a player does it (press the action's button, then
/// the new key), and playing with the new keys through the window's keyboard path.
/// </summary>
// Reads and writes the one configuration object (runner style, where the keys steer).
[Collection(nameof(PlayerInputExtrasTests))]
public sealed class KeyRemapTests : IDisposable
{
    private const int J = 74, K = 75, L = 76;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-keys-" + Guid.NewGuid().ToString("N"));
    private readonly bool _runnerBefore = ConfigVars.Instance.IsRunnerStyle;
    private readonly Keyboard _keyboard = new();
    private HeadlessGame _game = null!;

    public void Dispose()
    {
        ConfigVars.Instance.IsRunnerStyle = _runnerBefore;
        GameStatics.ResetAll();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>The physical keyboard: what is down and what went down this frame, through the bindings as the window reads them.</summary>
    private sealed class Keyboard : IInputSource
    {
        public readonly HashSet<int> Down = new();
        public int Pressed;

        public void Poll(World world, ref PointerSample sample)
        {
            var pressed = Pressed;
            Pressed = 0;
            sample.KeyPressed = pressed;
            var keys = KeyBindings.Flags(Down.Contains, pressed);
            // The fixed keys, as the window adds them unless a key is being learnt.
            if (KeyBindings.Instance?.Capturing == null)
            {
                if (Down.Contains(KeyCodes.Tab)) keys |= Keys.Tab;
                if (Down.Contains(KeyCodes.Up)) keys |= Keys.Up;
                if (Down.Contains(KeyCodes.Down)) keys |= Keys.Down;
            }
            sample.KeysHeld = keys;
        }
    }

    private void Start()
    {
        GameStatics.ResetAll();
        OrvaneRemoteConfig.Configure(null, null, null);
        _game = new HeadlessGame(new GameOptions { DataDir = _dir }, new PlayerInputExtras(_keyboard));
        Assert.True(_game.StepUntil(() => _game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        _game.SkipSplash();
        _game.Step(3);
        ConfigVars.Instance.IsRunnerStyle = true;
    }

    private void Hold(int code, int frames)
    {
        _keyboard.Down.Add(code);
        _keyboard.Pressed = code;
        _game.Step(frames);
        _keyboard.Down.Remove(code);
        _game.Step();
    }

    private void Press(int code) => Hold(code, 1);

    private SettingsPopupPanel OpenKeys()
    {
        Assert.True(UIManager.Instance!.MainPanelController.MainPanel!.SettingsButton.Click());
        _game.Step();
        var popup = (SettingsPopupPanel)UIManager.Instance.PopupPanelController.ActivePopupPanel!;
        Assert.True(popup.KeysButton!.Click());
        Assert.True(popup.KeysPanel!.ActiveSelf);
        return popup;
    }

    private static string Label(UIButton button) => Widgets.LabelOf(button)!.Text;

    private float PlayerX => LevelManager.Instance.Player!.Transform.Position.X;

    [Fact]
    public void Remapped_keys_start_and_steer_the_roll_survive_a_restart_refuse_a_clash_and_reset()
    {
        Start();
        var popup = OpenKeys();
        var left = popup.KeyButtons[(int)KeyAction.SteerLeft];
        var right = popup.KeyButtons[(int)KeyAction.SteerRight];
        var start = popup.KeyButtons[(int)KeyAction.Start];
        Assert.Equal("LEFT / A", Label(left));
        Assert.Equal("SPACE", Label(start));

        Assert.True(left.Click());
        Assert.Equal("PRESS A KEY", Label(left));
        Press(J);
        Assert.Equal("J", Label(left));

        // J is taken: refused with the reason, and the button still waits for a key.
        Assert.True(right.Click());
        Press(J);
        Assert.Equal("J is already STEER LEFT.", popup.KeysMessage!.Text);
        Assert.Equal("PRESS A KEY", Label(right));
        Press(L);
        Assert.Equal("L", Label(right));
        Assert.Equal("", popup.KeysMessage.Text);

        Assert.True(start.Click());
        Press(KeyCodes.Up);
        Assert.Equal("UP is kept by the game.", popup.KeysMessage.Text);
        Press(K);
        Assert.Equal("K", Label(start));
        Assert.Equal("74", _game.World.Prefs.GetString(KeyBindings.PrefKey(KeyAction.SteerLeft), ""));

        Assert.True(popup.KeysBackButton!.Click());
        Assert.True(popup.ExitButton.Click());
        _game.Step();
        PlayWithNewKeys();

        // A new run from the same data folder plays with the same keys; reset brings the old ones back.
        Start();
        Assert.Equal("J", KeyBindings.Describe(KeyAction.SteerLeft));
        PlayWithNewKeys();
        Start();
        popup = OpenKeys();
        Assert.True(popup.KeysResetButton!.Click());
        Assert.Equal("LEFT / A", Label(popup.KeyButtons[(int)KeyAction.SteerLeft]));
        Assert.Equal("SPACE", Label(popup.KeyButtons[(int)KeyAction.Start]));
        Assert.False(_game.World.Prefs.HasKey(KeyBindings.PrefKey(KeyAction.SteerLeft)));
    }

    private void PlayWithNewKeys()
    {
        // Space no longer starts the level; K does.
        Press(KeyCodes.Space);
        _game.Step(5);
        Assert.Equal(0, _game.Events.Count<GameEvents.OnLevelStarted>());
        Press(K);
        Assert.True(_game.StepUntil(() => _game.Events.Count<GameEvents.OnLevelStarted>() == 1, 30));
        _game.Step(10);

        var x = PlayerX;
        Hold(L, 12);
        var afterRight = PlayerX;
        Assert.True(afterRight > x + 0.1f, $"L moved the roll from {x} to {afterRight}");
        Hold(J, 12);
        Assert.True(PlayerX < afterRight - 0.1f, $"J moved the roll from {afterRight} to {PlayerX}");
        // The old arrow no longer steers.
        var before = PlayerX;
        Hold(KeyCodes.Left, 12);
        Assert.Equal(before, PlayerX, 0.05f);
    }

    private void TabTo(string name)
    {
        for (var i = 0; i < 40 && _game.World.UI.KeyFocus?.GameObject.Name != name; i++) Press(KeyCodes.Tab);
        Assert.Equal(name, _game.World.UI.KeyFocus?.GameObject.Name);
    }

    [Fact]
    public void The_settings_and_the_key_list_are_reached_and_used_with_the_keyboard_alone()
    {
        Start();
        TabTo("SettingsButton");
        Press(KeyCodes.Enter);
        var popup = Assert.IsType<SettingsPopupPanel>(UIManager.Instance!.PopupPanelController.ActivePopupPanel);

        // Each access switch takes the focus and answers Enter.
        TabTo("MarksButton");
        Press(KeyCodes.Enter);
        Assert.True(AccessibilityOptions.MarksOn);
        TabTo("TextScaleButton");
        Press(KeyCodes.Enter);
        Assert.Equal(1.25f, _game.World.UI.TextScale);

        TabTo("KeysButton");
        Press(KeyCodes.Enter);
        Assert.True(popup.KeysPanel!.ActiveSelf);
        // Under the open list the card's switches are out of the focus's way.
        var names = KeyboardNavigatorNames();
        Assert.DoesNotContain("MarksButton", names);
        Assert.Contains("SteerLeftKeyButton", names);

        TabTo("PauseKeyButton");
        Press(KeyCodes.Enter);
        Assert.Equal("PRESS A KEY", Label(popup.KeyButtons[(int)KeyAction.Pause]));
        // The key pressed while the button waits is the new key, and does nothing else.
        Press(KeyCodes.Backspace);
        Assert.Equal("BACKSPACE", Label(popup.KeyButtons[(int)KeyAction.Pause]));
        Assert.Same(popup, UIManager.Instance.PopupPanelController.ActivePopupPanel);

        TabTo("KeysBackButton");
        Press(KeyCodes.Enter);
        Assert.False(popup.KeysPanel.ActiveSelf);
        Assert.True(popup.MarksButton!.GameObject.ActiveInHierarchy);
        // The new pause key takes the popup's exit, as Escape did.
        Press(KeyCodes.Backspace);
        Assert.Null(UIManager.Instance.PopupPanelController.ActivePopupPanel);
    }

    private List<string> KeyboardNavigatorNames() =>
        _game.World.FindObjectOfType<KeyboardNavigator>()!.Buttons.Select(b => b.GameObject.Name).ToList();

    [Fact]
    public void Stored_keys_that_clash_or_are_not_keys_fall_back_to_the_defaults_with_a_log_line()
    {
        Directory.CreateDirectory(_dir);
        var prefs = new FilePreferenceStore(Path.Combine(_dir, "prefs.json"), new Log());
        prefs.SetString(KeyBindings.PrefKey(KeyAction.SteerLeft), "74");
        prefs.SetString(KeyBindings.PrefKey(KeyAction.SteerRight), "74");
        prefs.SetString(KeyBindings.PrefKey(KeyAction.Pause), "banana");
        Start();
        Assert.Equal("LEFT / A", KeyBindings.Describe(KeyAction.SteerLeft));
        Assert.Equal("RIGHT / D", KeyBindings.Describe(KeyAction.SteerRight));
        Assert.Equal("ESC", KeyBindings.Describe(KeyAction.Pause));
        Assert.Contains(_game.World.Log.Entries, e => e.Message.Contains("share a stored key"));
        Assert.Contains(_game.World.Log.Entries, e => e.Message.Contains("\"banana\""));
    }
}
