using System.Globalization;
using Rulo.Desktop.Rendering;

namespace Rulo.Desktop;

/// <summary>
/// The desktop benchmark's figures for one stretch of frames: sky-only and scene frame times, what
/// each scene frame drew, and the pass profile taken beside them. Prints one "name value unit" line
/// per figure, the name prefixed for a stretch other than the first.
/// </summary>
internal sealed class BenchSamples
{
    private readonly List<double> _sky;
    private readonly List<double> _scene;
    private readonly List<FrameStats> _stats;
    private readonly List<double> _fullResolution = new();

    /// <summary>The world's resolution against the window's while measured.</summary>
    public float WorldScale { get; set; } = 1f;

    public BenchSamples(int capacity)
    {
        _sky = new List<double>(capacity);
        _scene = new List<double>(capacity);
        _stats = new List<FrameStats>(capacity);
    }

    public void Sky(double ms) => _sky.Add(ms);

    public void FullResolution(double ms) => _fullResolution.Add(ms);

    public void Scene(double ms, FrameStats stats)
    {
        _scene.Add(ms);
        _stats.Add(stats);
    }

    public static double Percentile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var idx = (int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1);
        return sorted[idx];
    }

    private double MedianOf(Func<FrameStats, double> figure) => Percentile(_stats.Select(figure).ToArray(), 0.5);

    public void Print(TextWriter output, string prefix, FrameProfiler profiler)
    {
        var inv = CultureInfo.InvariantCulture;
        var floor = Percentile(_sky, 0.5);
        var median = Percentile(_scene, 0.5);
        var p95 = Percentile(_scene, 0.95);
        void Line(string name, double value, string unit, string format = "F3") =>
            output.WriteLine(string.Format(inv, "{0}{1} {2} {3}", prefix, name, value.ToString(format, inv), unit));

        Line("floor_frame_ms_median", floor, "ms");
        Line("frame_ms_median", median, "ms");
        Line("frame_ms_p95", p95, "ms");
        Line("frame_ratio_median", median / Math.Max(floor, 1e-6), "ratio", "F2");
        Line("frame_ratio_p95", p95 / Math.Max(floor, 1e-6), "ratio", "F2");
        Line("world_resolution_scale", WorldScale, "ratio", "F3");
        if (_fullResolution.Count > 0)
        {
            var full = Percentile(_fullResolution, 0.5);
            Line("fullres_frame_ms_median", full, "ms");
            Line("fullres_frame_ms_p95", Percentile(_fullResolution, 0.95), "ms");
            Line("fullres_frame_ratio_median", full / Math.Max(floor, 1e-6), "ratio", "F2");
        }
        // Medians over the measured frames; the last frame's when the scene stood still.
        Line("scene_objects", MedianOf(s => s.Objects), "count", "F0");
        Line("frame_draw_calls", MedianOf(s => s.DrawCalls), "count", "F0");
        Line("frame_instances", MedianOf(s => s.Instances), "count", "F0");
        Line("frame_texts", MedianOf(s => s.Texts), "count", "F0");
        Line("frame_triangles", MedianOf(s => s.Triangles), "count", "F0");
        Line("frame_pixels_shaded_estimate", MedianOf(s => s.Pixels), "count", "F0");
        Line("frame_pixels_opaque_estimate", MedianOf(s => s.OpaquePixels), "count", "F0");
        Line("frame_pixels_shadows_estimate", MedianOf(s => s.ShadowPixels), "count", "F0");
        Line("frame_pixels_effects_estimate", MedianOf(s => s.EffectPixels), "count", "F0");
        Line("frame_pixels_text_estimate", MedianOf(s => s.TextPixels), "count", "F0");
        Line("window_pixels", Raylib_cs.Raylib.GetScreenWidth() * (double)Raylib_cs.Raylib.GetScreenHeight(), "count", "F0");
        // Each pass waits for the rasteriser to finish its work, so these frames run slower than the
        // timed ones; the shares are what to read.
        output.WriteLine(string.Format(inv, "# {0}profile over {1} frames of their own, each pass finished before the next", prefix, profiler.Frames));
        double total = 0;
        foreach (var pass in Enum.GetValues<FramePass>())
        {
            var ms = profiler.Median(pass);
            total += ms;
            Line("pass_" + PassName(pass) + "_ms_median", ms, "ms");
        }
        Line("profiled_frame_ms_sum_of_medians", total, "ms");
    }

    private static string PassName(FramePass pass) => pass switch
    {
        FramePass.Cull => "cull_batch_cpu",
        FramePass.Opaque => "opaque_world",
        FramePass.Shadows => "shadows",
        FramePass.Effects => "particles_effects",
        FramePass.WorldText => "world_text",
        FramePass.Ui => "ui",
        FramePass.Upscale => "upscale",
        _ => pass.ToString().ToLowerInvariant(),
    };
}
