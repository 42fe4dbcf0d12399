using System.ComponentModel;
using System.Diagnostics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Desktop;

/// <summary>
/// Opens a web address with the system's own opener (xdg-open, open, or explorer on Windows). The
/// address goes to the opener as its one argument, never through a shell, so nothing in it can run
/// as a command. A system without an opener gets a warning in the log.
/// </summary>
public sealed class SystemAddressOpener : IAddressOpener
{
    private readonly Log _log;

    /// <param name="program">The opener to run; the system's own when none is given.</param>
    public SystemAddressOpener(Log log, string? program = null)
    {
        _log = log;
        OpenerProgram = program ?? SystemOpener;
    }

    public static string SystemOpener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public string OpenerProgram { get; }

    public void Open(string address)
    {
        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            _log.Info($"Opened {address} with {OpenerProgram}.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Could not open {address}: {OpenerProgram} failed ({e.Message}).");
        }
    }
}
