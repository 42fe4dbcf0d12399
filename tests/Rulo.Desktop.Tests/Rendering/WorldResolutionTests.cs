using Rulo.Desktop.Rendering;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class WorldResolutionTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    [InlineData(1080, 1920)]
    [InlineData(2160, 3840)]
    [InlineData(8192, 8192)]
    public void The_automatic_scale_keeps_the_world_near_a_million_pixels_and_never_above_full_resolution(int width, int height)
    {
        var scale = WorldResolution.AutomaticScale(width, height);
        var (w, h) = WorldResolution.ScaledSize(width, height, scale);
        var windowPixels = (double)width * height;

        Assert.InRange(scale, WorldResolution.MinScale, 1f);
        if (windowPixels <= WorldResolution.PixelBudget) Assert.Equal((width, height), (w, h));
        else if (scale > WorldResolution.MinScale) Assert.InRange((double)w * h, 0.99 * WorldResolution.PixelBudget, 1.01 * WorldResolution.PixelBudget);
        else Assert.True((double)w * h > WorldResolution.PixelBudget, "clamped at the smallest scale, the world keeps more pixels than the budget");
        // The world keeps the window's shape, so the camera's aspect still fits it.
        Assert.Equal((double)width / height, (double)w / h, 2);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.01f, WorldResolution.MinScale)]
    [InlineData(3f, 1f)]
    public void A_fixed_scale_holds_in_any_window_within_its_limits(float asked, float expected)
    {
        var resolution = new WorldResolution(asked);
        Assert.Equal(expected, resolution.ScaleFor(540, 960));
        Assert.Equal(expected, resolution.ScaleFor(2160, 3840));
    }
}
