using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A delayed or per-frame action on the game world's scheduler, not on the caller, so it still runs
/// after the component that started it was disabled or destroyed. Delays are in scaled game time and
/// stand still while the time scale is 0.
/// </summary>
public sealed class Run
{
    public bool isDone;
    public bool abort;

    private ScheduledTask? _routine;

    public static Run After(float delay, Action action)
    {
        var run = new Run();
        run._routine = Scheduler().Delay(delay, () =>
        {
            try
            {
                if (!run.abort) action();
            }
            finally
            {
                run.isDone = true;
            }
        });
        return run;
    }

    public static Run EachFrame(Action action)
    {
        var run = new Run();
        run._routine = Scheduler().EachFrame(() =>
        {
            if (run.abort)
            {
                run.isDone = true;
                run._routine!.Cancel();
                return;
            }
            try
            {
                action();
            }
            catch
            {
                // The scheduler logs the failure and drops the task; this run is over with it.
                run.isDone = true;
                throw;
            }
        });
        return run;
    }

    private static Scheduler Scheduler() => GameWorld.Required.Scheduler;
}
