using System.Diagnostics;
using System.Text.Json;
using Rulo.Sdk;

namespace Rulo.Game.Tests.Sdk;

/// <summary>
/// Kills a process that makes analytics reports flat out, at random moments, and checks after every
/// kill that each file holds whole lines, torn at most at its very end, and that the next run carries
/// the sequence on from what it finds.
/// </summary>
public sealed class AnalyticsKillTests : IDisposable
{
    private const int Kills = 8;

    private readonly AnalyticsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_reporter_killed_at_random_moments_leaves_whole_lines_and_the_reader_skips_a_torn_end()
    {
        var dll = SimulatorBuild.Dll();
        var random = new Random(20261224);
        long last = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = Start(dll);
            var ready = Task.Run(child.StandardOutput.ReadLine);
            if (!ready.Wait(TimeSpan.FromSeconds(30)))
            {
                child.Kill();
                Assert.Fail("the reporter did not start: " + child.StandardError.ReadToEnd());
            }
            // It carries the numbers on from the last whole line the previous kill left.
            Assert.Equal("ready " + last, ready.Result);
            // Once it writes (a loaded machine may take many seconds to get there), a random moment of its writing.
            var orvane = AnalyticsJournal.PathOf(_folder.Path, AnalyticsService.Orvane);
            var size = File.Exists(orvane) ? new FileInfo(orvane).Length : 0;
            var wait = Stopwatch.StartNew();
            while ((File.Exists(orvane) ? new FileInfo(orvane).Length : 0) == size && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(2);
            Thread.Sleep(random.Next(0, 100));
            child.Kill(); // SIGKILL on Linux: no handler, no flush, no finally runs
            child.WaitForExit();
            Assert.DoesNotContain("rror", child.StandardError.ReadToEnd(), StringComparison.Ordinal);

            long highest = 0;
            foreach (var service in new[] { AnalyticsService.Orvane, AnalyticsService.AppEvents, AnalyticsService.Attribution })
                highest = Math.Max(highest, CheckFile(AnalyticsJournal.PathOf(_folder.Path, service), service, kill));
            var merged = AnalyticsFileReader.ReadMerged(_folder.Path, out var skipped);
            Assert.InRange(skipped, 0, 3);
            // Rising across the three files, never twice the same.
            for (var i = 1; i < merged.Count; i++) Assert.True(merged[i].Seq > merged[i - 1].Seq, $"kill {kill}: {merged[i].Seq} after {merged[i - 1].Seq}");
            Assert.True(highest > last, $"kill {kill}: nothing written after {last}");
            last = highest;
        }
    }

    /// <summary>Every line but the last must parse; the last may be torn. Returns the highest whole line's number.</summary>
    private static long CheckFile(string path, AnalyticsService service, int kill)
    {
        if (!File.Exists(path)) return 0;
        var text = File.ReadAllText(path);
        var lines = text.Split('\n');
        long highest = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var parsed = AnalyticsFileReader.TryParse(lines[i], service, out var line);
            // A torn line stands alone: either the file's end, or closed by the next run's line break.
            if (!parsed)
            {
                Assert.True(i == lines.Length - 1 || IsTornPrefix(lines[i]), $"kill {kill}: line {i} of {path} does not parse: {lines[i]}");
                continue;
            }
            using var doc = JsonDocument.Parse(lines[i]);
            Assert.Equal("seq", doc.RootElement.EnumerateObject().First().Name);
            highest = Math.Max(highest, line.Seq);
        }
        return highest;
    }

    private static bool IsTornPrefix(string line) => line.StartsWith("{\"seq\":", StringComparison.Ordinal) && !line.EndsWith('}');

    private Process Start(string dll)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("analytics-stress");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(_folder.Path);
        return Process.Start(info)!;
    }
}
