namespace Rulo.Sim;

/// <summary>The headless command line: runs the game without a window, measures it, and builds levels.</summary>
public static class Program
{
    private const string Usage = """
        usage: Rulo.Sim <command> [options]
          run --frames N [--seed S] [--data-dir DIR]   run the game headless and print the events fired
          play --style runner|normal --levels A-B [--upgrades POLICY] [--data-dir DIR] [--seed S] [--skill K]
                                                     the autopilot plays levels A to B; one JSON line per level
          balance [--style runner|normal|both] [--levels A-B] [--upgrades POLICY] [--seed S] [--out DIR] [--skills K,K,.. [--seeds N]]
                                                     play each style's order (side by side) and chart its economy
          bench                                      print performance figures, one per line as 'name value unit'
          analytics [--data-dir DIR] [--service NAME]  the analytics files merged in order, one line per delivery
          levels design|generate|check               write recipes from the level plans, build the level assets
                                                     from their recipes, or validate them
          levels check --difficulty [--seeds N]      also play both orders at skills 1, 0.9, 0.3 against the curve
          fuzz [--kind K|all] [--cases N] [--seed S] [--replay FILE]
                                                     feed damaged inputs through the readers; figures per kind
          sounds --out DIR                           write every sound effect and the music bed as WAV files
          web serve [--port N] | check | name NAME | time
                                                     the fake backend on this machine, or the web client against it
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var rest = args[1..];
        switch (args[0])
        {
            case "run":
                return RunCommand.Run(rest, Console.Out);
            case "play":
                return PlayCommand.Run(rest, Console.Out);
            case "balance":
                return BalanceCommand.Run(rest, Console.Out);
            case "bench":
                EngineBench.Run(Console.Out);
                PhysicsStackBench.Run(Console.Out);
                GameBench.Run(Console.Out);
                LevelEndBench.Run(Console.Out);
                return 0;
            case "levels" when rest.Contains("--difficulty"):
                return DifficultyCommand.Run(rest, Console.Out);
            case "analytics":
                return AnalyticsCommand.Run(rest, Console.Out);
            case "levels":
                return LevelsCommand.Run(rest, Console.Out);
            case "fuzz":
                return FuzzCommand.Run(rest, Console.Out);
            case "analytics-stress":
                return AnalyticsStressCommand.Run(rest);
            case "sounds":
                return SoundsCommand.Run(rest, Console.Out);
            case "web":
                return WebCommand.Run(rest, Console.Out);
            case "prefs-stress":
                return PrefsStressCommand.Run(rest);
            default:
                Console.Error.WriteLine($"unknown command '{args[0]}'");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
