using System.CommandLine;

namespace Rulo.Sim;

/// <summary><c>bench</c>: the performance figures of the engine, the physics, the game and the level end, one per line as "name value unit".</summary>
public static class BenchCommand
{
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        command.SetAction(_ => Run(output));
    }

    public static int Run(TextWriter output)
    {
        EngineBench.Run(output);
        PhysicsStackBench.Run(output);
        GameBench.Run(output);
        LevelEndBench.Run(output);
        return 0;
    }
}
