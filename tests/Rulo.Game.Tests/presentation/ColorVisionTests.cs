using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Presentation;

/// <summary>
/// The palettes under simulated colour blindness: how far apart (CIE ΔE*ab) the good and the bad
/// colour of each pair look to each kind, against a threshold of a plainly different colour.
/// </summary>
public sealed class ColorVisionTests
{
    /// <summary>ΔE at which two colours read as different colours at a glance, not shades of one.</summary>
    private const float Apart = 40f;

    /// <summary>Rolls: their tints; RollsAsDrawn: as they mostly show (over the bill's paper, with the glow).</summary>
    public enum Pair { Rolls, RollsAsDrawn, Strips, Gates }

    private static (Color Good, Color Bad) Colours(PaletteColors p, Pair pair) => pair switch
    {
        Pair.Rolls => (p.GoodRoll, p.BadRoll),
        Pair.RollsAsDrawn => (p.DrawnGoodRoll, p.DrawnBadRoll),
        Pair.Strips => (p.GoodStrip, p.BadStrip),
        _ => (p.GoodGate, p.BadGate),
    };

    // Palette, pair, kind, whether the pair stays apart, and the ΔE measured (to one decimal) when it
    // was built. The standard rolls as drawn (green bill against plain red) nearly merge for a
    // deuteranope; sampled from a screenshot of level 5 they measure 6.8, against 147 for blue/orange.
    public static TheoryData<ColorPalette, Pair, ColorVisionKind, bool, float> Table => new()
    {
        { ColorPalette.Standard, Pair.Rolls, ColorVisionKind.Protanopia, true, 56.3f },
        { ColorPalette.Standard, Pair.Rolls, ColorVisionKind.Deuteranopia, false, 33.1f },
        { ColorPalette.Standard, Pair.Rolls, ColorVisionKind.Tritanopia, true, 130.9f },
        { ColorPalette.Standard, Pair.RollsAsDrawn, ColorVisionKind.Protanopia, true, 46.3f },
        { ColorPalette.Standard, Pair.RollsAsDrawn, ColorVisionKind.Deuteranopia, false, 7.4f },
        { ColorPalette.Standard, Pair.RollsAsDrawn, ColorVisionKind.Tritanopia, true, 131.7f },
        { ColorPalette.Standard, Pair.Strips, ColorVisionKind.Protanopia, true, 41.1f },
        { ColorPalette.Standard, Pair.Strips, ColorVisionKind.Deuteranopia, false, 19.7f },
        { ColorPalette.Standard, Pair.Strips, ColorVisionKind.Tritanopia, true, 92.3f },
        { ColorPalette.Standard, Pair.Gates, ColorVisionKind.Protanopia, true, 85.7f },
        { ColorPalette.Standard, Pair.Gates, ColorVisionKind.Deuteranopia, true, 117.9f },
        { ColorPalette.Standard, Pair.Gates, ColorVisionKind.Tritanopia, true, 125.8f },
        { ColorPalette.BlueOrange, Pair.Rolls, ColorVisionKind.Protanopia, true, 133.0f },
        { ColorPalette.BlueOrange, Pair.Rolls, ColorVisionKind.Deuteranopia, true, 148.0f },
        { ColorPalette.BlueOrange, Pair.Rolls, ColorVisionKind.Tritanopia, true, 88.0f },
        { ColorPalette.BlueOrange, Pair.RollsAsDrawn, ColorVisionKind.Protanopia, true, 139.4f },
        { ColorPalette.BlueOrange, Pair.RollsAsDrawn, ColorVisionKind.Deuteranopia, true, 151.7f },
        { ColorPalette.BlueOrange, Pair.RollsAsDrawn, ColorVisionKind.Tritanopia, true, 76.5f },
        { ColorPalette.BlueOrange, Pair.Strips, ColorVisionKind.Protanopia, true, 81.6f },
        { ColorPalette.BlueOrange, Pair.Strips, ColorVisionKind.Deuteranopia, true, 90.1f },
        { ColorPalette.BlueOrange, Pair.Strips, ColorVisionKind.Tritanopia, true, 64.5f },
        { ColorPalette.BlueOrange, Pair.Gates, ColorVisionKind.Protanopia, true, 141.5f },
        { ColorPalette.BlueOrange, Pair.Gates, ColorVisionKind.Deuteranopia, true, 157.5f },
        { ColorPalette.BlueOrange, Pair.Gates, ColorVisionKind.Tritanopia, true, 86.2f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Good_and_bad_colours_under_each_kind(ColorPalette palette, Pair pair, ColorVisionKind kind, bool apart, float measured)
    {
        var (good, bad) = Colours(PaletteColors.For(palette), pair);
        var d = ColorVision.DeltaE(ColorVision.Simulate(good, kind), ColorVision.Simulate(bad, kind));
        Assert.Equal(measured, d, 0.1f);
        Assert.Equal(apart, d >= Apart);
    }

    [Fact]
    public void The_simulation_matches_known_points_and_keeps_greys()
    {
        // Black, white and greys are seen alike by every kind; the distance of a colour to itself is 0.
        foreach (var kind in Enum.GetValues<ColorVisionKind>())
            foreach (var v in new[] { 0f, 0.5f, 1f })
            {
                var s = ColorVision.Simulate(new Color(v, v, v), kind);
                Assert.Equal(v, s.R, 0.01f);
                Assert.Equal(v, s.G, 0.01f);
                Assert.Equal(v, s.B, 0.01f);
            }
        Assert.Equal(0f, ColorVision.DeltaE(Color.FromBytes(200, 30, 90), Color.FromBytes(200, 30, 90)));
        // CIELAB of pure sRGB red under D65: L 53.2, a 80.1, b 67.2.
        var (l, a, b) = ColorVision.ToLab(new Color(1f, 0f, 0f));
        Assert.Equal(53.2f, l, 0.2f);
        Assert.Equal(80.1f, a, 0.3f);
        Assert.Equal(67.2f, b, 0.3f);
        // Pure red and pure green, far apart to the eye, nearly merge for a deuteranope.
        var dNormal = ColorVision.DeltaE(new Color(1f, 0f, 0f), new Color(0f, 0.6f, 0f));
        var dDeutan = ColorVision.DeltaE(ColorVision.Simulate(new Color(1f, 0f, 0f), ColorVisionKind.Deuteranopia), ColorVision.Simulate(new Color(0f, 0.6f, 0f), ColorVisionKind.Deuteranopia));
        Assert.True(dDeutan < dNormal / 3f, $"{dDeutan} vs {dNormal}");
    }

    [Fact]
    public void A_screenshot_simulated_in_place_matches_the_colour_simulation()
    {
        byte[] pixels = [236, 56, 64, 255, 150, 255, 150, 128];
        ColorVision.SimulateRgba(pixels, ColorVisionKind.Protanopia);
        var red = ColorVision.Simulate(Color.FromBytes(236, 56, 64), ColorVisionKind.Protanopia);
        Assert.InRange(pixels[0] - (int)MathF.Round(red.R * 255f), -1, 1);
        Assert.InRange(pixels[1] - (int)MathF.Round(red.G * 255f), -1, 1);
        Assert.InRange(pixels[2] - (int)MathF.Round(red.B * 255f), -1, 1);
        Assert.Equal(128, pixels[7]);
    }
}
