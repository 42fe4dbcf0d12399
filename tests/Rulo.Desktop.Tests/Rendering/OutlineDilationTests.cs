using Rulo.Desktop.Rendering;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class OutlineDilationTests
{
    // The atlas keeps the distance to the glyph in 8 bits; the outline read back from it must still
    // be round and of the asked width, with faint coverage far away left as it was.
    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(14f)]
    public void A_covered_texel_grows_into_a_round_outline_of_the_radius(float radius)
    {
        const int size = 41, c = 20;
        var alpha = new byte[size * size];
        alpha[c * size + c] = 255;
        alpha[0] = 60; // faint coverage far away stays as it was

        var distances = TextDrawer.OutlineDistances(alpha, size, size);

        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var i = y * size + x;
                var a = TextDrawer.OutlineCoverage(alpha[i], distances[i], radius);
                if (d <= radius - 0.5f) Assert.True(a > 0.97f, $"({x},{y}) at {d:F2} covered {a:F3}");
                else if (d >= radius + 0.5f && (x, y) != (0, 0)) Assert.True(a < 0.03f, $"({x},{y}) at {d:F2} covered {a:F3}");
            }
        Assert.Equal(60 / 255f, TextDrawer.OutlineCoverage(alpha[0], distances[0], radius), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]     // thin outlines as asked
    [InlineData(5f, 8f)]     // near the usual width: the usual width
    [InlineData(11.5f, 8f)]
    [InlineData(13f, 13f)]   // wider as asked
    [InlineData(40f, 14f)]   // up to what the padding holds
    public void Asked_outline_widths_map_to_the_drawn_width(float asked, float drawn) =>
        Assert.Equal(drawn, TextDrawer.OutlineWidthTexels(asked));
}
