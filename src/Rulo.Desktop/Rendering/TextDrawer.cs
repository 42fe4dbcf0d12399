using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Bold text for the world and the UI. The TTF is rasterised once, large, into an atlas of two
/// channels: each glyph's coverage and, around it, the distance to the glyph, so an outline of any
/// width is read from the same texel as the fill and an outlined glyph is one quad of a
/// <see cref="GlyphBatch"/> — every quad and every fetch costs on a software rasteriser. The atlas is
/// mipmapped, so text stays crisp when drawn small. Layout is glyph by glyph from spans, with no
/// per-frame strings. Without the TTF it falls back to raylib's pixel font, drawn at once.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    public const int AtlasSize = 96;
    private const int Padding = 16;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlLinearMipmapNearest = 0x2701;

    /// <summary>The outline most texts ask for, in atlas texels; widths near it are drawn at it.</summary>
    private const int OutlineTexels = 8;

    /// <summary>The widest outline the atlas's padding leaves room for, in atlas texels.</summary>
    private const float MaxOutlineTexels = Padding - 2;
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
    private GlyphBatch? _worldBatch, _uiBatch;

    // Unit directions for outline copies of the pixel font, which has no distance channel.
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
            _baked = glyphs != null && Upload(glyphs, out _atlas);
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

    /// <summary>Whether text goes through a <see cref="GlyphBatch"/> (the TTF's atlas) rather than being drawn at once.</summary>
    public bool Batched => _baked;

    /// <summary>The glyph atlas the batched quads sample.</summary>
    public Texture2D Atlas => _atlas;

    /// <summary>The batch of the world's texts (null with the pixel font).</summary>
    public GlyphBatch? WorldBatch => _baked ? _worldBatch ??= new GlyphBatch() : null;

    /// <summary>The batch of the UI's texts, apart from the world's so each pass uploads into its own buffer.</summary>
    public GlyphBatch? UiBatch => _baked ? _uiBatch ??= new GlyphBatch() : null;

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
    /// Lays out text with its top-left at <paramref name="origin"/> in a space that
    /// <paramref name="transform"/> takes to the batch's (screen pixels with y down, or a text plane
    /// in the world). <paramref name="align"/> is 0 for left, 0.5 centred, 1 right, applied per line
    /// within <paramref name="blockWidth"/>. With the atlas the glyphs are added to
    /// <paramref name="batch"/> at <paramref name="depth"/> in that space (rlgl's 2D drawing, and so
    /// the marks and the pixel font, puts its shapes at -1, a line height's way in front of a world
    /// text's plane); the pixel font is drawn at once through rlgl.
    /// </summary>
    public void Draw(GlyphBatch? batch, ReadOnlySpan<char> text, Vector2 origin, float size, float blockWidth, float align,
        RColor fill, RColor outline, float outlineWidth, in Matrix4x4 transform, float depth = -1f)
    {
        if (!_baked)
        {
            var m = transform;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(&m.M11);
            if (outlineWidth > 0f && outline.A > 0)
                for (var i = 0; i < Ring.Length; i++) DrawPixelFont(text, origin + Ring[i] * outlineWidth, size, blockWidth, align, outline);
            DrawPixelFont(text, origin, size, blockWidth, align, fill);
            Rlgl.PopMatrix();
            return;
        }
        if (batch == null) return;
        var scale = size / LineHeight;
        var texels = outlineWidth > 0f && outline.A > 0 ? OutlineWidthTexels(outlineWidth / scale) : 0f;
        if (texels <= 0f) outline = new RColor(outline.R, outline.G, outline.B, (byte)0);
        // The quad reaches as far past the glyph as its outline does, and a little more for the filtering.
        var pad = MathF.Min(texels + 2f, Padding);
        var invW = 1f / _atlas.Width;
        var invH = 1f / _atlas.Height;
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
                if (c != ' ' && _has[c])
                {
                    var r = _recs[c];
                    var o = _offset[c];
                    var x0 = x + (o.X - pad) * scale;
                    var y0 = y + (o.Y - pad) * scale;
                    var x1 = x0 + (r.Width + 2f * pad) * scale;
                    var y1 = y0 + (r.Height + 2f * pad) * scale;
                    var uv = new Vector4((r.X - pad) * invW, (r.Y - pad) * invH, (r.X + r.Width + pad) * invW, (r.Y + r.Height + pad) * invH);
                    batch.Add(
                        Vector3.Transform(new Vector3(x0, y0, depth), transform),
                        Vector3.Transform(new Vector3(x0, y1, depth), transform),
                        Vector3.Transform(new Vector3(x1, y1, depth), transform),
                        Vector3.Transform(new Vector3(x1, y0, depth), transform),
                        uv, texels, fill, outline);
                }
                x += Advance(c) * scale;
            }
            if (end < 0) break;
            start += end + 1;
            y += size;
        }
    }

    /// <summary>
    /// The outline drawn for an asked width, in atlas texels: widths from 0.6 to 1.5 times the usual
    /// outline are drawn at it, so texts of one kind keep one weight of outline whatever their size
    /// asks; wider ones are capped at what the atlas's padding holds.
    /// </summary>
    public static float OutlineWidthTexels(float asked)
    {
        if (asked <= 0f) return 0f;
        if (asked >= OutlineTexels * 0.6f && asked <= OutlineTexels * 1.5f) return OutlineTexels;
        return MathF.Min(asked, MaxOutlineTexels);
    }

    private void DrawPixelFont(ReadOnlySpan<char> text, Vector2 origin, float size, float blockWidth, float align, RColor tint)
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
                if (c != ' ') Raylib.DrawTextCodepoint(Font, c, new Vector2(x, y), size, tint);
                x += Advance(c) * scale;
            }
            if (end < 0) break;
            start += end + 1;
            y += size;
        }
    }

    /// <summary>Starts baking the atlas of the game's font on a worker thread.</summary>
    public static Task<BakedGlyphs?> BakeInBackground()
    {
        var path = FindFont();
        return path == null ? Task.FromResult<BakedGlyphs?>(null) : Task.Run(() => Bake(path));
    }

    /// <summary>
    /// Rasterises glyphs 32 to 255 with wide padding into a two-channel atlas: the glyphs' coverage,
    /// and the distance from each texel to the nearest covered one (<see cref="EncodeDistance"/>), for
    /// the outlines; and a white corner that the UI's shapes draw from, so shapes share the texture.
    /// CPU only: safe on any thread. Null when the font cannot be read.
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
            var distance = OutlineDistances(alpha, w, h);

            var combined = new byte[w * h * 2];
            for (var i = 0; i < alpha.Length; i++)
            {
                combined[i * 2] = alpha[i];
                combined[i * 2 + 1] = distance[i];
            }
            for (var y = h - 4; y < h; y++)
                for (var x = w - 4; x < w; x++)
                    combined[(y * w + x) * 2] = combined[(y * w + x) * 2 + 1] = 255;

            // The smaller levels too, here on the worker rather than by the driver on the window's thread.
            var chain = MipChain.Build(combined, w, h, out var levels, channels: 2);
            var baked = new BakedGlyphs
            {
                Width = w,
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
    private bool Upload(BakedGlyphs baked, out Texture2D atlas)
    {
        var w = baked.Width;
        var h = baked.Height;
        fixed (byte* p = baked.Pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = baked.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
            atlas = Raylib.LoadTextureFromImage(img);
        }
        if (baked.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref atlas);
        // Bilinear within the nearest mip level: a quarter cheaper a fetch than blending two levels on the
        // software rasteriser, and alike to the eye (the outline's edge is worked out after the fetch).
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        Rlgl.TextureParameters(atlas.Id, GlTextureMinFilter, GlLinearMipmapNearest);
        Raylib.SetTextureWrap(atlas, TextureWrap.Clamp);
        Raylib.SetShapesTexture(atlas, new Rectangle(w - 2, h - 2, 1, 1));
        Array.Copy(baked.Has, _has, GlyphLimit);
        Array.Copy(baked.Recs, _recs, GlyphLimit);
        Array.Copy(baked.Offsets, _offset, GlyphLimit);
        Array.Copy(baked.Advances, _advance, GlyphLimit);
        return atlas.Id != 0;
    }

    /// <summary>
    /// A distance in atlas texels as the atlas's second channel: 255 on a covered texel, falling to 0
    /// at <see cref="GlyphBatch.DistanceRange"/> texels away (the text shader reads it back).
    /// </summary>
    public static byte EncodeDistance(double texels) =>
        (byte)Math.Clamp(Math.Round(255.0 * (1.0 - texels / GlyphBatch.DistanceRange)), 0.0, 255.0);

    /// <summary>The outline's coverage the text shader reads from a texel, where one texel is at least one pixel.</summary>
    public static float OutlineCoverage(byte coverage, byte distance, float widthTexels)
    {
        var d = (1f - distance / 255f) * GlyphBatch.DistanceRange;
        return MathF.Max(coverage / 255f, Math.Clamp(widthTexels - d + 0.5f, 0f, 1f));
    }

    /// <summary>The atlas's distance channel for a coverage image: <see cref="EncodeDistance"/> of each texel's distance.</summary>
    public static byte[] OutlineDistances(byte[] alpha, int w, int h)
    {
        var d = SquaredDistances(alpha, w, h);
        var result = new byte[w * h];
        for (var i = 0; i < result.Length; i++) result[i] = EncodeDistance(Math.Sqrt(d[i]));
        return result;
    }

    /// <summary>
    /// The squared distance from each texel to the nearest covered one (alpha at least half), by an
    /// exact Euclidean distance transform in two 1D passes; 0 on covered texels.
    /// </summary>
    private static double[] SquaredDistances(byte[] alpha, int w, int h)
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
        return d;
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
        _worldBatch?.Dispose();
        _uiBatch?.Dispose();
        if (_baked) Raylib.UnloadTexture(_atlas);
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
