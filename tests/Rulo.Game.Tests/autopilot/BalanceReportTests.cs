/*
 * Runs the simulator as a child process, once for the balance report of both styles and then once
 * per style as a serial play. All runs get the same levels, upgrade policy and seed, so each row
 * of the report must match the JSON line of the same level. Everything they write goes under one
 * temporary folder, which Dispose removes.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>The simulator's balance report, run as a designer runs it: a process that starts one play process per style.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-balance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is made by the simulator, not here, so it may be missing when a run fails
        // early.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_side_by_side_report_has_the_figures_of_serial_plays_with_the_same_seed_and_draws_its_chart()
    {
        var (exit, output) = Sim("balance", "--style", "both", "--levels", "1-3", "--upgrades", "cheapest", "--seed", "3", "--out", _dir);
        Assert.True(exit == 0, output);
        var rows = File.ReadAllLines(Path.Combine(_dir, "balance.csv"));
        var header = rows[0].Split(',');
        // One header and three levels for each of two styles: 1 + 3 * 2 = 7.
        Assert.Equal(7, rows.Length);
        var png = File.ReadAllBytes(Path.Combine(_dir, "balance.png"));
        // Bytes 1 to 3 of a PNG file spell its name; the least size rules out a nearly empty
        // picture.
        Assert.True(png.Length > 10_000 && png[1] == 'P' && png[2] == 'N' && png[3] == 'G');

        foreach (var style in new[] { "runner", "normal" })
        {
            var (playExit, lines) = Sim("play", "--style", style, "--levels", "1-3", "--upgrades", "cheapest", "--seed", "3", "--data-dir", Path.Combine(_dir, "serial-" + style));
            Assert.True(playExit == 0, lines);
            // The output also holds other text, so only lines that begin with a level object
            // count. Both lists keep their order, which lets the loop compare them index by index.
            var serial = lines.Split('\n').Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal)).ToList();
            var report = rows.Skip(1).Select(r => r.Split(',')).Where(r => r[0] == style).ToList();
            Assert.Equal(serial.Count, report.Count);
            for (var i = 0; i < serial.Count; i++)
            {
                using var doc = JsonDocument.Parse(serial[i]);
                foreach (var key in new[] { "level", "id", "result", "entry_points", "pieces", "coins", "money", "start_point", "levelup_level", "income_level", "spent" })
                {
                    var value = doc.RootElement.GetProperty(key);
                    // Numbers are compared as the text they were written in, so a difference in
                    // formatting or rounding between the two outputs fails too.
                    var expected = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
                    Assert.Equal(expected, report[i][Array.IndexOf(header, key)]);
                }
            }
        }
    }

    private static (int Exit, string Output) Sim(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(SimulatorBuild.Dll());
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        // Both streams are redirected, so errors are drained in the background while the output is
        // read. Read one after the other, the child could block on the full pipe of the one not
        // being read, and neither side would go on.
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output + errors.Result);
    }
}
