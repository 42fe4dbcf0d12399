namespace Rulo.Engine;

/// <summary>
/// A one-line text field. A press on it (or on a raycast target below it) gives it the keyboard
/// (<see cref="UISystem.FocusedField"/>); a press anywhere else takes it away. While focused it takes
/// the typed characters the input reports (<see cref="InputState.TypedText"/>; the window reads the
/// keyboard, a test calls <see cref="InputState.Type"/>): printable characters are appended up to
/// <see cref="CharacterLimit"/>, '\b' deletes the last one, control characters are ignored.
/// <para>It draws through graphics it is given, so the window's UI renderer needs nothing new:
/// <see cref="TextComponent"/> shows the text (with a blinking caret "|" after it while focused; left
/// alignment keeps the text still as the caret blinks), <see cref="Placeholder"/> shows while the
/// field is empty and not focused, and <see cref="Background"/> takes <see cref="FocusedColor"/> while
/// focused and <see cref="NormalColor"/> otherwise. Give the background a raycast target so a press
/// finds the field.</para>
/// </summary>
public sealed class UIInputField : Behaviour
{
    private const float BlinkSeconds = 0.53f;

    private string _text = "";
    private double _focusedAt;
    private string? _shown;

    public UIText? TextComponent { get; set; }
    public UIText? Placeholder { get; set; }
    public UIImage? Background { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color FocusedColor { get; set; } = Color.White;

    public bool Interactable { get; set; } = true;

    /// <summary>Longest text in characters (UTF-16 units); 0 or less for no limit.</summary>
    public int CharacterLimit { get; set; } = 32;

    /// <summary>Called after every change of <see cref="Text"/> by typing.</summary>
    public UIEvent OnValueChanged { get; } = new();

    public bool IsFocused => Exists && World.UI.FocusedField == this;

    /// <summary>The field's text; set by code it is cut to the limit and shown at once.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(value ?? "");
            Refresh();
        }
    }

    public void Focus() => World.UI.Focus(this);

    /// <summary>Types into the field as the keyboard does ('\b' is a backspace), whether or not it is focused.</summary>
    public void TypeText(string typed)
    {
        var before = _text;
        var s = _text;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                if (s.Length > 0) s = s[..(char.IsLowSurrogate(s[^1]) && s.Length > 1 ? s.Length - 2 : s.Length - 1)];
            }
            else if (!char.IsControl(c) && (CharacterLimit <= 0 || s.Length < CharacterLimit))
            {
                s += c;
            }
        }
        _text = s;
        Refresh();
        if (!string.Equals(before, _text, StringComparison.Ordinal)) OnValueChanged.Invoke(World.Log, GameObject.Name);
    }

    internal void FocusChanged(bool focused)
    {
        if (focused) _focusedAt = World.Time.UnscaledTime;
        Refresh();
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void Update() => Refresh();

    private void Refresh()
    {
        if (!Exists) return;
        var focused = IsFocused;
        // The caret is shown from the moment of focus and blinks on real time, so it blinks in a pause too.
        var caretOn = focused && ((long)((World.Time.UnscaledTime - _focusedAt) / BlinkSeconds) & 1) == 0;
        var shown = caretOn ? _text + "|" : _text;
        if (TextComponent != null && !string.Equals(shown, _shown, StringComparison.Ordinal))
        {
            TextComponent.Text = shown;
            _shown = shown;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !focused;
        if (Background != null) Background.Color = focused ? FocusedColor : NormalColor;
    }

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;
}
