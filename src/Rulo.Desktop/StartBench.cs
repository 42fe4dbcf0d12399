using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Rulo.Desktop;

/// <summary>
/// <c>--bench-start</c>: starts the game several times, each in a fresh process of its own, and
/// as often an empty raylib window of the same size in the same kind of process, alternating, and
/// prints the medians of the time from launch to the first frame on screen, their ratio, and where
/// the game's start went (the phases its processes marked).
/// </summary>
public static class StartBench
{
    private const int Runs = 5;

    public static int Run(DesktopOptions options)
    {
        var game = new List<double>();
        var empty = new List<double>();
        var phases = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var order = new List<string>();
        var dataDir = Path.Combine(Path.GetTempPath(), "rulo-start-bench-" + Environment.ProcessId);
        try
        {
            for (var i = 0; i < Runs; i++)
            {
                if (Launch(options, "empty", dataDir, null) is { } e) empty.Add(e);
                if (Launch(options, "game", dataDir, (name, ms) =>
                    {
                        if (!phases.TryGetValue(name, out var list))
                        {
                            phases[name] = list = new List<double>();
                            order.Add(name);
                        }
                        list.Add(ms);
                    }) is { } g) game.Add(g);
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (game.Count == 0 || empty.Count == 0)
        {
            Console.Error.WriteLine("Rulo: the start benchmark got no first frame (is a display available?).");
            return 1;
        }
        var inv = CultureInfo.InvariantCulture;
        var start = BenchSamples.Percentile(game, 0.5);
        var floor = BenchSamples.Percentile(empty, 0.5);
        Console.WriteLine(string.Format(inv, "# {0} starts of each, alternating, {1}x{2}; milliseconds from launch to the first frame on screen", Runs, options.Width, options.Height));
        foreach (var name in order)
            Console.WriteLine(string.Format(inv, "start_phase_{0}_ms {1:F0} ms", name, BenchSamples.Percentile(phases[name], 0.5)));
        Console.WriteLine(string.Format(inv, "start_to_first_frame_ms {0:F0} ms", start));
        Console.WriteLine(string.Format(inv, "empty_window_first_frame_ms {0:F0} ms", floor));
        Console.WriteLine(string.Format(inv, "start_ratio {0:F2} ratio", start / Math.Max(floor, 1e-6)));
        return 0;
    }

    /// <summary>Starts one probe process; returns the milliseconds from launch to its first frame, or null.</summary>
    private static double? Launch(DesktopOptions options, string kind, string dataDir, Action<string, double>? phase)
    {
        var host = Environment.ProcessPath;
        if (string.IsNullOrEmpty(host)) return null;
        var psi = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(StartBench).Assembly.Location);
        foreach (var a in new[] { "--start-probe", kind, "--frames", "1", "--size", $"{options.Width}x{options.Height}", "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(psi);
        if (child == null) return null;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        double? first = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            if (parts[0] == "first_frame" && first == null) first = clock.Elapsed.TotalMilliseconds;
            else if (parts.Length == 3 && parts[0] == "start_phase" && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                phase?.Invoke(parts[1], ms);
        }
        child.WaitForExit();
        return first;
    }

    /// <summary>The empty window the game's start is measured against: opened, cleared and shown once.</summary>
    public static int EmptyWindow(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Rulo");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        StartProbe.FirstFrame();
        Raylib.CloseWindow();
        return 0;
    }
}
