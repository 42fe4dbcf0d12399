using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Bold text for the world and the UI. The TTF is rasterised once, large, into an atlas whose right
/// half holds the same glyphs grown by a round outline, so outlined text is two passes (outline, then
/// fill) instead of a ring of copies — every glyph quad costs fill on a software rasteriser. The
/// atlas is mipmapped, so text stays crisp when drawn small. Layout is glyph by glyph from spans,
/// with no per-frame strings. Without the TTF it falls back to raylib's pixel font.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    public const int AtlasSize = 96;
    private const int Padding = 12;
    private const int OutlineTexels = 8;
    private const string FontFile = "DejaVuSans-Bold.ttf";

    // Glyphs 32 to 255: printable ASCII and Latin-1 (÷, ×, accented names).
    private const int GlyphLimit = 256;

    private readonly float[] _advance = new float[GlyphLimit];
    private readonly Vector2[] _offset = new Vector2[GlyphLimit];
    private readonly Rectangle[] _recs = new Rectangle[GlyphLimit];
    private readonly bool[] _has = new bool[GlyphLimit];
    private readonly bool _ownsFont;
    private readonly Texture2D _atlas;
    private readonly bool _baked;
    private readonly float _outlineShift;

    // Unit directions for outline copies when the baked outline does not fit the asked width.
    private static readonly Vector2[] Ring =
    [
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    ];

    /// <param name="prepared">The atlas baked beforehand (see <see cref="BakeInBackground"/>), or null to bake it here.</param>
    public TextDrawer(Engine.Log? log, Task<BakedGlyphs?>? prepared = null)
    {
        var path = FindFont();
        if (path != null)
        {
            Font = Raylib.LoadFontEx(path, AtlasSize, null, 0);
            _ownsFont = Font.GlyphCount > 0;
        }
        if (!_ownsFont)
        {
            log?.Warning("Renderer: no TTF font found; using the built-in pixel font.");
            Font = Raylib.GetFontDefault();
        }
        else
        {
            var glyphs = prepared != null ? prepared.GetAwaiter().GetResult() : Bake(path!);
            _baked = glyphs != null && Upload(glyphs, out _atlas, out _outlineShift);
        }
        if (!_baked)
        {
            for (var c = 32; c < GlyphLimit; c++)
            {
                var g = Raylib.GetGlyphInfo(Font, c);
                var idx = Raylib.GetGlyphIndex(Font, c);
                _advance[c] = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[idx].Width;
            }
        }
    }

    /// <summary>The font as raylib knows it, for drawing into images (the banknote's "$").</summary>
    public Font Font { get; }

    /// <summary>Height of a line in atlas pixels; text sizes scale from it.</summary>
    public float LineHeight => _baked ? AtlasSize : Font.BaseSize;

    public static string? FindFont()
    {
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, "content", "Fonts", FontFile),
            Path.Combine(Environment.CurrentDirectory, "content", "Fonts", FontFile),
            "/usr/share/fonts/truetype/dejavu/" + FontFile,
            "/usr/share/fonts/TTF/" + FontFile,
            "/usr/share/fonts/dejavu/" + FontFile,
        ];
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        return null;
    }

    /// <summary>Width of <paramref name="text"/> at a line height of <paramref name="size"/> units.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / LineHeight;
        var w = 0f;
        var lineW = 0f;
        foreach (var ch in text)
        {
            if (ch == '\n') { w = MathF.Max(w, lineW); lineW = 0f; continue; }
            lineW += Advance(ch) * scale;
        }
        return MathF.Max(w, lineW);
    }

    public static int LineCount(ReadOnlySpan<char> text)
    {
        var n = 1;
        foreach (var ch in text) if (ch == '\n') n++;
        return n;
    }

    private float Advance(char ch) => ch < GlyphLimit ? _advance[ch] : _advance['?'];

    /// <summary>
    /// Draws text with its top-left at <paramref name="origin"/> in the current rlgl space (screen
    /// pixels with y down, or a text plane set up by the caller). <paramref name="align"/> is 0 for
    /// left, 0.5 centred, 1 right, applied per line within <paramref name="blockWidth"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 origin, float size, float blockWidth, float align, RColor fill, RColor outline, float outlineWidth)
    {
        if (outlineWidth > 0f && outline.A > 0)
        {
            var baked = _baked ? size * OutlineTexels / AtlasSize : 0f;
            if (_baked && outlineWidth >= baked * 0.6f && outlineWidth <= baked * 1.5f)
            {
                DrawPass(text, origin, size, blockWidth, align, outline, true);
            }
            else if (_baked && outlineWidth > baked)
            {
                for (var i = 0; i < Ring.Length; i++) DrawPass(text, origin + Ring[i] * (outlineWidth - baked), size, blockWidth, align, outline, true);
            }
            else
            {
                for (var i = 0; i < Ring.Length; i++) DrawPass(text, origin + Ring[i] * outlineWidth, size, blockWidth, align, outline, false);
            }
        }
        DrawPass(text, origin, size, blockWidth, align, fill, false);
    }

    private void DrawPass(ReadOnlySpan<char> text, Vector2 origin, float size, float blockWidth, float align, RColor tint, bool outlined)
    {
        var scale = size / LineHeight;
        var y = origin.Y;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text[start..].IndexOf('\n');
            var line = end < 0 ? text[start..] : text.Slice(start, end);
            var x = origin.X + (blockWidth - Measure(line, size)) * align;
            foreach (var ch in line)
            {
                var c = ch < GlyphLimit ? ch : '?';
                if (c != ' ')
                {
                    if (_baked) Glyph(c, x, y, scale, tint, outlined);
                    else Raylib.DrawTextCodepoint(Font, c, new Vector2(x, y), size, tint);
                }
                x += Advance(c) * scale;
            }
            if (end < 0) break;
            start += end + 1;
            y += size;
        }
    }

    private void Glyph(char c, float x, float y, float scale, RColor tint, bool outlined)
    {
        if (!_has[c]) return;
        var r = _recs[c];
        var o = _offset[c];
        var src = new Rectangle(r.X - Padding + (outlined ? _outlineShift : 0f), r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
        var dst = new Rectangle(x + (o.X - Padding) * scale, y + (o.Y - Padding) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(_atlas, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>Starts baking the atlas of the game's font on a worker thread.</summary>
    public static Task<BakedGlyphs?> BakeInBackground()
    {
        var path = FindFont();
        return path == null ? Task.FromResult<BakedGlyphs?>(null) : Task.Run(() => Bake(path));
    }

    /// <summary>
    /// Rasterises glyphs 32 to 255 with wide padding, then lays out an RGBA atlas twice as wide: the
    /// glyphs on the left, the same glyphs grown by a round outline on the right, and a white corner
    /// that the UI's shapes draw from, so shapes and text share one texture and rlgl batches them
    /// together. CPU only: safe on any thread. Null when the font cannot be read.
    /// </summary>
    public static BakedGlyphs? Bake(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // Latin-1 in full: gate captions need the division sign.
        const int count = GlyphLimit - 32;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes) glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, null, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, count, AtlasSize, Padding, 0);
        try
        {
            if (recs == null || image.Width <= 0) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var w = image.Width;
            var h = image.Height;
            var src = (byte*)image.Data;
            var alpha = new byte[w * h];
            for (var i = 0; i < alpha.Length; i++) alpha[i] = src[i * 4 + 3];
            var grown = Dilate(alpha, w, h, OutlineTexels);

            var combined = new byte[w * 2 * h * 4];
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var left = (y * w * 2 + x) * 4;
                    var right = left + w * 4;
                    combined[left] = combined[left + 1] = combined[left + 2] = 255;
                    combined[left + 3] = alpha[y * w + x];
                    combined[right] = combined[right + 1] = combined[right + 2] = 255;
                    combined[right + 3] = grown[y * w + x];
                }
            for (var y = h - 4; y < h; y++)
                for (var x = w - 4; x < w; x++)
                    combined[(y * w * 2 + x) * 4 + 3] = 255;

            // The smaller levels too, here on the worker rather than by the driver on the window's thread.
            var chain = MipChain.Build(combined, w * 2, h, out var levels);
            var baked = new BakedGlyphs
            {
                Width = w * 2,
                Height = h,
                Pixels = chain,
                Mipmaps = levels,
                Has = new bool[GlyphLimit],
                Recs = new Rectangle[GlyphLimit],
                Offsets = new Vector2[GlyphLimit],
                Advances = new float[GlyphLimit],
            };
            for (var i = 0; i < count; i++)
            {
                var cp = glyphs[i].Value;
                if (cp < 0 || cp >= GlyphLimit) continue;
                baked.Has[cp] = true;
                baked.Recs[cp] = recs[i];
                baked.Offsets[cp] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
                baked.Advances[cp] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : recs[i].Width;
            }
            return baked;
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
        }
    }

    /// <summary>Sends a baked atlas to the GPU and takes its metrics; on the window's thread.</summary>
    private bool Upload(BakedGlyphs baked, out Texture2D atlas, out float outlineShift)
    {
        var w = baked.Width / 2;
        var h = baked.Height;
        fixed (byte* p = baked.Pixels)
        {
            var img = new Image { Data = p, Width = baked.Width, Height = h, Mipmaps = baked.Mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
            atlas = Raylib.LoadTextureFromImage(img);
        }
        if (baked.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(atlas, TextureWrap.Clamp);
        Raylib.SetShapesTexture(atlas, new Rectangle(w - 2, h - 2, 1, 1));
        outlineShift = w;
        Array.Copy(baked.Has, _has, GlyphLimit);
        Array.Copy(baked.Recs, _recs, GlyphLimit);
        Array.Copy(baked.Offsets, _offset, GlyphLimit);
        Array.Copy(baked.Advances, _advance, GlyphLimit);
        return atlas.Id != 0;
    }

    /// <summary>
    /// Grows the glyph coverage by <paramref name="radius"/> texels with a round, anti-aliased edge,
    /// from an exact Euclidean distance transform of the covered texels (two 1D passes).
    /// </summary>
    public static byte[] Dilate(byte[] alpha, int w, int h, float radius)
    {
        const double inf = 1e20;
        var d = new double[w * h];
        for (var i = 0; i < d.Length; i++) d[i] = alpha[i] >= 128 ? 0.0 : inf;
        var n = Math.Max(w, h);
        var f = new double[n];
        var z = new double[n + 1];
        var v = new int[n];
        var line = new double[n];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++) f[y] = d[y * w + x];
            DistanceTransform1D(f, h, v, z, line);
            for (var y = 0; y < h; y++) d[y * w + x] = line[y];
        }
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) f[x] = d[y * w + x];
            DistanceTransform1D(f, w, v, z, line);
            for (var x = 0; x < w; x++) d[y * w + x] = line[x];
        }
        var result = new byte[w * h];
        for (var i = 0; i < result.Length; i++)
        {
            var cover = Math.Clamp(radius + 0.5 - Math.Sqrt(d[i]), 0.0, 1.0);
            result[i] = (byte)Math.Max(alpha[i], (int)(cover * 255.0));
        }
        return result;
    }

    // Felzenszwalb and Huttenlocher's lower envelope of parabolas: squared distances along one line.
    private static void DistanceTransform1D(double[] f, int n, int[] v, double[] z, double[] d)
    {
        var k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersect(f, v[k], q);
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, v[k], q);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var p = v[k];
            d[q] = (double)(q - p) * (q - p) + f[p];
        }
    }

    private static double Intersect(double[] f, int p, int q) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));

    public void Dispose()
    {
        if (_baked) Raylib.UnloadTexture(_atlas);
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
