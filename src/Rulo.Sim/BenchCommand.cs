using System.CommandLine;

namespace Rulo.Sim;

/// <summary><c>bench</c>: the performance figures of the engine, the physics, the game and the level end, one per line as "name value unit".</summary>
public static class BenchCommand
{
    public static Command Build(TextWriter output)
    {
        var command = new Command("bench", "print performance figures, one per line as 'name value unit'");
        command.SetAction(_ => Run(output));
        return command;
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
