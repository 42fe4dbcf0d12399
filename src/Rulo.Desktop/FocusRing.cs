using Raylib_cs;
using Rulo.Desktop.Rendering;
using Rulo.Engine;
using Color = Raylib_cs.Color;

namespace Rulo.Desktop;

/// <summary>
/// Draws the keyboard focus: a bright rounded ring, gently pulsing, around the button Enter or
/// Space would press (<see cref="UISystem.KeyFocus"/>), over the UI.
/// </summary>
public static class FocusRing
{
    private static readonly Color Outer = new(20, 30, 70, 200);
    private static readonly Color Inner = new(255, 226, 60, 255);

    public static void Draw(World world, int screenHeight, FlatShader? flat = null)
    {
        var button = world.UI.KeyFocus;
        if (button == null || !button.IsActiveAndEnabled) return;
        var r = button.RectTransform.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var pulse = 0.5f + 0.5f * MathF.Sin((float)world.Time.UnscaledTime * 6f);
        var pad = 4f + 3f * pulse;
        var thick = MathF.Max(3f, MathF.Min(r.Width, r.Height) * 0.05f);
        // The engine counts y from the bottom; the window from the top.
        var rect = new Rectangle(r.X - pad, screenHeight - r.YMax - pad, r.Width + pad * 2f, r.Height + pad * 2f);
        var round = MathF.Min(0.6f, 40f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        flat?.Begin();
        Raylib.DrawRectangleRoundedLinesEx(rect, round, 8, thick + 3f, Outer);
        Raylib.DrawRectangleRoundedLinesEx(rect, round, 8, thick, Inner);
        flat?.End();
    }
}
