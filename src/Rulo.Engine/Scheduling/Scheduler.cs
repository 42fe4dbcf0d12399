namespace Rulo.Engine;

/// <summary>
/// Delayed calls, per-frame calls and routines of one world. They belong to the world, not to the
/// object that started them, so they outlive it. Scaled delays compare against scaled frame time and
/// so stand still while the time scale is 0; real-time delays use unscaled time.
/// A call that throws is logged and the task ends.
/// </summary>
public sealed class Scheduler
{
    // Durations and frame times are floats summed into doubles; without this margin a 0.1 s wait
    // over 0.02 s frames lands one frame late.
    private const double TimeSlack = 1e-6;

    private readonly World _world;
    private readonly List<ScheduledTask> _tasks = new();
    private readonly List<ScheduledTask> _added = new();

    public Scheduler(World world) => _world = world;

    public int PendingCount => _tasks.Count + _added.Count;

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (scaled unless <paramref name="realtime"/>).</summary>
    public ScheduledTask Delay(float seconds, Action action, bool realtime = false)
    {
        var t = new ScheduledTask { Action = action, Realtime = realtime };
        t.WakeAt = Now(realtime) + Math.Max(0f, seconds);
        _added.Add(t);
        return t;
    }

    /// <summary>Calls <paramref name="action"/> once every frame, from the next frame on, until cancelled.</summary>
    public ScheduledTask EachFrame(Action action)
    {
        var t = new ScheduledTask { Action = action, EachFrame = true };
        _added.Add(t);
        return t;
    }

    /// <summary>Starts a routine: its first step runs now, each later step after what it yielded.</summary>
    public ScheduledTask StartRoutine(IEnumerator<WaitFor> routine)
    {
        var t = new ScheduledTask { Routine = routine };
        Step(t);
        if (!t.IsDone) _added.Add(t);
        return t;
    }

    /// <summary>Cancels every pending task.</summary>
    public void CancelAll()
    {
        foreach (var t in _tasks) { t.Cancel(); t.IsDone = true; }
        foreach (var t in _added) { t.Cancel(); t.IsDone = true; }
        _tasks.Clear();
        _added.Clear();
    }

    internal void FixedTick()
    {
        for (var i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.Routine != null && t.Waiting.Kind == WaitKind.FixedStep) t.FixedReady = true;
        }
    }

    internal void Tick()
    {
        if (_added.Count > 0)
        {
            _tasks.AddRange(_added);
            _added.Clear();
        }
        var any = false;
        for (var i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (!t.IsDone) Run(t);
            any |= t.IsDone;
        }
        if (any) _tasks.RemoveAll(static t => t.IsDone);
    }

    private void Run(ScheduledTask t)
    {
        if (t.IsCancelled) { t.IsDone = true; return; }
        if (t.Routine != null)
        {
            if (Ready(t)) Step(t);
            return;
        }
        if (t.EachFrame)
        {
            Invoke(t);
            return;
        }
        if (Now(t.Realtime) + TimeSlack >= t.WakeAt)
        {
            Invoke(t);
            t.IsDone = true;
        }
    }

    private bool Ready(ScheduledTask t) => t.Waiting.Kind switch
    {
        WaitKind.Seconds => _world.Time.FrameTime + TimeSlack >= t.WakeAt,
        WaitKind.RealSeconds => _world.Time.UnscaledTime + TimeSlack >= t.WakeAt,
        WaitKind.FixedStep => t.FixedReady,
        WaitKind.Until => SafeCondition(t),
        _ => true,
    };

    private bool SafeCondition(ScheduledTask t)
    {
        try { return t.Waiting.Condition?.Invoke() ?? true; }
        catch (Exception e)
        {
            _world.Log.Error($"Scheduled wait failed: {e.GetType().Name}: {e.Message}");
            t.IsDone = true;
            return false;
        }
    }

    private void Step(ScheduledTask t)
    {
        if (t.IsCancelled) { t.IsDone = true; return; }
        try
        {
            if (!t.Routine!.MoveNext())
            {
                t.IsDone = true;
                return;
            }
        }
        catch (Exception e)
        {
            _world.Log.Error($"Routine failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            t.IsDone = true;
            return;
        }
        t.Waiting = t.Routine.Current;
        t.FixedReady = false;
        if (t.Waiting.Kind == WaitKind.Seconds) t.WakeAt = _world.Time.FrameTime + t.Waiting.Duration;
        else if (t.Waiting.Kind == WaitKind.RealSeconds) t.WakeAt = _world.Time.UnscaledTime + t.Waiting.Duration;
    }

    private void Invoke(ScheduledTask t)
    {
        try { t.Action!(); }
        catch (Exception e)
        {
            _world.Log.Error($"Scheduled call failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            t.IsDone = true;
        }
    }

    private double Now(bool realtime) => realtime ? _world.Time.UnscaledTime : _world.Time.FrameTime;
}
