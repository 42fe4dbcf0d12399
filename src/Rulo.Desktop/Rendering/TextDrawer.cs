using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Bold text for the world and the UI, from one TTF atlas loaded large and mipmapped so it stays
/// crisp when scaled down. Lays out glyph by glyph (no string marshalling per frame) and draws an
/// outline as offset copies under the fill.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    public const int AtlasSize = 96;
    private const string FontFile = "DejaVuSans-Bold.ttf";

    private readonly float[] _advance = new float[128];
    private readonly bool _owned;

    // Unit directions for the outline copies: eight around, enough for a smooth ring at these sizes.
    private static readonly Vector2[] Ring =
    [
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    ];

    public TextDrawer(Engine.Log? log)
    {
        var path = FindFont();
        if (path != null)
        {
            Font = Raylib.LoadFontEx(path, AtlasSize, null, 0);
            _owned = true;
        }
        if (path == null || Font.GlyphCount == 0)
        {
            log?.Warning("Renderer: no TTF font found; using the built-in pixel font.");
            Font = Raylib.GetFontDefault();
            _owned = false;
        }
        else
        {
            var tex = Font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            var f = Font;
            f.Texture = tex;
            Font = f;
        }
        for (var c = 32; c < 128; c++)
        {
            var g = Raylib.GetGlyphInfo(Font, c);
            var idx = Raylib.GetGlyphIndex(Font, c);
            _advance[c] = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[idx].Width;
        }
    }

    public Font Font { get; }

    /// <summary>Height of a line in atlas pixels; text sizes scale from it.</summary>
    public float LineHeight => Font.BaseSize;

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

    private float Advance(char ch) => ch < 128 ? _advance[ch] : _advance['?'];

    /// <summary>
    /// Draws text with its top-left at <paramref name="origin"/> in the current rlgl space (screen
    /// pixels with y down, or a text plane set up by the caller). <paramref name="align"/> is 0 for
    /// left, 0.5 centred, 1 right, applied per line within <paramref name="blockWidth"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 origin, float size, float blockWidth, float align, RColor fill, RColor outline, float outlineWidth)
    {
        if (outlineWidth > 0f && outline.A > 0)
        {
            for (var i = 0; i < Ring.Length; i++) DrawPass(text, origin + Ring[i] * outlineWidth, size, blockWidth, align, outline);
            if (outlineWidth > size * 0.06f)
                for (var i = 0; i < Ring.Length; i += 2) DrawPass(text, origin + Ring[i + 1] * (outlineWidth * 0.5f), size, blockWidth, align, outline);
        }
        DrawPass(text, origin, size, blockWidth, align, fill);
    }

    private void DrawPass(ReadOnlySpan<char> text, Vector2 origin, float size, float blockWidth, float align, RColor tint)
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
                if (ch != ' ') Raylib.DrawTextCodepoint(Font, ch < 128 ? ch : '?', new Vector2(x, y), size, tint);
                x += Advance(ch) * scale;
            }
            if (end < 0) break;
            start += end + 1;
            y += size;
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
