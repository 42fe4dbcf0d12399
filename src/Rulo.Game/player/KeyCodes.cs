namespace StudioTavik;

/// <summary>
/// Physical keyboard codes as the desktop window reports them (the GLFW numbering: letters and digits
/// as their ASCII capitals), with the short names the settings show.
/// </summary>
public static class KeyCodes
{
    public const int Space = 32;
    public const int A = 65;
    public const int D = 68;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int F1 = 290;
    public const int F11 = 300;
    public const int KeypadEnter = 335;
    public const int Grave = 96;
    public const int LeftShift = 340;
    public const int RightShift = 344;

    /// <summary>The name shown for a key: "A", "SPACE", "LEFT", "F5" and so on.</summary>
    public static string Name(int code) => code switch
    {
        Space => "SPACE",
        Escape => "ESC",
        Enter => "ENTER",
        Tab => "TAB",
        Backspace => "BACKSPACE",
        Right => "RIGHT",
        Left => "LEFT",
        Down => "DOWN",
        Up => "UP",
        KeypadEnter => "PAD ENTER",
        39 => "'",
        44 => ",",
        45 => "-",
        46 => ".",
        47 => "/",
        59 => ";",
        61 => "=",
        91 => "[",
        92 => "\\",
        93 => "]",
        Grave => "`",
        260 => "INSERT",
        261 => "DELETE",
        266 => "PAGE UP",
        267 => "PAGE DOWN",
        268 => "HOME",
        269 => "END",
        340 or 344 => "SHIFT",
        341 or 345 => "CTRL",
        342 or 346 => "ALT",
        >= 48 and <= 57 or >= 65 and <= 90 => ((char)code).ToString(),
        >= 290 and <= 314 => "F" + (code - 289),
        >= 320 and <= 329 => "PAD " + (code - 320),
        _ => "KEY " + code,
    };

    /// <summary>Whether a code is one a keyboard can report (so a stored one is not nonsense).</summary>
    public static bool IsValid(int code) => code is >= 32 and <= 348;
}
