using Raylib_cs;
using Rulo.Engine;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The named textures materials refer to, generated at start so the game ships no image files.
/// An unknown name draws white and is reported once.
/// </summary>
public sealed unsafe class TextureLibrary : IDisposable
{
    public const string White = "white";
    public const string Banknote = "banknote";
    public const string Road = "road";
    public const string Checker = "checker";
    public const string Dot = "dot";
    public const string Shadow = "shadow";
    public const string Coin = "coin";
    public const string Star = "star";
    public const string VibrationOn = "vibration_on";
    public const string VibrationOff = "vibration_off";
    public const string Hand = "hand";

    private readonly List<Texture2D> _textures = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>Where an unknown name is reported.</summary>
    public Log? Log { get; set; }

    // The pictures that need no font, drawn in this order; the font's two go between them (see below).
    private static readonly (string Name, Func<Image> Draw, bool Repeat)[] FontFree =
    [
        (White, static () => Generate(4, 4, static (_, _) => new RColor(255, 255, 255, 255)), false),
        (Road, RoadImage, true),
        (Checker, static () => Generate(64, 64, static (x, y) => ((x / 8 + y / 8) & 1) == 0 ? new RColor(255, 255, 255, 255) : new RColor(214, 220, 232, 255)), true),
        (Dot, static () => Generate(64, 64, static (x, y) => Radial(x, y, 64, 0.55f, 1f)), false),
        (Shadow, static () => Generate(64, 64, static (x, y) => Radial(x, y, 64, 0.15f, 1f)), false),
        (SoundPictures.SoundOn, SoundPictures.Sounding, false),
        (SoundPictures.SoundOff, SoundPictures.Silenced, false),
        (Star, PictureImages.Star, false),
        (VibrationOn, PictureImages.Vibrating, false),
        (VibrationOff, PictureImages.Silent, false),
        (CursorPictures.Hand, CursorPictures.HandImage, false),
        (CursorPictures.DotRing, CursorPictures.DotRingImage, false),
        (CursorPictures.Arrow, CursorPictures.ArrowImage, false),
        (Hand, PictureImages.Hand, false),
    ];

    /// <summary>
    /// Starts drawing the pictures that need no font on workers (CPU only), so they are ready by the
    /// time the font is: the cursors and the star take the longest, a few hundred milliseconds on a busy machine.
    /// </summary>
    public static Task<Image[]> DrawInBackground() => Task.Run(DrawFontFree);

    private static Image[] DrawFontFree()
    {
        var images = new Image[FontFree.Length];
        Parallel.For(0, FontFree.Length, i => images[i] = FontFree[i].Draw());
        return images;
    }

    /// <param name="prepared">The font-free pictures drawn beforehand (<see cref="DrawInBackground"/>), or null to draw them here.</param>
    public TextureLibrary(Font font, Log? log, Task<Image[]>? prepared = null)
    {
        Log = log;
        // The pictures are drawn on the CPU, each on its own, so they are drawn side by side; the
        // uploads then go in this order on the window's thread, which keeps every id as it is.
        Image banknote = default, coin = default;
        var fontFree = prepared ?? Task.Run(DrawFontFree);
        Parallel.Invoke(() => banknote = BanknoteImage(font), () => coin = CoinImage(font));
        var images = fontFree.GetAwaiter().GetResult();
        var order = new List<(string Name, Image Image, bool Repeat)>(FontFree.Length + 2);
        for (var i = 0; i < FontFree.Length; i++)
        {
            order.Add((FontFree[i].Name, images[i], FontFree[i].Repeat));
            if (FontFree[i].Name == White) order.Add((Banknote, banknote, true));
            if (FontFree[i].Name == Shadow) order.Add((Coin, coin, false));
        }
        foreach (var (name, image, repeat) in order) Add(name, image, repeat);
    }

    /// <summary>White is the first picture uploaded, so its id is known before the library is made.</summary>
    public const int WhiteId = 0;

    public Texture2D this[int id] => _textures[id];

    /// <summary>The id of a named texture; white (reported once) when the name is unknown.</summary>
    public int Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return WhiteId;
        if (_byName.TryGetValue(name, out var id)) return id;
        if (_reported.Add(name)) Log?.Warning($"Renderer: no texture named '{name}'; drawing it white.");
        return WhiteId;
    }

    public Texture2D Get(string name) => _textures[Find(name)];

    private void Add(string name, Image image, bool repeat)
    {
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        // The world's tiled pictures (road, bills, chequers) take the nearer mip level instead of
        // blending two: the software rasteriser then fetches half the texels for each of their
        // pixels, and the step between levels does not show on these soft, repeating pictures.
        Raylib.SetTextureFilter(tex, repeat ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _byName[name] = _textures.Count;
        _textures.Add(tex);
    }

    private static Image Generate(int w, int h, Func<int, int, RColor> pixel)
    {
        var img = Raylib.GenImageColor(w, h, new RColor(0, 0, 0, 0));
        var p = (RColor*)img.Data;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                p[y * w + x] = pixel(x, y);
        return img;
    }

    /// <summary>A soft disc: opaque white inside <paramref name="inner"/> of the radius, fading to clear at the rim.</summary>
    private static RColor Radial(int x, int y, int size, float inner, float outer)
    {
        var c = (size - 1) * 0.5f;
        var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
        var t = Math.Clamp((outer - d) / (outer - inner), 0f, 1f);
        t = t * t * (3f - 2f * t);
        return new RColor(255, 255, 255, (int)(t * 255f));
    }

    /// <summary>A money-green bill: darker border, lighter oval in the middle with a "$", corner marks.</summary>
    // The bill's paper, most of it; the palettes reckon with it for a textured roll's colour.
    private static readonly RColor Paper = SceneRenderer.ToRaylib(StudioTavik.PaletteColors.BanknotePaper);

    private static Image BanknoteImage(Font font)
    {
        const int w = 256, h = 128;
        var img = Generate(w, h, static (x, y) =>
        {
            var border = x < 10 || x >= w - 10 || y < 10 || y >= h - 10;
            var inner = x is >= 16 and < w - 16 && y is >= 16 and < h - 16;
            var ox = (x - w * 0.5f) / 56f;
            var oy = (y - h * 0.5f) / 40f;
            var oval = ox * ox + oy * oy;
            // Fine engraving lines give the paper some texture without noise.
            var engraving = ((x + y) % 6 == 0) ? 8 : 0;
            if (border) return new RColor(38, 120, 58, 255);
            if (!inner) return new RColor(104, 190, 110, 255);
            if (oval < 0.82f) return new RColor(198, 238, 196, 255);
            if (oval < 1f) return new RColor(46, 132, 66, 255);
            return new RColor(Paper.R - engraving, Paper.G - engraving, Paper.B - engraving, 255);
        });
        var dollarSize = 72;
        var size = Raylib.MeasureTextEx(font, "$", dollarSize, 0);
        Raylib.ImageDrawTextEx(ref img, font, "$", new System.Numerics.Vector2((w - size.X) * 0.5f, (h - size.Y) * 0.5f), dollarSize, 0, new RColor(30, 110, 50, 255));
        Raylib.ImageDrawTextEx(ref img, font, "100", new System.Numerics.Vector2(20, 18), 22, 0, new RColor(30, 110, 50, 255));
        var tail = Raylib.MeasureTextEx(font, "100", 22, 0);
        Raylib.ImageDrawTextEx(ref img, font, "100", new System.Numerics.Vector2(w - 20 - tail.X, h - 18 - tail.Y), 22, 0, new RColor(30, 110, 50, 255));
        return img;
    }

    /// <summary>
    /// A pale road tile meant to be laid with one tile across the road's width: solid white edge
    /// lines and two dashed lane lines, faint tarmac grain.
    /// </summary>
    private static Image RoadImage()
    {
        const int w = 256, h = 256;
        return Generate(w, h, static (x, y) =>
        {
            var edge = x is >= 6 and < 14 || x is >= w - 14 and < w - 6;
            var lane = (MathF.Abs(x - w / 3f) < 3.5f || MathF.Abs(x - w * 2f / 3f) < 3.5f) && y % 128 < 76;
            if (edge || lane) return new RColor(255, 255, 255, 255);
            var grain = ((x * 7919 + y * 104729) ^ (x * y)) % 7;
            return new RColor(206 + grain, 212 + grain, 224 + grain, 255);
        });
    }

    /// <summary>A gold coin with a rim and a "$", for the UI's coin sprite.</summary>
    private static Image CoinImage(Font font)
    {
        const int s = 128;
        var img = Generate(s, s, static (x, y) =>
        {
            var c = (s - 1) * 0.5f;
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            var alpha = (int)(Math.Clamp((1f - d) * c, 0f, 1f) * 255f);
            var shade = 1f - 0.25f * (y / (float)s);
            if (d > 0.8f) return new RColor((int)(226 * shade), (int)(150 * shade), 20, alpha);
            if (d > 0.72f) return new RColor(255, 214, 80, alpha);
            return new RColor((int)(255 * shade), (int)(196 * shade), 40, alpha);
        });
        var size = Raylib.MeasureTextEx(font, "$", 78, 0);
        Raylib.ImageDrawTextEx(ref img, font, "$", new System.Numerics.Vector2((s - size.X) * 0.5f, (s - size.Y) * 0.5f), 78, 0, new RColor(196, 120, 10, 255));
        return img;
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
