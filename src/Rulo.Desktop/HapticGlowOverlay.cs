using Raylib_cs;
using Rulo.Desktop.Rendering;
using Rulo.Engine;
using StudioTavik;
using Color = Raylib_cs.Color;

namespace Rulo.Desktop;

/// <summary>
/// Shows the vibrations the desktop cannot play: a brief glow along the window's edges in the colour
/// and strength of the last pulse, timed in real time (it fades as it would on a phone, whatever the
/// game's time scale). Flat-shaded: its bands are large, and a texture fetch per pixel is most of their cost.
/// </summary>
public static class HapticGlowOverlay
{
    public static void Draw(World world, int width, int height, FlatShader? flat = null)
    {
        var haptics = HapticManager.Instance;
        if (haptics == null) return;
        var glow = haptics.EdgeGlowAt(world.Time.UnscaledTime);
        if (glow.A <= 0.01f) return;
        var edge = new Color((byte)(glow.R * 255f), (byte)(glow.G * 255f), (byte)(glow.B * 255f), (byte)(Math.Clamp(glow.A, 0f, 1f) * 230f));
        var clear = new Color(edge.R, edge.G, edge.B, (byte)0);
        var band = (int)(Math.Min(width, height) * (0.04f + 0.05f * glow.A));
        flat?.Begin();
        Raylib.DrawRectangleGradientV(0, 0, width, band, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, band, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, edge);
        flat?.End();
    }
}
