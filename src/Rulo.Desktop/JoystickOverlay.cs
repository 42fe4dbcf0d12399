using System.Numerics;
using Raylib_cs;
using Rulo.Desktop.Rendering;
using Rulo.Engine;
using Color = Raylib_cs.Color;

namespace Rulo.Desktop;

/// <summary>
/// Draws the on-screen joystick while a drag is in progress in standard style: a soft ring where the
/// finger went down (following it when pulled past the radius) and the knob under the finger.
/// </summary>
public sealed class JoystickOverlay
{
    private static readonly Color Ring = new(255, 255, 255, 150);
    private static readonly Color Fill = new(255, 255, 255, 50);
    private static readonly Color Knob = new(255, 255, 255, 210);
    private static readonly Color KnobEdge = new(30, 120, 60, 220);

    private Joystick? _joystick;

    public void Draw(World world, int screenHeight, FlatShader? flat = null)
    {
        if (StudioTavik.ConfigVars.Instance.IsRunnerStyle) return;
        if (_joystick == null || !_joystick.Exists) _joystick = world.FindObjectOfType<Joystick>(includeInactive: true);
        var stick = _joystick;
        if (stick == null || !stick.IsActiveAndEnabled || !stick.IsDragging) return;
        var radius = stick.RadiusPixels;
        var centre = Flip(stick.BasePosition, screenHeight);
        flat?.Begin();
        Raylib.DrawCircleV(centre, radius, Fill);
        Raylib.DrawRing(centre, radius - 3f, radius, 0f, 360f, 48, Ring);
        // The knob stays inside the ring even while the finger runs ahead of a trailing base.
        var offset = stick.KnobPosition - stick.BasePosition;
        if (offset.Length() > radius) offset = Vector2.Normalize(offset) * radius;
        var knob = Flip(stick.BasePosition + offset, screenHeight);
        var knobRadius = radius * 0.42f;
        Raylib.DrawCircleV(knob, knobRadius, Knob);
        Raylib.DrawRing(knob, knobRadius - 2.5f, knobRadius, 0f, 360f, 32, KnobEdge);
        flat?.End();
    }

    // The engine counts pixels from the bottom-left, raylib from the top-left.
    private static Vector2 Flip(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);
}
