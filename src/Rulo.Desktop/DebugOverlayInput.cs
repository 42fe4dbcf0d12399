using System.Numerics;
using Raylib_cs;

namespace Rulo.Desktop;

/// <summary>
/// What the options overlay needs from one frame of mouse and keyboard, in window pixels from the
/// top-left. Read from the window by <see cref="Read"/>; built by hand in tests.
/// </summary>
public struct DebugOverlayInput
{
    public Vector2 Mouse;
    public bool Clicked;
    public float Wheel;
    public bool TogglePressed;
    public bool EnterPressed;
    public bool EscapePressed;
    public bool BackspacePressed;

    /// <summary>Backspace presses this frame, each one counted even when several fall in one slow frame, plus held repeats.</summary>
    public int Backspaces;
    /// <summary>Shift is held: a stepper press makes ten steps.</summary>
    public bool ShiftHeld;
    public bool PageUpPressed;
    public bool PageDownPressed;

    /// <summary>Characters typed this frame (reused buffer; the overlay reads it at once).</summary>
    public string Typed;

    private static readonly System.Text.StringBuilder TypedBuffer = new();

    public static DebugOverlayInput Read()
    {
        TypedBuffer.Clear();
        var backspaces = Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k == (int)KeyboardKey.Backspace) backspaces++;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and < 0x10000) TypedBuffer.Append((char)c);
        return new DebugOverlayInput
        {
            Mouse = Raylib.GetMousePosition(),
            Clicked = Raylib.IsMouseButtonPressed(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            TogglePressed = Raylib.IsKeyPressed(KeyboardKey.F1) || Raylib.IsKeyPressed(KeyboardKey.Grave),
            EnterPressed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
            EscapePressed = Raylib.IsKeyPressed(KeyboardKey.Escape),
            BackspacePressed = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace),
            Backspaces = Math.Max(backspaces, Raylib.IsKeyPressed(KeyboardKey.Backspace) ? 1 : 0),
            ShiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            PageUpPressed = Raylib.IsKeyPressed(KeyboardKey.PageUp),
            PageDownPressed = Raylib.IsKeyPressed(KeyboardKey.PageDown),
            Typed = TypedBuffer.Length == 0 ? "" : TypedBuffer.ToString(),
        };
    }
}
