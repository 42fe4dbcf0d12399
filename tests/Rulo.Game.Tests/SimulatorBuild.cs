namespace Rulo.Game.Tests;

/// <summary>
/// The simulator as tests start it in a child process: its own build in the source tree, in the
/// configuration and framework of these tests (the test project builds it as a reference).
/// </summary>
internal static class SimulatorBuild
{
    public static string Dll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var config = here.Parent!.Name;
        var dir = here;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rulo.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var dll = Path.Combine(dir.FullName, "src", "Rulo.Sim", "bin", config, framework, "Rulo.Sim.dll");
        Assert.True(File.Exists(dll), "simulator not built at " + dll);
        return dll;
    }
}
