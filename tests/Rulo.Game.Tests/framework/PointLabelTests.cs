/*
 * Checks that PointLabel formats points as text, hands the stored string out again, and keeps
 * giving correct text once its store is full.
 */
using StudioTavik;

namespace Rulo.Game.Tests.Framework;

public class PointLabelTests
{
    [Theory]
    [InlineData(0, "0$")]
    [InlineData(7, "7$")]
    [InlineData(120, "120$")]
    [InlineData(1234567, "1234567$")]
    [InlineData(-3, "-3$")]
    public void A_label_is_the_points_and_a_dollar_sign_and_is_made_once(int point, string expected)
    {
        var labels = new PointLabel(8);
        var first = labels.For(point);
        Assert.Equal(expected, first);

        // This counter covers only the current thread, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = labels.For(point);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
    }

    [Fact]
    public void Past_its_capacity_the_store_stops_growing_and_still_gives_the_right_text()
    {
        var labels = new PointLabel(3);
        // Ten values meet room for three, so most of these labels cannot be stored and must still
        // read correctly.
        for (var p = 10; p < 20; p++) Assert.Equal(p + "$", labels.For(p));
        Assert.Equal(3, labels.Count);
        Assert.Same(labels.For(11), labels.For(11));
        Assert.Equal("19$", labels.For(19));
    }
}
