using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Which physical keys steer, start a level, confirm and pause, stored in the preferences
/// ("Keys.SteerLeft" and so on, the key codes joined by commas) so a remap survives a restart. Each
/// action has one or two keys; a remap gives it the one pressed key. No key serves two actions, and
/// the keys the game keeps for itself (the arrows up and down, Tab and Shift, the card digits, the
/// debug and full-screen keys) are not given out. Steering's keys also move the focus left and right
/// in menus, the start key also presses the focused button, as Space and the arrows did. A setting learns a key with <see cref="Capture"/>: the next
/// key pressed is bound, or refused with a reason in <see cref="Refusal"/>. The keyboard's keys become
/// the engine's key flags through <see cref="Flags"/>. Publishes itself as <see cref="Instance"/>;
/// without one the defaults hold. Raises <see cref="Changed"/>; fires and listens to no game events.
/// </summary>
public class KeyBindings : Behaviour
{
    public const string KeyPrefix = "Keys.";

    public static readonly KeyAction[] Actions = [KeyAction.SteerLeft, KeyAction.SteerRight, KeyAction.Start, KeyAction.Confirm, KeyAction.Pause];

    /// <summary>The keys the game keeps for itself: focus moves, the skill cards' digits, debug panel, full screen.</summary>
    public static readonly int[] Reserved =
        [KeyCodes.Up, KeyCodes.Down, KeyCodes.Tab, KeyCodes.LeftShift, KeyCodes.RightShift, 49, 50, 51, 321, 322, 323, KeyCodes.F1, KeyCodes.Grave, KeyCodes.F11];

    private static readonly int[][] Defaults =
    [
        [KeyCodes.Left, KeyCodes.A],
        [KeyCodes.Right, KeyCodes.D],
        [KeyCodes.Space],
        [KeyCodes.Enter, KeyCodes.KeypadEnter],
        [KeyCodes.Escape],
    ];

    private static readonly Keys[] FlagOf = [Keys.Left, Keys.Right, Keys.Space, Keys.Enter, Keys.Escape];

    private readonly int[][] _keys = new int[Actions.Length][];

    // After a key is learnt it counts for nothing until it is let go, so the press that named it
    // does not also do what it now does.
    private int _heldAfterCapture;

    public static KeyBindings? Instance { get; internal set; }

    [ResetForNewGame]
    private static void ResetStatics() => Instance = null;

    /// <summary>The action waiting for its new key, if any.</summary>
    public KeyAction? Capturing { get; private set; }

    /// <summary>Why the last key pressed was not taken; null after a key was taken.</summary>
    public string? Refusal { get; private set; }

    public event Action? Changed;

    public static string PrefKey(KeyAction action) => KeyPrefix + action;

    /// <summary>The action's keys, the default ones without an instance.</summary>
    public static IReadOnlyList<int> KeysOf(KeyAction action) => Instance?._keys[(int)action] ?? Defaults[(int)action];

    /// <summary>The keys' names as the settings show them: "LEFT / A".</summary>
    public static string Describe(KeyAction action) => string.Join(" / ", KeysOf(action).Select(KeyCodes.Name));

    protected override void Awake()
    {
        Instance = this;
        foreach (var action in Actions) _keys[(int)action] = Read(action);
        // Stored keys that clash (a hand-edited file) fall back to the defaults, all of them.
        var all = _keys.SelectMany(k => k).ToList();
        if (all.Count != all.Distinct().Count())
        {
            World.Log.Warning("Settings: two actions share a stored key; using the default keys.");
            for (var i = 0; i < _keys.Length; i++) _keys[i] = Defaults[i];
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Waits for the next key pressed to become <paramref name="action"/>'s key; asked again, stops waiting.</summary>
    public void Capture(KeyAction action)
    {
        Capturing = Capturing == action ? null : action;
        Refusal = null;
        Changed?.Invoke();
    }

    public void CancelCapture()
    {
        if (Capturing == null) return;
        Capturing = null;
        Changed?.Invoke();
    }

    /// <summary>Gives <paramref name="action"/> the one key <paramref name="code"/>, unless it is reserved or another action's.</summary>
    public bool TryBind(KeyAction action, int code, out string? refusal)
    {
        refusal = null;
        if (!KeyCodes.IsValid(code)) refusal = "That key cannot be used.";
        else if (Array.IndexOf(Reserved, code) >= 0) refusal = KeyCodes.Name(code) + " is kept by the game.";
        else
        {
            foreach (var other in Actions)
                if (other != action && Array.IndexOf(_keys[(int)other], code) >= 0)
                    refusal = KeyCodes.Name(code) + " is already " + ActionName(other) + ".";
        }
        if (refusal != null) return false;
        _keys[(int)action] = [code];
        World.Prefs.SetString(PrefKey(action), code.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>All actions back to their default keys; the stored choices are removed.</summary>
    public void Reset()
    {
        for (var i = 0; i < _keys.Length; i++) _keys[i] = Defaults[i];
        foreach (var action in Actions) World.Prefs.DeleteKey(PrefKey(action));
        Capturing = null;
        Refusal = null;
        Changed?.Invoke();
    }

    public static string ActionName(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => "STEER LEFT",
        KeyAction.SteerRight => "STEER RIGHT",
        KeyAction.Start => "START",
        KeyAction.Confirm => "CONFIRM",
        _ => "PAUSE",
    };

    /// <summary>
    /// The engine's key flags for the keys held now, through the bindings (the defaults without an
    /// instance), and the learning of a key: while a setting waits for one, or a learnt key is still
    /// down, no action flags are given.
    /// </summary>
    public static Keys Flags(Func<int, bool> isDown, int pressed)
    {
        var bindings = Instance;
        if (bindings != null)
        {
            if (bindings.Capturing is { } action)
            {
                if (pressed != 0)
                {
                    if (bindings.TryBind(action, pressed, out var refusal))
                    {
                        bindings.Capturing = null;
                        bindings.Refusal = null;
                        bindings._heldAfterCapture = pressed;
                    }
                    else bindings.Refusal = refusal;
                    bindings.Changed?.Invoke();
                }
                return Keys.None;
            }
            if (bindings._heldAfterCapture != 0)
            {
                if (isDown(bindings._heldAfterCapture)) return Keys.None;
                bindings._heldAfterCapture = 0;
            }
        }
        var flags = Keys.None;
        for (var i = 0; i < FlagOf.Length; i++)
        {
            var keys = bindings?._keys[i] ?? Defaults[i];
            foreach (var k in keys)
                if (isDown(k)) { flags |= FlagOf[i]; break; }
        }
        return flags;
    }

    private int[] Read(KeyAction action)
    {
        var stored = World.Prefs.GetString(PrefKey(action), "");
        if (stored.Length == 0) return Defaults[(int)action];
        var codes = new List<int>();
        foreach (var part in stored.Split(','))
        {
            if (int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var code)
                && KeyCodes.IsValid(code) && Array.IndexOf(Reserved, code) < 0)
                codes.Add(code);
            else
            {
                World.Log.Warning($"Settings: \"{PrefKey(action)}\" holds \"{stored}\", not a key; using the default keys for {ActionName(action)}.");
                return Defaults[(int)action];
            }
        }
        return codes.Count > 0 ? codes.ToArray() : Defaults[(int)action];
    }
}
