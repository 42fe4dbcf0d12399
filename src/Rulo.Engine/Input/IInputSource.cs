using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// Where the primary pointer comes from: the mouse or touch of a window, a script in a test, the
/// autopilot. Polled once at the start of every frame.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills this frame's pointer sample. Positions are pixels from the bottom-left corner.</summary>
    void Poll(World world, ref PointerSample sample);
}

/// <summary>One frame's reading of the primary pointer and the keys the game cares about.</summary>
public struct PointerSample
{
    public bool Held;
    public Vector2 Position;
    public Keys KeysHeld;

    /// <summary>
    /// Characters typed since the last frame, in order, for the focused text field; '\b' stands for
    /// one press of backspace. Null or empty when nothing was typed.
    /// </summary>
    public string? Typed;

    /// <summary>
    /// A physical key first pressed this frame, by its keyboard code (the GLFW numbering: letters and
    /// digits as their ASCII capitals, Escape 256 and so on); 0 when none. Lets a setting learn a key.
    /// </summary>
    public int KeyPressed;
}

[Flags]
public enum Keys
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 4,
    Down = 8,
    Space = 16,
    Escape = 32,
    Enter = 64,
    Digit1 = 128,
    Digit2 = 256,
    Digit3 = 512,
    Tab = 1024,
    Shift = 2048,
    F11 = 4096,
}
