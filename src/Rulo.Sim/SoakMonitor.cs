using System.Globalization;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Sim;

/// <summary>
/// What <c>play --soak</c> watches over a long run: every 25 levels, after a full collection, the
/// scene's objects, the bus's handlers, the scheduler's and the start queue's lengths, the tweens and
/// the heap; at the end the figures as <c>name value unit</c>. Warm figures are the first sample (25
/// levels in, when every level of the order has been built once and the pools hold what they need).
/// Before each sample the two diagnostic records that are bounded by design, the log's entries and
/// the analytics reports, are emptied (their counts carried on here): filling up to their bounds over
/// the first thousand levels they would hide, or pass for, the growth the soak looks for.
/// </summary>
public sealed class SoakMonitor
{
    public const int SampleEvery = 25;

    private readonly List<double> _levelMs = new();
    private int _levels, _won, _sampledAt;
    private long _objectsWarm = -1, _objectsEnd, _handlersWarm = -1, _handlersEnd;
    private int _scheduledMax, _startQueueMax, _tweensMax;
    private double _heapWarm = -1, _heapEnd;
    private int _errors, _warnings;

    /// <summary>Records a finished level; samples the world every <see cref="SampleEvery"/> levels.</summary>
    public void Level(LevelResult r, World world)
    {
        _levels++;
        if (r.Result == "won") _won++;
        _levelMs.Add(r.WallMs);
        // The queues are bounded at every level end, not only at the samples.
        _scheduledMax = Math.Max(_scheduledMax, world.Scheduler.PendingCount);
        _startQueueMax = Math.Max(_startQueueMax, world.StartQueueCount);
        _tweensMax = Math.Max(_tweensMax, world.Tweens.ActiveCount);
        if (_levels % SampleEvery == 0) Sample(world);
    }

    private void Sample(World world)
    {
        _sampledAt = _levels;
        _errors += world.Log.ErrorCount;
        _warnings += world.Log.WarningCount;
        world.Log.Clear();
        Rulo.Sdk.AnalyticsRecorder.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(true) / (1024.0 * 1024.0);
        long objects = 0;
        foreach (var root in world.Roots) objects += Count(root.Transform);
        var handlers = ServiceLocator.Instance.Resolve<EventBus>().HandlerCount;
        if (_objectsWarm < 0)
        {
            _objectsWarm = objects;
            _handlersWarm = handlers;
            _heapWarm = heap;
        }
        _objectsEnd = objects;
        _handlersEnd = handlers;
        _heapEnd = heap;
    }

    private static long Count(Transform t)
    {
        long n = 1;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) n += Count(children[i]);
        return n;
    }

    /// <summary>The figures; false when one breaks its bound (errors, growth, slowing down).</summary>
    public bool Print(TextWriter output, World world, string? dataDir)
    {
        if (_sampledAt != _levels) Sample(world);
        var first = Mean(0, Math.Min(100, _levelMs.Count));
        var last = Mean(Math.Max(0, _levelMs.Count - 100), _levelMs.Count);
        var growth = _heapWarm > 0 ? _heapEnd / _heapWarm : 1.0;
        var errors = _errors + world.Log.ErrorCount;
        void Line(string name, double value, string unit, string format = "F0") =>
            output.WriteLine(name + " " + value.ToString(format, CultureInfo.InvariantCulture) + " " + unit);
        Line("soak_levels", _levels, "count");
        Line("soak_errors", errors, "count");
        Line("soak_warnings", _warnings + world.Log.WarningCount, "count");
        Line("soak_levels_won", _won, "count");
        Line("soak_pool_objects_warm", _objectsWarm, "count");
        Line("soak_pool_objects_end", _objectsEnd, "count");
        Line("soak_bus_handlers_warm", _handlersWarm, "count");
        Line("soak_bus_handlers_end", _handlersEnd, "count");
        Line("soak_scheduled_max", _scheduledMax, "count");
        Line("soak_start_queue_max", _startQueueMax, "count");
        Line("soak_tweens_max", _tweensMax, "count");
        Line("soak_heap_mb_warm", _heapWarm, "MB", "F2");
        Line("soak_heap_mb_end", _heapEnd, "MB", "F2");
        Line("soak_heap_growth_ratio", growth, "ratio", "F3");
        Line("soak_ms_per_level_first100", first, "ms", "F1");
        Line("soak_ms_per_level_last100", last, "ms", "F1");
        Line("soak_ms_per_level_ratio", first > 0 ? last / first : 1.0, "ratio", "F3");
        if (dataDir != null && Directory.Exists(dataDir))
        {
            var files = Directory.GetFiles(dataDir);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                Line("soak_file_bytes_" + Path.GetFileName(file).Replace('.', '_').Replace('-', '_'), new FileInfo(file).Length, "bytes");
        }
        return errors == 0 && _objectsEnd == _objectsWarm && _handlersEnd == _handlersWarm && growth <= 1.1
            && (first <= 0 || last / first <= 1.2);
    }

    private double Mean(int from, int to)
    {
        if (to <= from) return 0;
        double sum = 0;
        for (var i = from; i < to; i++) sum += _levelMs[i];
        return sum / (to - from);
    }
}
