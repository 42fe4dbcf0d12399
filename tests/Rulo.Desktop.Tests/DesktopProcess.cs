/*
 * Starts the program's assembly with the dotnet host, waits up to a time limit and returns the
 * exit code with all the text of both output streams. A run over the limit is killed and reported
 * as an exception.
 */
using System.Diagnostics;

namespace Rulo.Desktop.Tests;

/// <summary>Runs the built desktop program as a child process, the way a player's shell would.</summary>
public static class DesktopProcess
{
    public static string AssemblyPath()
    {
        // The test output holds a copy of the program with its runtime configuration.
        var local = Path.Combine(AppContext.BaseDirectory, "Rulo.Desktop.dll");
        // Both files are required, because the dotnet host reads the runtime configuration to
        // start the assembly.
        if (File.Exists(local) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Rulo.Desktop.runtimeconfig.json"))) return local;
        throw new FileNotFoundException("Rulo.Desktop.dll with its runtimeconfig was not found next to the tests.", local);
    }

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(AssemblyPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        // Both streams are read while the child runs; otherwise it could block on a full pipe and
        // not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Child processes are killed too, since one holding the error pipe open would keep the
            // read below from finishing.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Rulo.Desktop did not finish within {timeout.TotalSeconds} s: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
