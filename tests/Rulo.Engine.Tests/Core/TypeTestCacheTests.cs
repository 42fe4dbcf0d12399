using System.Diagnostics;
using Rulo.Engine.Tests.Storage;

namespace Rulo.Engine.Tests.Core;

public class TypeTestCacheTests
{
    // In this process the test host has long filled the runtime's type-test cache; a fresh simulator
    // process has only what making a world did to it.
    [Fact]
    public void In_a_fresh_process_type_tests_of_new_pairs_allocate_nothing_once_a_world_is_made()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(PreferenceCrashTests.SimulatorDll());
        info.ArgumentList.Add("type-tests");
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the simulator did not finish");
        Assert.True(process.ExitCode == 0, error);
        Assert.Equal("type_test_alloc_bytes 0", output.Trim());
    }
}
