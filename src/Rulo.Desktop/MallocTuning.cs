using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rulo.Desktop;

/// <summary>
/// Mesa's software rasteriser allocates and frees large buffers every draw; with glibc's default
/// thresholds each of those is a fresh mmap, and the page faults cost about as much as the drawing.
/// Raising the thresholds keeps that memory in the heap. They are set in this process with glibc's
/// mallopt before the window opens; only where that call is missing or refused does the program
/// start itself once more with the start-up variable set (glibc reads that only at process start),
/// same arguments, which costs a whole second process start.
/// </summary>
public static partial class MallocTuning
{
    /// <summary>Set (to anything) to start once more with the variable instead of calling mallopt.</summary>
    public const string RelaunchVariable = "RULO_MALLOC_RELAUNCH";

    private const int TrimThresholdOption = -1; // M_TRIM_THRESHOLD
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int Threshold = 268435456;
    // The largest mmap threshold glibc takes on a 64-bit system (half its largest heap).
    private const int LargestMmapThreshold = 32 * 1024 * 1024;

    /// <summary>
    /// Raises the thresholds in this process, or relaunches with the variable when that cannot be
    /// done; returns the relaunched child's exit code, or null to go on in this process.
    /// </summary>
    public static int? Apply(string[] args)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.GetEnvironmentVariable(GuardVariable) != null) return null;
        var current = Environment.GetEnvironmentVariable(Variable) ?? "";
        if (current.Contains("glibc.malloc.mmap_threshold", StringComparison.Ordinal)) return null;
        if (Environment.GetEnvironmentVariable(RelaunchVariable) == null && SetInProcess()) return null;
        return RelaunchIfNeeded(args);
    }

    /// <summary>The thresholds through mallopt; false when the C library has no such call or refuses both values.</summary>
    public static bool SetInProcess()
    {
        try
        {
            var trim = Mallopt(TrimThresholdOption, Threshold) == 1;
            var mmap = Mallopt(MmapThresholdOption, Threshold) == 1 || Mallopt(MmapThresholdOption, LargestMmapThreshold) == 1;
            return trim && mmap;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);

    public const string Variable = "GLIBC_TUNABLES";
    public const string Tunables = "glibc.malloc.mmap_threshold=268435456:glibc.malloc.trim_threshold=268435456";

    /// <summary>Set in the relaunched process so it never relaunches again; set to 1 by hand to opt out.</summary>
    public const string GuardVariable = "RULO_MALLOC_TUNED";

    /// <summary>Runs the tuned child and returns its exit code, or null to go on in this process.</summary>
    public static int? RelaunchIfNeeded(string[] args)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.GetEnvironmentVariable(GuardVariable) != null) return null;
        var current = Environment.GetEnvironmentVariable(Variable) ?? "";
        if (current.Contains("glibc.malloc.mmap_threshold", StringComparison.Ordinal)) return null;

        var host = Environment.ProcessPath;
        var assembly = typeof(MallocTuning).Assembly.Location;
        if (string.IsNullOrEmpty(host) || string.IsNullOrEmpty(assembly)) return null;

        var psi = new ProcessStartInfo(host) { UseShellExecute = false };
        // Under the shared host (dotnet Rulo.Desktop.dll) the assembly is the first argument; the
        // app host (what dotnet run starts) is the program itself.
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[Variable] = current.Length == 0 ? Tunables : current + ":" + Tunables;
        psi.Environment[GuardVariable] = "1";
        try
        {
            using var child = Process.Start(psi);
            if (child == null) return null;
            // Ctrl+C reaches both processes; the child decides how to end, the parent waits for it.
            Console.CancelKeyPress += (_, e) => e.Cancel = true;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
