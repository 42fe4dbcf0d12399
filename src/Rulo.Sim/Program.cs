namespace Rulo.Sim;

/// <summary>The headless command line: runs the game without a window, measures it, and builds levels.</summary>
public static class Program
{
    public static int Main(string[] args) => SimCommandLine.Run(args, Console.Out, Console.Error);
}
