/*
 * Checks that a TextMesh shows the same characters whether it was given text or a number with a
 * suffix, and that the latest of the two wins. It also holds SetNumber to making no garbage on
 * repeated calls.
 */
namespace Rulo.Engine.Tests.Rendering;

public class TextMeshTests
{
    private readonly World _world = new();

    private TextMesh Label() => new GameObject(_world, "label").AddComponent<TextMesh>();

    /// <summary>
    /// long.MinValue is the edge case: its positive counterpart does not fit in a long, so negating
    /// it and then writing digits would go wrong.
    /// </summary>
    [Theory]
    [InlineData(120L, "$", "120$")]
    [InlineData(0L, "$", "0$")]
    [InlineData(-45L, "", "-45")]
    [InlineData(long.MinValue, "$", "-9223372036854775808$")]
    [InlineData(7L, " coins", "7 coins")]
    public void A_number_reads_back_as_its_text(long value, string suffix, string expected)
    {
        var label = Label();
        label.SetNumber(value, suffix);

        Assert.Equal(expected, label.Chars.ToString());
        Assert.Equal(expected, label.Text);
        Assert.True(label.IsVisible);
    }

    [Fact]
    public void Plain_text_and_numbers_replace_each_other()
    {
        var label = Label();
        label.SetNumber(99, "$");
        label.Text = "TAX";
        Assert.Equal("TAX", label.Chars.ToString());

        label.SetNumber(5, "$");
        Assert.Equal("5$", label.Text);
        label.SetNumber(123456, "$");
        Assert.Equal("123456$", label.Chars.ToString());

        label.Text = "";
        Assert.False(label.IsVisible);
    }

    [Fact]
    public void Changing_a_number_allocates_nothing_once_warm()
    {
        var label = Label();
        // The first call does any one-time allocation before the counter is read, so the loop
        // measures only repeated changes. Its last value is 999 * 37 = 36963.
        label.SetNumber(1, "$");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) label.SetNumber(i * 37L, "$");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("36963$", label.Chars.ToString());
    }
}
