using Rulo.Desktop.Rendering;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(4096, 1024, 13)]
    [InlineData(4, 4, 3)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)]
    public void A_chain_goes_down_to_one_texel_and_holds_every_level_after_the_first(int width, int height, int levels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out var count);
        Assert.Equal(levels, count);
        long expected = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4L;
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_texels_it_covers_channel_by_channel()
    {
        // 4x2: the left 2x2 block and the right one, each texel RGBA; level 1 is 2x1, level 2 1x1.
        byte[] px =
        [
            0, 10, 255, 1,    2, 10, 255, 2,    100, 0, 0, 0,    200, 0, 0, 255,
            1, 10, 255, 1,    3, 11, 255, 2,    100, 0, 0, 0,    201, 0, 0, 255,
        ];
        var chain = MipChain.Build(px, 4, 2, out var levels);
        Assert.Equal(3, levels);
        Assert.Equal(px, chain[..32]);
        // (0+2+1+3+2)/4 = 2, (10+10+10+11+2)/4 = 10, 255, (1+2+1+2+2)/4 = 2; then (100+200+100+201+2)/4 = 150, 0, 0, 127.5 rounded up.
        Assert.Equal(new byte[] { 2, 10, 255, 2, 150, 0, 0, 128 }, chain[32..40]);
        // The last level, one texel high: its two texels are averaged (each counted twice).
        Assert.Equal(new byte[] { 76, 5, 128, 65 }, chain[40..44]);
    }

    [Fact]
    public void Grey_and_alpha_texels_are_averaged_two_channels_at_a_time()
    {
        // The text atlas: coverage and distance per texel, 2x2 down to 1x1.
        byte[] px = [0, 255, 100, 1, 3, 7, 201, 0];
        var chain = MipChain.Build(px, 2, 2, out var levels, channels: 2);
        Assert.Equal(2, levels);
        Assert.Equal(10, chain.Length);
        // (0+100+3+201+2)/4 = 76, (255+1+7+0+2)/4 = 66.
        Assert.Equal(new byte[] { 76, 66 }, chain[8..10]);
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[7], 2, 2, out _, channels: 2));
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 0, 2, out _));
    }
}
