using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using StudioTavik;

namespace Rulo.Sim;

/// <summary>
/// The simulator's command line: every command with its options, their help (<c>--help</c> on the
/// root and on each command) and one message line with exit code 2 for a bad argument or value.
/// Arguments are taken as written: a leading @ names no response file.
/// </summary>
public static class SimCommandLine
{
    public const string Name = "Rulo.Sim";

    /// <summary>
    /// Every command: its name, its line in the help, whether the help lists it (the kill tests' writers
    /// are not for people), and what gives it its options and action.
    /// </summary>
    private static readonly (string Name, string Summary, bool Listed, Action<Command, TextWriter> Define)[] Commands =
    [
        ("run", "run the game headless and print the events fired", true, RunCommand.Define),
        ("play", "the autopilot plays levels A to B; one JSON line per level", true, PlayCommand.Define),
        ("balance", "play each style's order (side by side) and chart its economy", true, BalanceCommand.Define),
        ("bench", "print performance figures, one per line as 'name value unit'", true, BenchCommand.Define),
        ("analytics", "the analytics files merged in order, one line per delivery", true, AnalyticsCommand.Define),
        ("levels", "write recipes from the level plans, build the level assets from their recipes, or validate them", true, LevelsCommand.Define),
        ("fuzz", "feed damaged inputs through the readers; figures per kind", true, FuzzCommand.Define),
        ("sounds", "write every sound effect and the music bed as WAV files", true, SoundsCommand.Define),
        ("web", "the fake backend on this machine, or the web client against it", true, WebCommand.Define),
        ("analytics-stress", "make analytics reports until killed (for the test that kills it)", false, AnalyticsStressCommand.Define),
        ("prefs-stress", "write preferences until killed (for the test that kills it)", false, PrefsStressCommand.Define),
        ("type-tests", "the bytes type tests of new pairs of types allocate once a world is made (for the test that checks it)", false, TypeTestsCommand.Define),
    ];

    /// <summary>Parses <paramref name="args"/> and runs the command they name; its exit code, 2 for a bad command line.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var root = Build(output, error, args.Count > 0 ? args[0] : null);
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Action is not HelpAction && Problem(result) is { } problem)
        {
            var path = CommandPath(result);
            error.WriteLine($"{path}: {problem}; see '{path} --help'");
            return 2;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// The simulator's commands; their actions write to <paramref name="output"/>. Only the one
    /// <paramref name="named"/> (every one when null) gets its options: the others are a name and a
    /// line for the help, which spares each process (the kill tests start hundreds) the compiling of
    /// the options it never reads.
    /// </summary>
    public static RootCommand Build(TextWriter output, TextWriter error, string? named = null)
    {
        var root = new RootCommand("The headless Rulo: runs the game without a window, measures it, and builds levels.");
        foreach (var (name, summary, listed, define) in Commands)
        {
            var command = new Command(name, summary) { Hidden = !listed };
            if (named == null || named == name) define(command, output);
            root.Subcommands.Add(command);
        }
        NeedsCommand(root, error);
        foreach (var group in root.Subcommands.Where(c => c.Subcommands.Count > 0 && c.Action == null)) NeedsCommand(group, error);
        return root;
    }

    /// <summary>Adds options, arguments and commands to <paramref name="command"/>.</summary>
    public static void Add(Command command, params Symbol[] symbols)
    {
        foreach (var symbol in symbols)
        {
            switch (symbol)
            {
                case Option option: command.Options.Add(option); break;
                case Argument argument: command.Arguments.Add(argument); break;
                case Command child: command.Subcommands.Add(child); break;
                default: throw new ArgumentException("not an option, argument or command: " + symbol.Name, nameof(symbols));
            }
        }
    }

    /// <summary>A command that only groups others says so in one line when none is named.</summary>
    public static void NeedsCommand(Command command, TextWriter error)
    {
        command.SetAction(result =>
        {
            var path = CommandPath(result);
            var names = command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name).ToList();
            error.WriteLine($"{path}: name a command: {SimOptions.Either(names)}; see '{path} --help'");
            return 2;
        });
    }

    /// <summary>The first fault of a parse as one short line, or null when it has none.</summary>
    public static string? Problem(ParseResult result)
    {
        if (result.Errors.Count == 0) return null;
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            if (token.StartsWith('-')) return $"unknown option '{token}'";
            return result.CommandResult.Command.Subcommands.Count > 0 ? $"unknown command '{token}'" : $"unexpected argument '{token}'";
        }
        // The library's own messages end in a full stop; ours do not, and the line goes on.
        return result.Errors.MinBy(e => Position(result, e))!.Message.TrimEnd('.');
    }

    /// <summary>Where on the command line the option an error is about was named; errors of no option come last.</summary>
    private static int Position(ParseResult result, ParseError error)
    {
        for (var s = error.SymbolResult; s != null; s = s.Parent)
        {
            if (s is not OptionResult { IdentifierToken: { } name }) continue;
            for (var i = 0; i < result.Tokens.Count; i++)
                if (ReferenceEquals(result.Tokens[i], name)) return i;
        }
        return int.MaxValue;
    }

    /// <summary>The command named, as typed: "Rulo.Sim levels check".</summary>
    public static string CommandPath(ParseResult result)
    {
        var names = new List<string>();
        for (var c = result.CommandResult; c != null; c = c.Parent as CommandResult)
            names.Insert(0, c.Parent == null ? Name : c.Command.Name);
        return string.Join(' ', names);
    }

    /// <summary>Prepares the data folder of <paramref name="options"/>, if any; one line saying why it cannot be used, or null.</summary>
    public static string? DataFolderError(GameOptions options) =>
        options.DataDir == null ? null : Rulo.Engine.DataFolder.Prepare(options.DataDir);

    /// <summary>
    /// With <c>--analytics-console</c>, the debug console's report lines (information lines of the game's
    /// log) are echoed to <paramref name="writer"/> as they are written.
    /// </summary>
    public static void EchoAnalyticsConsole(GameOptions options, Rulo.Engine.World world, TextWriter writer)
    {
        if (!options.AnalyticsConsole) return;
        world.Log.AddSink(e =>
        {
            if (e.Level == Rulo.Engine.LogLevel.Info && e.Message.StartsWith("<color=magenta>AnalyticsManager-> ", StringComparison.Ordinal))
                writer.WriteLine(e.Message);
        });
    }
}
