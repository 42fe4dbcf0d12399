using System.Globalization;
using StudioTavik;

namespace Rulo.Sim;

/// <summary>
/// The game's own figures on the heaviest shipped level (most objects): the time and the new objects
/// of building it again once the pools are warm, the bytes allocated per fixed step while the autopilot
/// plays it on the road once warm, and the simulated seconds per wall second of that play, headless
/// (the median of a few plays once the runtime has finished optimising the game's code, and beside it
/// the second play of the process, the first timed, which still pays for that optimising).
/// </summary>
public static class GameBench
{
    /// <summary>Measured plays of the level after the warm ones.</summary>
    private const int Plays = 7;

    /// <summary>
    /// Plays before the measured ones: the runtime compiles the game's code quickly first and again,
    /// optimised by what it saw, after a few dozen calls and a short delay; a play of the heaviest
    /// level takes about 40 ms, so the first ten or so run partly on the quick code.
    /// </summary>
    private const int WarmPlays = 15;

    public static void Run(TextWriter output)
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        // A first game only to read which levels ship.
        _ = new HeadlessGame();
        var heaviest = ShippedLevels.Heaviest(LevelManager.Instance);
        if (heaviest == null)
        {
            output.WriteLine("# no shipped level to measure");
            return;
        }
        var (level, runner, number) = heaviest.Value;

        // The analytics files are written as in the game, so the road's figure holds its reports too.
        var dataDir = Path.Combine(Path.GetTempPath(), "rulo-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);
        var session = new PlaySession(runner, number, new GameOptions { DataDir = dataDir });
        // Once through for the code and the pools, then the measured build and play.
        session.PlayLevel();
        var (buildMs, newObjects) = session.Replay();
        var (_, _, firstSim, firstWall) = session.PlayMeasured();
        var firstSpeed = firstSim / Math.Max(firstWall, 1e-9);
        for (var warm = 1; warm < WarmPlays; warm++)
        {
            session.Replay();
            session.PlayMeasured();
        }

        long roadBytes = 0, roadSteps = 0, sounds = 0;
        var speeds = new double[Plays];
        for (var play = 0; play < Plays; play++)
        {
            session.Replay();
            var soundsBefore = SoundManager.Instance?.Recorder?.TotalPlayed ?? 0;
            var (bytes, steps, sim, wall) = session.PlayMeasured();
            sounds += (SoundManager.Instance?.Recorder?.TotalPlayed ?? 0) - soundsBefore;
            roadBytes += bytes;
            roadSteps += steps;
            speeds[play] = sim / Math.Max(wall, 1e-9);
        }
        // The middle play: a machine shared with other work slows some plays, not the game.
        Array.Sort(speeds);
        var speed = speeds[Plays / 2];

        var (reportUs, reportBytes) = MeasureReport(number);
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "# heaviest level: id {0} ({1} objects, {2} style, level {3})", level.LevelID,
            level.CapturedDatas.Count, runner ? "runner" : "normal", number));
        output.WriteLine(string.Format(inv, "level_build_warm_ms {0:F2} ms", buildMs));
        output.WriteLine(string.Format(inv, "level_build_new_objects {0} count", newObjects));
        output.WriteLine(string.Format(inv, "gameplay_step_alloc_bytes {0:0.#} bytes", roadSteps > 0 ? (double)roadBytes / roadSteps : 0));
        output.WriteLine(string.Format(inv, "sim_speed_x_realtime {0:F0} ratio", speed));
        output.WriteLine(string.Format(inv, "sim_speed_early_x_realtime {0:F0} ratio", firstSpeed));
        // The allocation figure above is taken with these sounds playing.
        output.WriteLine(string.Format(inv, "sounds_played_while_measured {0} count", sounds));
        output.WriteLine(string.Format(inv, "sound_synth_ms {0:F1} ms", SoundSynthMs()));
        output.WriteLine(string.Format(inv, "analytics_report_us {0:F2} us", reportUs));
        output.WriteLine(string.Format(inv, "analytics_report_alloc_bytes {0:0.#} bytes", reportBytes));
    }

    /// <summary>
    /// One report that reaches the three service files (a tap with its source), once warm: wall
    /// microseconds and bytes allocated per report, the fan-out and the three file lines included.
    /// </summary>
    private static (double Us, double Bytes) MeasureReport(int level)
    {
        const int Reports = 2000;
        var analytics = StudioTavik.Analytics.AnalyticsManager.Instance;
        for (var i = 0; i < 50; i++) analytics.SendButtonTapped(level, "no_thanks", StudioTavik.Analytics.EventSource.menu);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < Reports; i++) analytics.SendButtonTapped(level, "no_thanks", StudioTavik.Analytics.EventSource.menu);
        var us = wall.Elapsed.TotalMilliseconds * 1000.0 / Reports;
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Reports;
        return (us, bytes);
    }

    /// <summary>Making every effect and the music bed, as start-up does: the middle of three.</summary>
    private static double SoundSynthMs()
    {
        var times = new double[3];
        for (var i = 0; i < times.Length; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            _ = SoundBank.Build();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[1];
    }
}
