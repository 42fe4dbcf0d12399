namespace Rulo.Engine;

public enum TextAnchor
{
    Center = 0,
    Left = 1,
    Right = 2,
}

/// <summary>
/// Text placed in the world: point labels, gate captions, floor labels. <see cref="Size"/> is the height
/// of a line in world units. A billboard turns to face the camera; otherwise the text lies in the
/// object's XY plane, facing -Z (towards a camera behind it).
/// </summary>
public sealed class TextMesh : Component
{
    private string _text = "";

    // A number set through SetNumber lives here as characters until somebody asks for the string, so
    // labels that change on every pickup cost no allocation while they are only drawn.
    private char[]? _chars;
    private int _charCount = -1;

    public string Text
    {
        get
        {
            if (_charCount >= 0)
            {
                _text = new string(_chars!, 0, _charCount);
                _charCount = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _charCount = -1;
        }
    }

    /// <summary>The text as characters, without making a string of a number set by <see cref="SetNumber"/>.</summary>
    public ReadOnlySpan<char> Chars => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows <paramref name="value"/> in invariant digits followed by <paramref name="suffix"/> ("120$"),
    /// allocating nothing once the text has been this long before.
    /// </summary>
    public void SetNumber(long value, string suffix = "")
    {
        suffix ??= "";
        var needed = 20 + suffix.Length;
        if (_chars == null || _chars.Length < needed) _chars = new char[Math.Max(needed, 24)];
        value.TryFormat(_chars, out var digits, default, System.Globalization.CultureInfo.InvariantCulture);
        suffix.CopyTo(0, _chars, digits, suffix.Length);
        _charCount = digits + suffix.Length;
    }

    public float Size { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness as a share of the line height; 0 for none.</summary>
    public float Outline { get; set; } = 0.08f;
    public bool Bold { get; set; } = true;
    public TextAnchor Anchor { get; set; } = TextAnchor.Center;
    public bool Billboard { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>A shape drawn with the text (beside or behind it); none by default.</summary>
    public TextMark Mark { get; set; }

    /// <summary>
    /// Smallest line height on screen, in pixels, the renderer grows this text to when it is near
    /// enough to matter; 0 leaves it at its world size. Far texts still give way below the readable size.
    /// </summary>
    public float MinScreenPixels { get; set; }

    public bool IsVisible => Enabled && Exists && GameObject.ActiveInHierarchy && Chars.Length > 0 && Color.A > 0f;
}
