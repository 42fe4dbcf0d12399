/*
 * Checks the simulator's command line without starting a process: refusals, help texts, the way
 * options reach subcommands, and the parser's own robustness. Most tests go through Sim, which
 * runs a line against two string writers and hands back exit code, output and error text. The last
 * one instead builds the command tree and walks it, parsing each option with bad input but running
 * no command. Messages and help texts are compared as written, so rewording one in the simulator
 * means changing it here too.
 */
using Rulo.Sim;

namespace Rulo.Game.Tests.Scene;

public sealed class SimCommandLineTests
{
    /// <summary>
    /// Splits at spaces only, with no quoting, so an argument in these tests cannot contain a
    /// space. An empty line becomes an empty argument list, which is how the case without a command
    /// is made.
    /// </summary>
    private static (int Code, string Output, string Error) Sim(string commandLine)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SimCommandLine.Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row pairs a line with the message expected before the help hint. Rows sit on the edges
    /// of the accepted ranges: level 0 and the falling range 3-1 are refused, as are skill 1.5 and
    /// port 70000. Where a line has two faults, as with levels x and skill 2, only the one about
    /// --levels is expected.
    /// </summary>
    [Theory]
    [InlineData("", "Rulo.Sim: name a command: run, play, balance, bench, analytics, levels, fuzz, sounds or web")]
    [InlineData("frobnicate", "Rulo.Sim: unknown command 'frobnicate'")]
    [InlineData("--fast", "Rulo.Sim: unknown option '--fast'")]
    [InlineData("play --levels 1-3", "Rulo.Sim play: Option '--style' is required")]
    [InlineData("play --style runner --levels 1 --levels 2", "Rulo.Sim play: Option '--levels' expects a single argument but 2 were provided")]
    [InlineData("play --style fast --levels 1-3", "Rulo.Sim play: --style needs runner or normal")]
    [InlineData("play --style runner --levels 3-1", "Rulo.Sim play: --levels needs level numbers A-B from 1, e.g. 1-10")]
    [InlineData("play --style runner --levels 0", "Rulo.Sim play: --levels needs level numbers A-B from 1, e.g. 1-10")]
    [InlineData("play --style runner --levels 1-2 --skill 1.5", "Rulo.Sim play: --skill needs a number from 0 to 1")]
    [InlineData("play --style runner --levels 1-2 --skill", "Rulo.Sim play: --skill needs a number from 0 to 1")]
    [InlineData("play --style runner --levels 1-2 --seed", "Rulo.Sim play: --seed needs a whole number")]
    [InlineData("play --style runner --levels 1-2 --upgrades all", "Rulo.Sim play: --upgrades needs none, cheapest, levelup or income")]
    [InlineData("play --style runner --levels 1-2 --offers always", "Rulo.Sim play: --offers needs accept, decline or mixed")]
    [InlineData("play --style runner --levels 1-2 --level-end-offer laser", "Rulo.Sim play: --level-end-offer needs magnet or shooter")]
    [InlineData("play --style runner --levels 1-2 --remote-config /nonexistent/rc.json", "Rulo.Sim play: no remote configuration file '/nonexistent/rc.json'")]
    [InlineData("play --style runner --levels 1-2 --remote-config", "Rulo.Sim play: --remote-config needs a file")]
    [InlineData("play --style runner --levels x --skill 2", "Rulo.Sim play: --levels needs level numbers A-B from 1, e.g. 1-10")]
    [InlineData("balance --style sideways", "Rulo.Sim balance: --style needs runner, normal or both")]
    [InlineData("balance --skills 0.3,2", "Rulo.Sim balance: --skills needs skills from 0 to 1 between commas, e.g. 0.3,0.6,0.9")]
    [InlineData("balance --seeds 0", "Rulo.Sim balance: --seeds needs a whole number of 1 or more")]
    [InlineData("balance --out", "Rulo.Sim balance: --out needs a folder")]
    [InlineData("bench --quick", "Rulo.Sim bench: unknown option '--quick'")]
    [InlineData("analytics --service nope", "Rulo.Sim analytics: --service needs orvane, app_events or attribution")]
    [InlineData("levels", "Rulo.Sim levels: name a command: design, generate or check")]
    [InlineData("levels tidy", "Rulo.Sim levels: unknown command 'tidy'")]
    [InlineData("levels generate --only seven", "Rulo.Sim levels generate: --only needs a level id")]
    [InlineData("levels check --seeds 3", "Rulo.Sim levels check: --seeds and --out go with --difficulty")]
    [InlineData("levels check --difficulty --seeds none", "Rulo.Sim levels check: --seeds needs a whole number of 1 or more")]
    [InlineData("fuzz --kind everything", "Rulo.Sim fuzz: --kind needs levels, remote-config, prefs, level-ids, recipes, web or all")]
    [InlineData("fuzz --cases -1", "Rulo.Sim fuzz: --cases needs a whole number of 0 or more")]
    [InlineData("sounds", "Rulo.Sim sounds: Option '--out' is required")]
    [InlineData("web serve --port 70000", "Rulo.Sim web serve: --port needs a number from 0 to 65535")]
    [InlineData("web serve --seconds 0", "Rulo.Sim web serve: --seconds needs a positive number")]
    [InlineData("web name", "Rulo.Sim web name: Required argument 'NAME' missing for command: 'name'")]
    [InlineData("web check --port 80", "Rulo.Sim web check: unknown option '--port'")]
    [InlineData("run --frames 1 extra", "Rulo.Sim run: unexpected argument 'extra'")]
    public void A_bad_command_line_is_one_line_naming_the_fault_and_exit_code_2(string commandLine, string message)
    {
        var (code, output, error) = Sim(commandLine);
        Assert.Equal(2, code);
        // The text before the first colon is the command the hint must point to: 'Rulo.Sim levels
        // check: --seeds needs...' gives 'Rulo.Sim levels check'. Taking the first colon matters,
        // since 'Rulo.Sim: name a command: run, ...' holds a second one.
        var path = message[..message.IndexOf(':', StringComparison.Ordinal)];
        Assert.Equal(message + $"; see '{path} --help'", error.TrimEnd('\n'));
        // A refusal must leave standard output empty, so that a caller reading results from it
        // never takes a message for data.
        Assert.Empty(output);
    }

    [Fact]
    public void The_help_lists_every_command_and_each_command_its_flags()
    {
        var (code, root, _) = Sim("--help");
        Assert.Equal(0, code);
        // The pattern wants the name at the start of a line after exactly two spaces and ending at
        // a word boundary, so a mention inside a description does not count as a listing.
        foreach (var command in new[] { "run", "play", "balance", "bench", "analytics", "levels", "fuzz", "sounds", "web" })
            Assert.Matches($@"(?m)^  {command}\b", root);

        // The flags of play as the README lists them.
        var (playCode, play, _) = Sim("play --help");
        Assert.Equal(0, playCode);
        // Placeholders and choices are part of the match, so a renamed, added or reordered choice
        // fails here as well as a missing flag.
        foreach (var flag in new[] { "--style <runner|normal>", "--levels <A-B>", "--upgrades <none|cheapest|levelup|income>", "--data-dir <DIR>",
            "--seed <S>", "--skill <K>", "--remote-config <FILE>", "--offers <accept|decline|mixed>", "--level-end-offer <magnet|shooter>",
            "--soak", "--analytics-console" })
            Assert.Contains(flag, play, StringComparison.Ordinal);
        Assert.Contains("[default: 12345]", play, StringComparison.Ordinal);

        // Help wins over a bad value next to it, and so do the options a group shares with its commands.
        Assert.Equal(0, Sim("run --frames ten --help").Code);
        var (levelsCode, check, _) = Sim("levels check --help");
        Assert.Equal(0, levelsCode);
        Assert.Contains("--content <DIR>", check, StringComparison.Ordinal);
        Assert.Contains("--difficulty", check, StringComparison.Ordinal);
    }

    [Fact]
    public void Options_named_before_a_subcommand_reach_it_and_values_starting_with_at_are_taken_as_written()
    {
        // --content belongs to every levels command; a missing folder is refused by the command itself.
        var (code, output, _) = Sim("levels --content /nonexistent/rulo-content check");
        // Code 2 alone would not show that the option arrived, because a parse error gives it too.
        // The message does: it comes from the command, and on standard output, which parse errors
        // leave empty.
        Assert.Equal(2, code);
        Assert.Contains("no content folder found", output, StringComparison.Ordinal);

        // A leading @ would read a response file by default; here it is the folder's name.
        (code, output, _) = Sim("levels check --content @nonexistent");
        Assert.Equal(2, code);
        Assert.Contains("no content folder found", output, StringComparison.Ordinal);
    }

    [Fact]
    public void No_option_of_any_command_throws_while_its_value_is_read_or_refused()
    {
        // Every option bare, with a value no option takes, and twice: each parse ends in a result or a
        // message, never an exception (a check that reads a value the parser refused would throw).
        var root = SimCommandLine.Build(TextWriter.Null, TextWriter.Null);
        var parses = 0;
        // Visits a command, then its subcommands, with path holding the words that lead there from
        // the root. Each child gets a new array, such as [levels, check], so siblings do not see
        // each other's names.
        void Walk(System.CommandLine.Command command, string[] path)
        {
            // For --seeds of levels check the three lines end in '--seeds', '--seeds ~junk~' and
            // '--seeds ~junk~ --seeds ~junk~'. --help is left out because it wins over bad values
            // beside it.
            foreach (var option in command.Options.Where(o => o.Name != "--help"))
                foreach (var tail in new[] { Array.Empty<string>(), ["~junk~"], ["~junk~", option.Name, "~junk~"] })
                {
                    var result = root.Parse([.. path, option.Name, .. tail]);
                    // The message is thrown away on purpose: what fails the test here is an
                    // exception, from the parse or from the search for a problem.
                    _ = SimCommandLine.Problem(result);
                    parses++;
                }
            foreach (var child in command.Subcommands) Walk(child, [.. path, child.Name]);
        }
        Walk(root, []);
        // Guards against passing on an empty or half-built tree. With three parses for each
        // option, more than 100 takes at least 34 options.
        Assert.True(parses > 100, $"only {parses} parses: the commands were not all built");
    }
}
