using System.Numerics;
using Raylib_cs;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Draws the 3D world at a lower resolution than a large window and scales it up, sharpened, before
/// the UI goes on top at full resolution. The software rasteriser pays per pixel shaded, so a big
/// window would otherwise cost in proportion to its area. By default the scale is automatic: full
/// resolution up to <see cref="PixelBudget"/> pixels, above that whatever keeps the world's pixel
/// count near it. A fixed scale (1 for full resolution) can be set instead. Scaling up has a cost of
/// its own, a fetch per window pixel, which on some rasterisers is more than the smaller world saves:
/// so the automatic scale first times a few frames each way (<see cref="ReportFrame"/>, behind the
/// splash at start-up or just after a resize) and keeps full resolution when it is no slower.
/// </summary>
public sealed unsafe class WorldResolution : IDisposable
{
    /// <summary>The most world pixels drawn per frame with the automatic scale.</summary>
    public const int PixelBudget = 1_000_000;

    /// <summary>The smallest scale; below it the picture turns to mush.</summary>
    public const float MinScale = 0.25f;

    // An unsharp mask kept to three fetches, for the rasteriser pays for each at every pixel of the
    // window: the pixel, and two bilinear fetches half a texel off on either diagonal, which between
    // them average the 3x3 texels around it. The strength grows as the scale falls, since more is lost.
    private const string SharpenSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        uniform float uAmount;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 blur = 0.5 * (texture(texture0, fragTexCoord + 0.5 * uTexel).rgb
                             + texture(texture0, fragTexCoord - 0.5 * uTexel).rgb);
            finalColor = vec4(clamp(c + uAmount * (c - blur), 0.0, 1.0), 1.0);
        }
        """;

    private RenderTexture2D _target;
    private Shader _sharpen;
    private bool _shaderLoaded;
    private int _texelLocation, _amountLocation;

    /// <param name="fixedScale">Null for the automatic scale, else the scale to draw at (clamped).</param>
    public WorldResolution(float? fixedScale = null) => FixedScale = fixedScale;

    public float? FixedScale { get; set; }

    public bool Sharpen { get; set; } = Environment.GetEnvironmentVariable("RULO_NO_SHARPEN") == null;

    /// <summary>Frames timed at each scale before the automatic scale settles; the first few of each run are left out as warm-up.</summary>
    public const int TrialFrames = 24;
    private const int TrialWarmup = 4;

    private readonly List<double> _scaledTimes = new();
    private readonly List<double> _fullTimes = new();
    private (int Width, int Height) _trialWindow;
    private int _trialFrame;
    private bool? _fullIsFaster;

    /// <summary>True while the automatic scale is timing frames: the host then reports each frame's time.</summary>
    public bool Trying => FixedScale == null && _fullIsFaster == null && _trialWindow != default;

    /// <summary>
    /// What the automatic scale found for the current window: true when full resolution was no slower
    /// than the scaled world, false when scaling pays, null before it has been tried (or when there is nothing to try).
    /// </summary>
    public bool? FullResolutionWasFaster => _fullIsFaster;

    /// <summary>Width and height the world is drawn at while <see cref="Begin"/> is in effect.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The scale for a window: automatic unless fixed.</summary>
    public float ScaleFor(int width, int height)
    {
        if (FixedScale is { } s) return Math.Clamp(s, MinScale, 1f);
        var scale = AutomaticScale(width, height);
        if (scale >= 1f)
        {
            // Nothing to try here; a trial cut short by the resize starts over if the window grows again.
            if (_fullIsFaster == null) _trialWindow = default;
            return 1f;
        }
        if (_trialWindow != (width, height))
        {
            // A new window size: its trial starts over.
            _trialWindow = (width, height);
            _trialFrame = 0;
            _fullIsFaster = null;
            _scaledTimes.Clear();
            _fullTimes.Clear();
        }
        if (_fullIsFaster is { } full) return full ? 1f : scale;
        // The trial's first half draws the world scaled, the second at full resolution.
        return _trialFrame < TrialFrames ? scale : 1f;
    }

    /// <summary>
    /// The time of the frame just drawn, its drawing finished (only asked for while <see cref="Trying"/>).
    /// Once both scales have their frames, the faster one is kept for this window size.
    /// </summary>
    public void ReportFrame(double milliseconds)
    {
        if (!Trying) return;
        var index = _trialFrame++;
        var within = index % TrialFrames;
        if (within >= TrialWarmup) (index < TrialFrames ? _scaledTimes : _fullTimes).Add(milliseconds);
        if (_trialFrame < 2 * TrialFrames) return;
        _fullIsFaster = Median(_fullTimes) <= Median(_scaledTimes);
    }

    private static double Median(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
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

    /// <summary>
    /// Starts drawing the world for a window of the given size. Returns false, drawing straight to
    /// the window, when the scale is 1; otherwise the world goes to an offscreen target until <see cref="End"/>.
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
        }
        Width = w;
        Height = h;
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the offscreen world and draws it over the whole window, sharpened.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        if (!_shaderLoaded)
        {
            _shaderLoaded = true;
            _sharpen = Raylib.LoadShaderFromMemory(null, SharpenSource);
            _texelLocation = Raylib.GetShaderLocation(_sharpen, "uTexel");
            _amountLocation = Raylib.GetShaderLocation(_sharpen, "uAmount");
        }
        var valid = Sharpen && Raylib.IsShaderValid(_sharpen);
        if (valid)
        {
            Raylib.BeginShaderMode(_sharpen);
            var texel = new Vector2(1f / Width, 1f / Height);
            Raylib.SetShaderValue(_sharpen, _texelLocation, texel, ShaderUniformDataType.Vec2);
            var amount = Math.Clamp((1f - (float)Width / windowWidth) * 1.2f, 0f, 0.6f);
            Raylib.SetShaderValue(_sharpen, _amountLocation, amount, ShaderUniformDataType.Float);
        }
        // Render textures are stored bottom-up: the source rectangle's negative height turns it.
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        // The world covers the window: nothing under it to blend with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (valid) Raylib.EndShaderMode();
        Width = windowWidth;
        Height = windowHeight;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_shaderLoaded && Raylib.IsShaderValid(_sharpen)) Raylib.UnloadShader(_sharpen);
    }
}
