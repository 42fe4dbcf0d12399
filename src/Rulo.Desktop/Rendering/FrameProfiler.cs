using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Times the passes of a frame for the benchmark. The GL driver queues work and runs it later (the
/// software rasteriser at the latest when the frame is swapped), so each mark waits for everything
/// sent so far to finish: a pass is charged for its own drawing. That waiting changes the frame
/// being profiled, so the benchmark profiles frames of their own, apart from the frames it times whole.
/// </summary>
public sealed partial class FrameProfiler
{
    private static readonly int PassCount = Enum.GetValues<FramePass>().Length;

    private readonly List<double>[] _samples;
    private readonly double[] _current;
    private long _last;
    private bool _finishWorks = true;

    public FrameProfiler()
    {
        _samples = new List<double>[PassCount];
        for (var i = 0; i < PassCount; i++) _samples[i] = new List<double>();
        _current = new double[PassCount];
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _samples[0].Count;

    /// <summary>Waits for what was drawn before the frame and starts the clock.</summary>
    public void BeginFrame()
    {
        Array.Clear(_current);
        Skip();
    }

    /// <summary>Waits for what was drawn since the last mark and charges it to no pass (the sky).</summary>
    public void Skip()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Finish();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark, the GPU's work included, to <paramref name="pass"/>.</summary>
    public void Mark(FramePass pass)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Finish();
        var now = Stopwatch.GetTimestamp();
        _current[(int)pass] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    public void EndFrame()
    {
        for (var i = 0; i < PassCount; i++) _samples[i].Add(_current[i]);
    }

    /// <summary>The median milliseconds of a pass over the recorded frames.</summary>
    public double Median(FramePass pass)
    {
        var list = _samples[(int)pass];
        if (list.Count == 0) return 0;
        var sorted = list.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public void Clear()
    {
        foreach (var s in _samples) s.Clear();
    }

    private void Finish()
    {
        if (!_finishWorks) return;
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the call the marks time only the sending of the work.
            _finishWorks = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
