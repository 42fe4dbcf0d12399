namespace Rulo.Desktop.Tests.Rendering;

public sealed class CurveSegmentsTests
{
    // Round UI shapes are cut into as many segments as keep every chord within a third of a pixel of
    // the curve: more for a bigger circle on screen, within the bounds asked, never none.
    [Theory]
    [InlineData(0f, 8)]       // nothing on screen: the fewest
    [InlineData(0.2f, 8)]     // smaller than the tolerance: the fewest, not a NaN
    [InlineData(35f, 24)]     // the menu button's circle at 540x960
    [InlineData(70f, 34)]     // the same at 1080x1920
    [InlineData(2000f, 48)]   // capped
    public void A_full_circle_gets_the_segments_its_size_needs(float radiusPixels, int segments) =>
        Assert.Equal(segments, UiRenderer.Segments(radiusPixels, MathF.Tau, 8, 48));

    [Fact]
    public void No_chord_strays_from_the_curve_by_more_than_the_tolerance()
    {
        foreach (var r in new[] { 3f, 10f, 35f, 120f })
        {
            var n = UiRenderer.Segments(r, MathF.PI * 0.5f, 1, 1000);
            var sagitta = r * (1f - MathF.Cos(MathF.PI * 0.5f / n * 0.5f));
            Assert.True(sagitta <= 0.3f + 1e-4f, $"radius {r}: {n} segments stray {sagitta:F3} px");
        }
    }
}
