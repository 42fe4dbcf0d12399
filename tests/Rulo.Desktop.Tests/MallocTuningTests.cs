namespace Rulo.Desktop.Tests;

public sealed class MallocTuningTests
{
    [Fact]
    public void On_linux_the_thresholds_are_set_in_this_process_so_no_second_start_is_needed()
    {
        if (!OperatingSystem.IsLinux()) return;
        // glibc takes both thresholds through mallopt, so a start goes on in its own process.
        Assert.True(MallocTuning.SetInProcess());
    }
}
