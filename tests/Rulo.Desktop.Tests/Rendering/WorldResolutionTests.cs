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

    // Plays the automatic scale's trial in a window, each frame costing what the scale it was drawn at costs.
    private static void Trial(WorldResolution resolution, int width, int height, double scaledMs, double fullMs)
    {
        for (var i = 0; i < 2 * WorldResolution.TrialFrames && resolution.Trying; i++)
            resolution.ReportFrame(resolution.ScaleFor(width, height) < 1f ? scaledMs : fullMs);
    }

    [Theory]
    [InlineData(30.0, 25.0, true)]
    [InlineData(20.0, 25.0, false)]
    [InlineData(25.0, 25.0, true)]
    public void The_automatic_scale_keeps_whichever_way_drew_faster_in_its_trial(double scaledMs, double fullMs, bool fullKept)
    {
        var resolution = new WorldResolution();
        var auto = WorldResolution.AutomaticScale(1080, 1920);
        Assert.Equal(auto, resolution.ScaleFor(1080, 1920));
        Assert.True(resolution.Trying);

        Trial(resolution, 1080, 1920, scaledMs, fullMs);

        Assert.False(resolution.Trying);
        Assert.Equal(fullKept, resolution.FullResolutionWasFaster);
        Assert.Equal(fullKept ? 1f : auto, resolution.ScaleFor(1080, 1920));
    }

    [Fact]
    public void A_new_window_size_is_tried_again_and_a_small_or_fixed_one_never()
    {
        var resolution = new WorldResolution();
        resolution.ScaleFor(1080, 1920);
        Trial(resolution, 1080, 1920, 30, 25);
        Assert.Equal(1f, resolution.ScaleFor(1080, 1920));

        // Larger: the trial starts over and may come out the other way.
        var auto = resolution.ScaleFor(1440, 2560);
        Assert.True(auto < 1f && resolution.Trying);
        Trial(resolution, 1440, 2560, 20, 40);
        Assert.Equal(auto, resolution.ScaleFor(1440, 2560));

        Assert.Equal(1f, resolution.ScaleFor(540, 960));
        Assert.False(resolution.Trying);
        // Shrunk in the middle of a trial: a small window's frames do not count towards it.
        resolution.ScaleFor(2160, 3840);
        resolution.ReportFrame(10);
        resolution.ScaleFor(540, 960);
        Assert.False(resolution.Trying);
        Assert.Null(resolution.FullResolutionWasFaster);
        var fixedScale = new WorldResolution(0.5f);
        Assert.Equal(0.5f, fixedScale.ScaleFor(1080, 1920));
        Assert.False(fixedScale.Trying);
    }
}
