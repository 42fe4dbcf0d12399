using System.Numerics;
using Raylib_cs;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Draws the 3D world at a lower resolution than a large window and scales it up, sharpened, before
/// the UI goes on top at full resolution. The software rasteriser pays per pixel shaded, so a big
/// window would otherwise cost in proportion to its area. By default the scale is automatic: full
/// resolution up to <see cref="PixelBudget"/> pixels, above that whatever keeps the world's pixel
/// count near it. A fixed scale (1 for full resolution) can be set instead. Scaling up has a cost of
/// its own, a fetch per window pixel, which on a software rasteriser is about what a world of a
/// million pixels saves: so the automatic scale first times frames at the budget's scale, at half
/// the window's resolution and at full resolution, in turns (<see cref="ReportFrame"/>, behind the
/// splash at start-up or just after a resize), and keeps the sharpest of those that drew about as
/// fast as the fastest.
/// </summary>
public sealed unsafe class WorldResolution : IDisposable
{
    /// <summary>The most world pixels drawn per frame with the automatic scale.</summary>
    public const int PixelBudget = 1_000_000;

    /// <summary>The smallest scale; below it the picture turns to mush.</summary>
    public const float MinScale = 0.25f;

    /// <summary>The smaller world the automatic scale also tries: half the window's width and height.</summary>
    public const float HalfScale = 0.5f;

    // The upscale is one bilinear fetch a window pixel and nothing else: the software rasteriser
    // pays for each fetch at every pixel of the window (a full-screen quad in a 1080x1920 window:
    // about 2.5 ms with no fetch, 6 ms with one bilinear fetch, 12 ms with three), so an unsharp mask
    // with its extra taps costs more than the smaller world saves. The sharpening is folded into the
    // fetch's position instead: within each texel the position is pulled towards the texel's centre,
    // so two texels blend over a band about one window pixel wide, not a whole texel, and edges stay
    // about as crisp as at full resolution (uSharp 1 is plain bilinear). No tint, no vertex colour.
    private const string SharpenSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uSize;
        uniform float uSharp;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * uSize - 0.5;
            vec2 i = floor(p);
            vec2 f = clamp((p - i - 0.5) * uSharp + 0.5, 0.0, 1.0);
            finalColor = vec4(texture(texture0, (i + f + 0.5) / uSize).rgb, 1.0);
        }
        """;

    // A whole magnification (a world of half the window's width and height, drawn twice as large)
    // needs no blend at all: the band one window pixel wide that the sharpening narrows to is then the
    // edge between two window pixels, so each window pixel takes its texel's colour as it is. That is
    // a plain fetch from the nearest texel, which costs the rasteriser about half as much again.
    private const string CopySource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    private RenderTexture2D _target;
    private Shader _sharpen, _copy;
    private bool _shaderLoaded;
    private int _sizeLocation, _sharpLocation;
    private TextureFilter _filter;
    private bool _inWorld;

    /// <param name="fixedScale">Null for the automatic scale, else the scale to draw at (clamped).</param>
    public WorldResolution(float? fixedScale = null) => FixedScale = fixedScale;

    public float? FixedScale { get; set; }

    public bool Sharpen { get; set; } = Environment.GetEnvironmentVariable("RULO_NO_SHARPEN") == null;

    /// <summary>Frames a scale is drawn in one turn of the trial; the first <see cref="TrialWarmup"/> of each turn are left out.</summary>
    public const int TrialBlock = 8;
    private const int TrialWarmup = 2;

    /// <summary>Turns each scale gets in the trial, so a machine busy for a moment slows all of them alike; the first round is a warm-up.</summary>
    public const int TrialTurns = 4;

    /// <summary>A smaller world is kept only when it draws faster than a sharper one by more than this share.</summary>
    public const double TrialMargin = 0.03;

    private readonly List<float> _candidates = new();
    private readonly List<List<double>> _times = new();
    private (int Width, int Height) _trialWindow;
    private int _trialFrame;
    private float? _chosen;

    /// <summary>Frames the whole trial takes in a window it is run for.</summary>
    public int TrialLength => _candidates.Count * TrialBlock * TrialTurns;

    /// <summary>True while the automatic scale is timing frames: the host then reports each frame's time.</summary>
    public bool Trying => FixedScale == null && _chosen == null && _trialWindow != default;

    /// <summary>
    /// The scale the automatic scale's trial kept for the current window (1 when full resolution drew
    /// about as fast as any smaller world), null before it has been tried or when there is nothing to try.
    /// </summary>
    public float? TrialScale => _chosen;

    /// <summary>
    /// The scales the trial for a window compares, sharpest first: full resolution, the budget's
    /// scale, and half resolution in a window of at least twice the budget, where a world of half
    /// the width and height still has half a million pixels or more (the default window's count).
    /// </summary>
    public static IReadOnlyList<float> Candidates(int width, int height)
    {
        var budget = AutomaticScale(width, height);
        if (budget >= 1f) return [1f];
        return (double)width * height >= 2.0 * PixelBudget && budget > HalfScale ? [1f, budget, HalfScale] : [1f, budget];
    }

    /// <summary>Width and height the world is drawn at while <see cref="Begin"/> is in effect.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The scale for a window: automatic unless fixed.</summary>
    public float ScaleFor(int width, int height)
    {
        if (FixedScale is { } s) return Math.Clamp(s, MinScale, 1f);
        if (AutomaticScale(width, height) >= 1f)
        {
            // Nothing to try here; a trial cut short by the resize starts over if the window grows again.
            if (_chosen == null) _trialWindow = default;
            return 1f;
        }
        if (_trialWindow != (width, height))
        {
            // A new window size: its trial starts over.
            _trialWindow = (width, height);
            _trialFrame = 0;
            _chosen = null;
            _candidates.Clear();
            _candidates.AddRange(Candidates(width, height));
            _times.Clear();
            foreach (var _ in _candidates) _times.Add(new List<double>());
        }
        if (_chosen is { } chosen) return chosen;
        // The scales take turns of a few frames each.
        return _candidates[_trialFrame / TrialBlock % _candidates.Count];
    }

    /// <summary>
    /// The time of the frame just drawn, its drawing finished (only asked for while <see cref="Trying"/>).
    /// Once every scale has its frames, the sharpest one whose quicker frames (the lower quartile) come within <see cref="TrialMargin"/> of the fastest's is kept for this window size.
    /// </summary>
    public void ReportFrame(double milliseconds)
    {
        if (!Trying) return;
        var index = _trialFrame++;
        // The first round of turns only warms up: it starts with the splash's first frames, lighter than
        // what follows, and would make the sharpest scale, which goes first, look cheaper than it is.
        if (index % TrialBlock >= TrialWarmup && index >= _candidates.Count * TrialBlock)
            _times[index / TrialBlock % _candidates.Count].Add(milliseconds);
        if (_trialFrame < TrialLength) return;
        var costs = _times.Select(LowerQuartile).ToArray();
        var fastest = costs.Min();
        // Sharpest first: the first within the margin of the fastest.
        var keep = 0;
        while (costs[keep] > fastest * (1 + TrialMargin)) keep++;
        _chosen = _candidates[keep];
    }

    // A busy machine only ever adds to a frame's time, and the trial runs while the start's workers
    // still compete for the cores: the quicker frames of a scale tell its own cost, where the median
    // of 18 frames let a busy stretch keep full resolution in one run of three.
    private static double LowerQuartile(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 4];
    }

    /// <summary>1 up to the pixel budget, then the scale that brings the window's area down to it.</summary>
    public static float AutomaticScale(int width, int height)
    {
        var pixels = (double)width * height;
        if (pixels <= PixelBudget) return 1f;
        return Math.Clamp((float)Math.Sqrt(PixelBudget / pixels), MinScale, 1f);
    }

    /// <summary>The world's size in pixels at a scale, at least one pixel each way.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Whether <see cref="Begin"/> will draw the world smaller than a window of this size.</summary>
    public bool Scales(int windowWidth, int windowHeight) => ScaleFor(windowWidth, windowHeight) < 0.999f;

    /// <summary>
    /// Starts drawing the world for a window of the given size. Returns false, drawing straight to
    /// the window, when the scale is 1; otherwise the world goes to an offscreen target until <see cref="EndWorld"/>.
    /// </summary>
    public bool Begin(int windowWidth, int windowHeight)
    {
        var scale = ScaleFor(windowWidth, windowHeight);
        if (scale >= 0.999f)
        {
            Width = windowWidth;
            Height = windowHeight;
            return false;
        }
        var (w, h) = ScaledSize(windowWidth, windowHeight, scale);
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _filter = TextureFilter.Bilinear;
        }
        Width = w;
        Height = h;
        Raylib.BeginTextureMode(_target);
        _inWorld = true;
        return true;
    }

    /// <summary>Ends the offscreen world: what is drawn next goes to the window, until <see cref="DrawScaledUp"/>.</summary>
    public void EndWorld()
    {
        if (!_inWorld) return;
        _inWorld = false;
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws the world ended by <see cref="EndWorld"/> over the window, sharpened: over all of it, or
    /// over the rows from <paramref name="fromRow"/> up to <paramref name="toRow"/> (from the top) when
    /// the caller fills the others itself, each window pixel being a fetch the software rasteriser pays for.
    /// </summary>
    public void DrawScaledUp(int windowWidth, int windowHeight, int fromRow = 0, int toRow = int.MaxValue)
    {
        if (!_shaderLoaded)
        {
            _shaderLoaded = true;
            _sharpen = Raylib.LoadShaderFromMemory(null, SharpenSource);
            _sizeLocation = Raylib.GetShaderLocation(_sharpen, "uSize");
            _sharpLocation = Raylib.GetShaderLocation(_sharpen, "uSharp");
            _copy = Raylib.LoadShaderFromMemory(null, CopySource);
        }
        var whole = Sharpen && IsWholeMagnification(windowWidth, Width) && IsWholeMagnification(windowHeight, Height);
        var shader = whole ? _copy : _sharpen;
        var filter = whole ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _filter)
        {
            Raylib.SetTextureFilter(_target.Texture, filter);
            _filter = filter;
        }
        var valid = Raylib.IsShaderValid(shader);
        if (valid)
        {
            Raylib.BeginShaderMode(shader);
            if (!whole)
            {
                Raylib.SetShaderValue(shader, _sizeLocation, new Vector2(Width, Height), ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shader, _sharpLocation, Sharpen ? SharpnessFor((float)windowWidth / Width) : 1f, ShaderUniformDataType.Float);
            }
        }
        // Render textures are stored bottom-up: the source rectangle's negative height turns it.
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        var from = Math.Clamp(fromRow, 0, windowHeight);
        var rows = Math.Clamp(toRow, from, windowHeight) - from;
        // The world covers the window: nothing under it to blend with.
        Rlgl.DrawRenderBatchActive();
        var clipped = rows < windowHeight;
        if (clipped) Raylib.BeginScissorMode(0, from, windowWidth, rows);
        Rlgl.DisableColorBlend();
        if (rows > 0) Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (clipped) Raylib.EndScissorMode();
        if (valid) Raylib.EndShaderMode();
        Width = windowWidth;
        Height = windowHeight;
    }

    /// <summary>
    /// The window rows, from the top, whose scaled-up world shows only rows above <paramref name="worldRow"/>
    /// of a world <paramref name="worldHeight"/> rows high: two world rows short of it, for the blend of
    /// neighbouring texels and a facet's edge straying by a pixel.
    /// </summary>
    public static int WindowRowsAbove(int worldRow, int worldHeight, int windowHeight)
    {
        if (worldHeight <= 0 || worldRow <= 2) return 0;
        return (int)Math.Min(windowHeight, (long)(worldRow - 2) * windowHeight / worldHeight);
    }

    /// <summary>True when a window's side is a whole number of the world's pixels (2 for a world of half its size).</summary>
    public static bool IsWholeMagnification(int window, int world) => world > 0 && window >= 2 * world && window % world == 0;

    /// <summary>
    /// How much the blend band between two texels narrows for a magnification: to about one window
    /// pixel, never below plain bilinear (1).
    /// </summary>
    public static float SharpnessFor(float magnification) => Math.Max(1f, magnification);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_shaderLoaded && Raylib.IsShaderValid(_sharpen)) Raylib.UnloadShader(_sharpen);
        if (_shaderLoaded && Raylib.IsShaderValid(_copy)) Raylib.UnloadShader(_copy);
    }
}
