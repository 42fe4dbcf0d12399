using System.Diagnostics;
using System.Reflection;
using System.Text.Json;

namespace Rulo.Engine.Tests.Storage;

/// <summary>
/// Kills a process that writes preferences flat out, many times at random moments, and checks after
/// every kill that what is on disk is whole and is one of the states the process wrote.
/// </summary>
public sealed class PreferenceCrashTests : IDisposable
{
    /// <summary>Kills per run: 200, or as many as RULO_PREF_KILLS says (1000 for a thorough run).</summary>
    private static readonly int Kills =
        int.TryParse(Environment.GetEnvironmentVariable("RULO_PREF_KILLS"), out var n) && n > 0 ? n : 200;

    // The same text the stress command writes.
    private static readonly string Pad = string.Concat(Enumerable.Repeat("r\u00fclo \"pad\"\n", 200));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [LinuxFact]
    public void A_writer_killed_at_random_moments_always_leaves_a_whole_written_state()
    {
        var dll = SimulatorDll();
        var path = _folder.File("prefs.json");
        var random = new Random(20240611);
        var last = 0;
        var windowHits = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // Every tenth writer stalls between the two renames of one of its writes, so kills land there too.
            var stall = kill % 10 == 5 ? random.Next(0, 30) : -1;
            using var child = Start(dll, path, stall);
            var ready = Task.Run(child.StandardOutput.ReadLine);
            if (!ready.Wait(TimeSpan.FromSeconds(30)))
            {
                child.Kill();
                Assert.Fail("the writer did not start: " + child.StandardError.ReadToEnd());
            }
            // The writer continues from the counter it loaded, so its start proves the last kill's file loads.
            Assert.Equal("ready " + last, ready.Result);
            if (stall >= 0)
            {
                var stalled = Task.Run(child.StandardOutput.ReadLine);
                Assert.True(stalled.Wait(TimeSpan.FromSeconds(30)), "the writer did not stall");
                Assert.Equal("stalled", stalled.Result);
                Assert.False(File.Exists(path), "a stalled writer has moved the file to its copy");
            }
            else
            {
                Thread.Sleep(random.Next(5, 81));
            }
            child.Kill(); // SIGKILL: no handler, no flush, no finally runs
            child.WaitForExit();
            var errors = child.StandardError.ReadToEnd();
            Assert.DoesNotContain("ERROR", errors, StringComparison.Ordinal);

            // With no file the kill hit between the two renames, and the last good copy must stand in;
            // with neither, nothing was written yet.
            var file = File.Exists(path) ? path : path + ".bak";
            if (file != path) windowHits++;
            var n = File.Exists(file) ? ReadWrittenState(file, kill) : 0;
            Assert.True(n >= last, $"kill {kill}: the counter went back from {last} to {n}");
            last = n;
        }

        Assert.True(last > 0, "the writer never got to write");
        Assert.True(windowHits >= Kills / 10, $"only {windowHits} kills landed between the renames");
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        // A store made here reads the same state as the last writer would have continued from.
        var log = new Log();
        var store = new FilePreferenceStore(path, log);
        Assert.Equal(last, store.GetInt("n"));
        Assert.Equal(0, log.ErrorCount);
        Console.WriteLine($"{Kills} kills, counter reached {last}, {windowHits} kills between the renames");
    }

    /// <summary>Parses the file on its own (not through the store) and returns its counter.</summary>
    private static int ReadWrittenState(string file, int kill)
    {
        var text = File.ReadAllText(file);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new Xunit.Sdk.XunitException($"kill {kill}: '{file}' does not parse ({e.Message}):\n{text}"); }
        using (doc)
        {
            var ints = doc.RootElement.GetProperty("ints");
            var strings = doc.RootElement.GetProperty("strings");
            var hasPad = strings.TryGetProperty("pad", out var pad);
            var hasCheck = strings.TryGetProperty("check", out var check);
            var n = ints.TryGetProperty("n", out var counter) ? counter.GetInt32() : 0;
            if (hasPad) Assert.Equal(Pad, pad.GetString());
            else Assert.False(hasCheck || n > 0, $"kill {kill}: values without the pad written first:\n{text}");
            if (!hasCheck)
            {
                Assert.Equal(0, n);
                return 0;
            }
            // The states written are: check = 7n, then n + 1 with the check still 7n.
            var c = check.GetString();
            Assert.True(c == "v" + 7L * n || (n > 0 && c == "v" + 7L * (n - 1)), $"kill {kill}: torn state n = {n}, check = {c}");
            return n;
        }
    }

    private static Process Start(string dll, string path, int stall)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The simulator compiles everything optimised from the start (for its batch runs); the writer,
        // started hundreds of times here, starts quicker with the runtime's usual tiered compilation.
        info.Environment["DOTNET_TieredCompilation"] = "1";
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("prefs-stress");
        info.ArgumentList.Add("--file");
        info.ArgumentList.Add(path);
        if (stall >= 0)
        {
            info.ArgumentList.Add("--stall-between-renames");
            info.ArgumentList.Add(stall.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return Process.Start(info)!;
    }

    /// <summary>The simulator built beside this test (the test project builds it without referencing it).</summary>
    internal static string SimulatorDll()
    {
        var config = typeof(PreferenceCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "Configuration").Value!;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rulo.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        var dll = Path.Combine(dir.FullName, "src", "Rulo.Sim", "bin", config, framework, "Rulo.Sim.dll");
        Assert.True(File.Exists(dll), "simulator not built at " + dll);
        return dll;
    }
}
