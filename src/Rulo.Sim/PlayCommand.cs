using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using StudioTavik;
using StudioTavik.UI;

namespace Rulo.Sim;

/// <summary>
/// <c>play --style runner|normal --levels A-B [--upgrades POLICY] [--data-dir DIR] [--seed S] [--remote-config FILE]
/// [--offers accept|decline|mixed] [--level-end-offer magnet|shooter]</c>: the autopilot plays level
/// numbers A to B in order, headless and as fast as the machine allows, leaving a won level through
/// the win panel's "No thanks", buying the chosen upgrades before each level and retrying a lost level
/// once; the offers are answered through their buttons (declined by default). Prints one JSON line per
/// level, with the offers shown and taken, and a summary line; exits 1 when an error was logged or a
/// level could not be finished, 2 on bad arguments.
/// </summary>
public static class PlayCommand
{
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var style = SimOptions.Style(null, "runner", "normal");
        var levels = SimOptions.Levels("the level numbers to play, in order (A to B, or one number)");
        levels.Required = true;
        var upgrades = SimOptions.Upgrades("none");
        var dataDir = SimOptions.DataDir();
        var seed = SimOptions.Seed(new GameOptions().Seed, "the random seed of the levels and of the player's slips; the same seed gives the same run");
        var skill = SimOptions.NeedsValue(new Option<float>("--skill")
        {
            Description = "how able the player is, from 0 to 1 (1: the autopilot at its best)",
            HelpName = "K",
            Arity = ArgumentArity.ZeroOrOne,
            DefaultValueFactory = _ => 1f,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && TrySkill(r.Tokens[0].Value, out var k)) return k;
                r.AddError("--skill needs a number from 0 to 1");
                return 1f;
            },
        }, "--skill needs a number from 0 to 1");
        var remoteConfig = SimOptions.RemoteConfig();
        var offers = SimOptions.Offers();
        var levelEndOffer = SimOptions.LevelEndOffer();
        var soak = new Option<bool>("--soak") { Description = "watch the run for slow leaks (scene objects, handlers, heap, time per level, data file sizes); exit 1 when a bound breaks" };
        var analyticsConsole = SimOptions.AnalyticsConsole();
        SimCommandLine.Add(command, style, levels, upgrades, dataDir, seed, skill, remoteConfig, offers, levelEndOffer, soak, analyticsConsole);
        command.SetAction(r =>
        {
            var options = new GameOptions
            {
                Seed = r.GetValue(seed),
                DataDir = r.GetValue(dataDir),
                RemoteConfigFile = r.GetValue(remoteConfig),
                Offers = r.GetValue(offers),
                LevelEndOffer = r.GetValue(levelEndOffer),
                AnalyticsConsole = r.GetValue(analyticsConsole),
            };
            TryPolicy(r.GetValue(upgrades), out var policy);
            var (first, last) = r.GetValue(levels)!.Value;
            return Run(r.GetValue(style) == "runner", first, last, policy, r.GetValue(skill), r.GetValue(soak), options, output);
        });
    }

    public static int Run(bool runner, int first, int last, UpgradePolicy upgrades, float skill, bool watch, GameOptions options, TextWriter output)
    {
        var soak = watch ? new SoakMonitor() : null;
        if (SimCommandLine.DataFolderError(options) is { } folderError)
        {
            Console.Error.WriteLine("play: " + folderError);
            return 2;
        }

        var wall = Stopwatch.StartNew();
        var session = new PlaySession(runner, first, options) { Upgrades = upgrades };
        // A player of this skill; the seed that makes the level also makes the player's slips.
        session.Pilot.Skill = skill;
        session.Pilot.Seed = options.Seed;
        // The errors themselves go to the error stream, so a failing run says what failed.
        session.World.Log.AddSink(e =>
        {
            if (e.Level == Rulo.Engine.LogLevel.Error) Console.Error.WriteLine("error: " + e.Message);
        });
        SimCommandLine.EchoAnalyticsConsole(options, session.World, Console.Error);
        int won = 0, lost = 0, unfinished = 0, errors = session.World.Log.ErrorCount;
        var sim = 0d;
        session.PlayRange(first, last, r =>
        {
            output.WriteLine(Line(r));
            output.Flush();
            switch (r.Result)
            {
                case "won": won++; break;
                case "lost": lost++; break;
                default: unfinished++; break;
            }
            errors += r.Errors;
            sim += r.SimSeconds;
            soak?.Level(r, session.World);
        });
        var ms = wall.Elapsed.TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"summary\":true,\"style\":\"{(runner ? "runner" : "normal")}\",\"levels\":{last - first + 1},\"won\":{won},\"lost\":{lost},\"unfinished\":{unfinished},\"errors\":{errors},\"sim_s\":{sim:F2},\"wall_ms\":{ms:F0},\"speed_x_realtime\":{sim / Math.Max(ms / 1000.0, 1e-6):F0}}}"));
        var soakHolds = soak?.Print(output, session.World, options.DataDir) ?? true;
        return errors > 0 || unfinished > 0 || !soakHolds ? 1 : 0;
    }

    /// <summary>One level as a JSON object on one line.</summary>
    public static string Line(LevelResult r)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"level\":{r.Level},\"id\":{r.LevelId},\"result\":\"{r.Result}\",");
        sb.Append(CultureInfo.InvariantCulture, $"\"entry_points\":{r.EntryPoints},\"pieces\":{r.Pieces},\"coins\":{r.Coins},");
        sb.Append(CultureInfo.InvariantCulture, $"\"sim_s\":{r.SimSeconds:F2},\"wall_ms\":{r.WallMs:F1},\"errors\":{r.Errors},\"attempts\":{r.Attempts},");
        sb.Append(CultureInfo.InvariantCulture, $"\"money\":{r.Money},\"start_point\":{r.StartPoint},\"income_multiplier\":{r.IncomeMultiplier:R},");
        sb.Append(CultureInfo.InvariantCulture, $"\"levelup_level\":{r.LevelUpLevel},\"income_level\":{r.IncomeLevel},\"spent\":{r.Spent},");
        sb.Append("\"offers_shown\":");
        Names(sb, r.OffersShown);
        sb.Append(",\"offers_taken\":");
        Names(sb, r.OffersTaken);
        sb.Append(CultureInfo.InvariantCulture, $",\"roll_road\":{r.RollRoadRatio:F2},\"roll_road_sections\":[{r.SectionRollRoadRatios}]");
        sb.Append('}');
        return sb.ToString();
    }

    // The names are the game's own identifiers (letters and underscores), so they need no escaping.
    private static void Names(StringBuilder sb, string names)
    {
        sb.Append('[');
        if (names.Length > 0) sb.Append('"').Append(names.Replace(",", "\",\"", StringComparison.Ordinal)).Append('"');
        sb.Append(']');
    }

    /// <summary>The upgrade policy named on the command line.</summary>
    public static bool TryPolicy(string? text, out UpgradePolicy policy)
    {
        policy = text switch
        {
            "none" => UpgradePolicy.None,
            "cheapest" => UpgradePolicy.Cheapest,
            "levelup" => UpgradePolicy.LevelUp,
            "income" => UpgradePolicy.Income,
            _ => (UpgradePolicy)(-1),
        };
        return Enum.IsDefined(policy);
    }

    /// <summary>A skill from 0 to 1, as the autopilot takes it.</summary>
    public static bool TrySkill(string? text, out float skill) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, CultureInfo.InvariantCulture, out skill) && skill is >= 0f and <= 1f;
}
