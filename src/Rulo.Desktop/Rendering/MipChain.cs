namespace Rulo.Desktop.Rendering;

/// <summary>
/// A texture's smaller levels built on the CPU, so a worker can make them before the upload instead
/// of the GL driver on the window's thread: the software rasteriser makes each level by drawing it,
/// which for the text atlas (4096x1024) held the start up by about a quarter of a second.
/// Each level halves the one before (a side of 1 stays 1), every channel the rounded mean of the
/// 2x2 texels it covers, as the driver's own mipmaps are; a side of odd length leaves its last texel out.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a full chain, down to 1x1.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>
    /// Level 0 (<paramref name="channels"/> bytes a texel, 4 for RGBA, 2 for grey and alpha) followed by
    /// every smaller level, one after another, as a texture upload with mipmaps reads them.
    /// </summary>
    public static byte[] Build(byte[] pixels, int width, int height, out int levels, int channels = 4)
    {
        if (channels is < 1 or > 4)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a texel has one to four channels");
        if (width <= 0 || height <= 0 || pixels.Length < width * height * channels)
            throw new ArgumentException("the pixels do not fill the given size", nameof(pixels));
        levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * channels;
        var chain = new byte[total];
        Array.Copy(pixels, chain, width * height * channels);
        var from = 0;
        var to = width * height * channels;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            // Where a side is already 1 the same texel is taken twice.
            var dx = w > 1 ? channels : 0;
            var dy = h > 1 ? w * channels : 0;
            for (var y = 0; y < nh; y++)
            {
                var row = from + (y * (h > 1 ? 2 : 1)) * w * channels;
                var outRow = to + y * nw * channels;
                for (var x = 0; x < nw; x++)
                {
                    var s = row + x * (w > 1 ? 2 * channels : channels);
                    for (var c = 0; c < channels; c++)
                        chain[outRow + x * channels + c] = (byte)((chain[s + c] + chain[s + dx + c] + chain[s + dy + c] + chain[s + dy + dx + c] + 2) >> 2);
                }
            }
            from = to;
            to += nw * nh * channels;
            w = nw;
            h = nh;
        }
        return chain;
    }
}
