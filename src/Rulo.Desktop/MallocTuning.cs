using System.Diagnostics;

namespace Rulo.Desktop;

/// <summary>
/// Mesa's software rasteriser allocates and frees large buffers every draw; with glibc's default
/// thresholds each of those is a fresh mmap, and the page faults cost about as much as the drawing.
/// Raising the thresholds keeps that memory in the heap. glibc reads them only at process start,
/// so when they are missing the program starts itself once more with them set, same arguments.
/// </summary>
public static class MallocTuning
{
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
