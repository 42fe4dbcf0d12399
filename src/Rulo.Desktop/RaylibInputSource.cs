using System.Numerics;
using Raylib_cs;
using Rulo.Engine;

namespace Rulo.Desktop;

/// <summary>
/// The window's mouse (or first touch) as the primary pointer, in pixels from the bottom-left
/// corner as the engine counts them, plus the keys the game listens to: steering, start, confirm and
/// pause through the player's key bindings, the rest fixed.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly Func<int, bool> IsDown = code => Raylib.IsKeyDown((KeyboardKey)code);

    public void Poll(World world, ref PointerSample sample)
    {
        var h = Raylib.GetScreenHeight();
        var touching = Raylib.GetTouchPointCount() > 0;
        var pos = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        sample.Held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        sample.Position = new Vector2(pos.X, h - pos.Y);
        var pressed = FirstPressed();
        sample.KeyPressed = pressed;
        var keys = StudioTavik.KeyBindings.Flags(IsDown, pressed);
        if (keys == Keys.None && StudioTavik.KeyBindings.Instance?.Capturing != null)
        {
            sample.KeysHeld = keys;
            return;
        }
        if (Raylib.IsKeyDown(KeyboardKey.Up)) keys |= Keys.Up;
        if (Raylib.IsKeyDown(KeyboardKey.Down)) keys |= Keys.Down;
        if (Raylib.IsKeyDown(KeyboardKey.One) || Raylib.IsKeyDown(KeyboardKey.Kp1)) keys |= Keys.Digit1;
        if (Raylib.IsKeyDown(KeyboardKey.Two) || Raylib.IsKeyDown(KeyboardKey.Kp2)) keys |= Keys.Digit2;
        if (Raylib.IsKeyDown(KeyboardKey.Three) || Raylib.IsKeyDown(KeyboardKey.Kp3)) keys |= Keys.Digit3;
        if (Raylib.IsKeyDown(KeyboardKey.Tab)) keys |= Keys.Tab;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) keys |= Keys.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.F11)) keys |= Keys.F11;
        sample.KeysHeld = keys;
    }

    // Scanned rather than taken from raylib's key queue, which the debug panel empties before the game reads input.
    private static int FirstPressed()
    {
        for (var code = 32; code <= 348; code++)
            if (Raylib.IsKeyPressed((KeyboardKey)code)) return code;
        return 0;
    }
}
