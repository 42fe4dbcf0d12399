namespace Rulo.Engine;

/// <summary>A handle on a delayed call, a per-frame call or a routine.</summary>
public sealed class ScheduledTask
{
    internal Action? Action;
    internal IEnumerator<WaitFor>? Routine;
    internal WaitFor Waiting;
    internal double WakeAt;
    internal bool EachFrame;
    internal bool Realtime;
    internal bool FixedReady;

    /// <summary>True once the task has run to its end or was cancelled.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True once <see cref="Cancel"/> was called.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>Stops the task: a pending delayed call is not made; a routine takes no further step.</summary>
    public void Cancel() => IsCancelled = true;
}
