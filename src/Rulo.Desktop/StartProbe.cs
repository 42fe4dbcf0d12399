using System.Diagnostics;

namespace Rulo.Desktop;

/// <summary>
/// Marks the moments of a start in a process the start benchmark launched (<c>--start-probe</c>):
/// each mark is one line on standard output, "start_phase NAME MS", the milliseconds since the
/// process started, and the first frame on screen ends the list with "first_frame MS".
/// </summary>
public static class StartProbe
{
    private static long _processStartMs = -1;

    /// <summary>True in a process started to be measured.</summary>
    public static bool Active { get; set; }

    /// <summary>Milliseconds since this process started (the kernel's start time, so the runtime's own start counts).</summary>
    public static double SinceProcessStart()
    {
        if (_processStartMs < 0)
        {
            using var self = Process.GetCurrentProcess();
            _processStartMs = new DateTimeOffset(self.StartTime.ToUniversalTime()).ToUnixTimeMilliseconds();
        }
        return DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - _processStartMs;
    }

    public static void Mark(string phase)
    {
        if (!Active) return;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"start_phase {phase} {SinceProcessStart():F0}"));
        Console.Out.Flush();
    }

    public static void FirstFrame()
    {
        if (!Active) return;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first_frame {SinceProcessStart():F0}"));
        Console.Out.Flush();
    }
}
