using Rulo.Desktop.Rendering;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class OutlineDilationTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    public void A_covered_texel_grows_into_a_round_outline_of_the_radius(float radius)
    {
        const int size = 41, c = 20;
        var alpha = new byte[size * size];
        alpha[c * size + c] = 255;
        alpha[0] = 60; // faint coverage far away stays as it was

        var grown = TextDrawer.Dilate(alpha, size, size, radius);

        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var a = grown[y * size + x];
                if (d <= radius - 0.5f) Assert.Equal(255, a);
                else if (d >= radius + 0.5f && (x, y) != (0, 0)) Assert.Equal(0, a);
            }
        Assert.Equal(60, grown[0]);
    }
}
