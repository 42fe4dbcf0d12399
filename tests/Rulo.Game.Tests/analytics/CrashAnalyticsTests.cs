/*
 * Checks that the crash manager makes its provider only when the remote switch allows it, and that
 * the dummy provider logs its calls in a fixed form. The outcome is read from the manager's child
 * objects and from the test's log, of which Lines keeps the Info messages only.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.Analytics;

namespace Rulo.Game.Tests.Analytics;

public sealed class CrashAnalyticsTests : GameTest
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("{\"is_firebase_enabled\": false}", false)]
    public void The_crash_provider_is_made_as_the_remote_switch_says(string? remote, bool made)
    {
        var file = Path.Combine(Path.GetTempPath(), "rulo-crash-" + Guid.NewGuid().ToString("N") + ".json");
        if (remote != null) File.WriteAllText(file, remote);
        try
        {
            Orvane.OrvaneRemoteConfig.Configure(remote != null ? file : null, null, Log);
            TavikLogger.ActivateDevelopmentLogs(true);
            var crash = CrashAnalyticsManager.Instance;
            crash.Initialize();
            // The second call must change nothing: the counts below still expect one child and one
            // Init line, not two.
            crash.Initialize();

            Assert.Equal(made, crash.IsFirebaseCrashAnalyticsEnabled);
            Assert.Equal(made ? 1 : 0, crash.Transform.ChildCount);
            if (made) Assert.Equal("FirebaseCrashAnalyticsManager", crash.Provider!.GameObject.Name);
            Assert.Equal(made ? 1 : 0, Lines().Count(l => l == "FirebaseCrashlytics: Init()"));
            // Nothing is asserted about these two calls; they only have to return without
            // throwing, with or without a provider.
            crash.SendLog("x");
            crash.SendCrashLog("y", new InvalidOperationException("z"), new() { ["k"] = "v" });
        }
        finally
        {
            // Delete does nothing when the file does not exist, so the case without a remote file
            // needs no check here.
            File.Delete(file);
            Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        }
    }

    [Fact]
    public void The_dummy_crash_provider_writes_its_two_lines()
    {
        var dummy = new DummyCrashAnalyticsManager("Crash");
        dummy.SendLog("started");
        dummy.SendCrashLog("boom", new InvalidOperationException("bad state"));

        Assert.Equal(["Crash-> SendLog : message - started", "Crash-> SendCrashLog : message - boom exception - bad state"], Lines());
    }

    private List<string> Lines() => Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
}
