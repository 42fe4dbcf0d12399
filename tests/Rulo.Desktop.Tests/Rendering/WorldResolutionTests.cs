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
    private static void Trial(WorldResolution resolution, int width, int height, Func<float, double> costOf)
    {
        resolution.ScaleFor(width, height);
        for (var i = 0; i < 1000 && resolution.Trying; i++) resolution.ReportFrame(costOf(resolution.ScaleFor(width, height)));
    }

    // Milliseconds at full resolution, at the budget's scale and at half resolution; the scale kept ("full", "budget", "half").
    [Theory]
    [InlineData(25.0, 30.0, 28.0, "full")]
    [InlineData(25.0, 20.0, 22.0, "budget")]
    [InlineData(25.0, 26.0, 21.0, "half")]
    [InlineData(25.0, 25.0, 25.0, "full")]
    // Within the margin of the fastest, the sharper picture is kept.
    [InlineData(25.0, 20.4, 20.0, "budget")]
    [InlineData(20.5, 22.0, 20.0, "full")]
    public void The_automatic_scale_keeps_the_sharpest_scale_that_drew_about_as_fast_as_the_fastest(double fullMs, double budgetMs, double halfMs, string kept)
    {
        var resolution = new WorldResolution();
        var budget = WorldResolution.AutomaticScale(1080, 1920);
        Assert.Equal([1f, budget, WorldResolution.HalfScale], WorldResolution.Candidates(1080, 1920));
        Assert.True(resolution.ScaleFor(1080, 1920) <= 1f && resolution.Trying);
        var seen = new HashSet<float>();

        Trial(resolution, 1080, 1920, scale =>
        {
            seen.Add(scale);
            return scale >= 1f ? fullMs : scale == budget ? budgetMs : halfMs;
        });

        Assert.False(resolution.Trying);
        Assert.Equal(3, seen.Count);
        var expected = kept switch { "full" => 1f, "budget" => budget, _ => WorldResolution.HalfScale };
        Assert.Equal(expected, resolution.TrialScale);
        Assert.Equal(expected, resolution.ScaleFor(1080, 1920));
    }

    [Fact]
    public void The_trial_takes_turns_so_a_slow_moment_of_the_machine_does_not_decide_it()
    {
        // The budget's scale is faster, but the machine is busy for a stretch of the trial as long as
        // one scale's share: had each scale run its frames in one go, one of them would carry all of it.
        var resolution = new WorldResolution();
        var share = WorldResolution.TrialBlock * WorldResolution.TrialTurns;
        var frame = 0;
        Trial(resolution, 1080, 1920, scale => (scale < 1f ? 20.0 : 25.0) + (frame++ is var f && f >= share && f < 2 * share ? 40.0 : 0.0));
        Assert.Equal(WorldResolution.AutomaticScale(1080, 1920), resolution.TrialScale);
    }

    [Fact]
    public void Light_first_frames_and_a_busy_machine_do_not_decide_the_trial()
    {
        // Full resolution goes first, while the splash's first frames are still light; then the
        // machine slows two in three of the half-resolution frames. Half resolution is still the
        // cheaper one: a busy machine only adds time, so its quicker frames tell its cost.
        var resolution = new WorldResolution();
        var frame = 0;
        Trial(resolution, 1080, 1920, scale =>
        {
            var f = frame++;
            if (f < WorldResolution.TrialBlock) return 5.0;
            if (scale >= 1f) return 25.0;
            if (scale != WorldResolution.HalfScale) return 24.0;
            return f % 3 == 0 ? 20.0 : 50.0;
        });
        Assert.Equal(WorldResolution.HalfScale, resolution.TrialScale);
    }

    [Fact]
    public void A_new_window_size_is_tried_again_and_a_small_or_fixed_one_never()
    {
        var resolution = new WorldResolution();
        resolution.ScaleFor(1080, 1920);
        Trial(resolution, 1080, 1920, scale => scale < 1f ? 30 : 25);
        Assert.Equal(1f, resolution.ScaleFor(1080, 1920));

        // Larger: the trial starts over and may come out the other way.
        var auto = WorldResolution.AutomaticScale(1440, 2560);
        resolution.ScaleFor(1440, 2560);
        Assert.True(resolution.Trying);
        Trial(resolution, 1440, 2560, scale => scale == auto ? 20 : 40);
        Assert.Equal(auto, resolution.ScaleFor(1440, 2560));

        Assert.Equal(1f, resolution.ScaleFor(540, 960));
        Assert.False(resolution.Trying);
        // Shrunk in the middle of a trial: a small window's frames do not count towards it.
        resolution.ScaleFor(2160, 3840);
        resolution.ReportFrame(10);
        resolution.ScaleFor(540, 960);
        Assert.False(resolution.Trying);
        Assert.Null(resolution.TrialScale);
        var fixedScale = new WorldResolution(0.5f);
        Assert.Equal(0.5f, fixedScale.ScaleFor(1080, 1920));
        Assert.False(fixedScale.Trying);
    }

    [Fact]
    public void A_window_just_over_the_budget_is_not_tried_at_half_resolution()
    {
        // The budget's scale there is close to 1: half resolution would throw most of the picture away.
        var scales = WorldResolution.Candidates(1400, 1400);
        Assert.Equal(2, scales.Count);
        Assert.Equal(1f, scales[0]);
        Assert.True(scales[1] is > 0.7f and < 1f);
        Assert.Equal([1f], WorldResolution.Candidates(540, 960));
    }

    // A world row, the world's and the window's heights; the window rows showing only world rows above it.
    [Theory]
    [InlineData(195, 960, 1920, 386)]
    [InlineData(0, 960, 1920, 0)]
    [InlineData(2, 960, 1920, 0)]
    [InlineData(960, 960, 1920, 1916)]
    [InlineData(600, 1333, 1920, 861)]
    [InlineData(100, 0, 1920, 0)]
    public void The_rows_left_to_the_sky_stop_two_world_rows_short_of_the_first_the_world_reaches(int worldRow, int worldHeight, int windowHeight, int rows)
        => Assert.Equal(rows, WorldResolution.WindowRowsAbove(worldRow, worldHeight, windowHeight));
}
