using System.Numerics;
using System.Text;

namespace Rulo.Engine;

/// <summary>
/// The primary pointer and the screen size as the game reads them: down this frame, held, up this
/// frame, position in pixels from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private PointerSample _sample;
    private bool _wasHeld;
    private Keys _keysBefore;
    private readonly StringBuilder _typed = new();

    public IInputSource? Source { get; set; }

    public Vector2 ScreenSize { get; set; } = new(540, 960);
    public float ScreenWidth => ScreenSize.X;
    public float ScreenHeight => ScreenSize.Y;

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Set by the UI when this frame's press landed on a widget, so gameplay can ignore it.</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>
    /// Text typed for the focused text field and not yet taken by the UI: what the source reported this
    /// frame and what <see cref="Type"/> added. '\b' is one backspace. Cleared at the end of every frame.
    /// </summary>
    public string TypedText => _typed.ToString();

    /// <summary>Types text as the keyboard would, for the next frame ('\b' is a backspace): the headless way to type.</summary>
    public void Type(string text) => _typed.Append(text);

    internal bool HasTyped => _typed.Length > 0;

    internal void ClearTyped() => _typed.Clear();

    /// <summary>The physical key first pressed this frame, by its code; 0 when none (see <see cref="PointerSample.KeyPressed"/>).</summary>
    public int KeyPressed => _sample.KeyPressed;

    public bool KeyHeld(Keys key) => (_sample.KeysHeld & key) != 0;
    public bool KeyDown(Keys key) => (_sample.KeysHeld & key) != 0 && (_keysBefore & key) == 0;

    /// <summary>Reads this frame's sample from the source (or the given sample when there is none).</summary>
    public void BeginFrame(World world)
    {
        _wasHeld = PointerHeld;
        _keysBefore = _sample.KeysHeld;
        var s = new PointerSample { Position = PointerPosition };
        Source?.Poll(world, ref s);
        if (!string.IsNullOrEmpty(s.Typed)) _typed.Append(s.Typed);
        Apply(s);
    }

    /// <summary>Feeds a sample directly, for hosts that read the device themselves.</summary>
    public void Apply(PointerSample s)
    {
        _sample = s;
        PointerHeld = s.Held;
        PointerDown = s.Held && !_wasHeld;
        PointerUp = !s.Held && _wasHeld;
        PointerPosition = s.Position;
    }

    internal void EndFrame()
    {
        _wasHeld = PointerHeld;
        _keysBefore = _sample.KeysHeld;
        PointerDown = false;
        PointerUp = false;
        PointerOverUI = false;
        _typed.Clear();
    }
}
