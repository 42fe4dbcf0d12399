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
    public const string Usage = "usage: play --style runner|normal --levels A-B [--upgrades none|cheapest|levelup|income] [--data-dir DIR] [--seed S] [--skill K]\n" +
        "            [--remote-config FILE] [--offers accept|decline|mixed] [--level-end-offer magnet|shooter] [--soak] [--analytics-console]";

    public static int Run(string[] args, TextWriter output)
    {
        bool? runner = null;
        int first = 0, last = -1;
        var options = new GameOptions();
        SoakMonitor? soak = null;
        var upgrades = UpgradePolicy.None;
        var skill = 1f;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--style" when value is "runner" or "normal":
                    runner = value == "runner";
                    i++;
                    break;
                case "--levels" when TryRange(value, out first, out last):
                    i++;
                    break;
                // Every other option of play stays as it is: the soak only watches the run.
                case "--soak":
                    soak = new SoakMonitor();
                    break;
                case "--analytics-console":
                    options = options with { AnalyticsConsole = true };
                    break;
                case "--offers" when value is "accept" or "decline" or "mixed":
                    options = options with
                    {
                        Offers = value switch { "accept" => OfferAnswer.Accept, "mixed" => OfferAnswer.Mixed, _ => OfferAnswer.Decline },
                    };
                    i++;
                    break;
                case "--level-end-offer" when value is "magnet" or "shooter":
                    options = options with { LevelEndOffer = value == "shooter" ? LevelEndOfferChoice.Shooter : LevelEndOfferChoice.Magnet };
                    i++;
                    break;
                case "--remote-config" when !string.IsNullOrEmpty(value):
                    if (!File.Exists(value))
                    {
                        output.WriteLine("play: no remote configuration file '" + value + "'");
                        return 2;
                    }
                    options = options with { RemoteConfigFile = value };
                    i++;
                    break;
                case "--upgrades" when TryPolicy(value, out upgrades):
                    i++;
                    break;
                case "--skill" when TrySkill(value, out skill):
                    i++;
                    break;
                case var name when CommandLine.TryGameOption(name, value, ref options):
                    i++;
                    break;
                default:
                    output.WriteLine("play: bad argument '" + args[i] + "'");
                    output.WriteLine(Usage);
                    return 2;
            }
        }
        if (runner == null || last < first)
        {
            output.WriteLine(Usage);
            return 2;
        }
        if (CommandLine.DataFolderError(options) is { } folderError)
        {
            Console.Error.WriteLine("play: " + folderError);
            return 2;
        }

        var wall = Stopwatch.StartNew();
        var session = new PlaySession(runner.Value, first, options) { Upgrades = upgrades };
        // A player of this skill; the seed that makes the level also makes the player's slips.
        session.Pilot.Skill = skill;
        session.Pilot.Seed = options.Seed;
        // The errors themselves go to the error stream, so a failing run says what failed.
        session.World.Log.AddSink(e =>
        {
            if (e.Level == Rulo.Engine.LogLevel.Error) Console.Error.WriteLine("error: " + e.Message);
        });
        CommandLine.EchoAnalyticsConsole(options, session.World, Console.Error);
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
            $"{{\"summary\":true,\"style\":\"{(runner.Value ? "runner" : "normal")}\",\"levels\":{last - first + 1},\"won\":{won},\"lost\":{lost},\"unfinished\":{unfinished},\"errors\":{errors},\"sim_s\":{sim:F2},\"wall_ms\":{ms:F0},\"speed_x_realtime\":{sim / Math.Max(ms / 1000.0, 1e-6):F0}}}"));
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

    private static bool TryRange(string? text, out int first, out int last)
    {
        first = 0;
        last = -1;
        if (text == null) return false;
        var dash = text.IndexOf('-', 1);
        if (dash < 0) return CommandLine.TryInt(text, out first) && CommandLine.TryInt(text, out last) && first >= 1;
        return CommandLine.TryInt(text[..dash], out first) && CommandLine.TryInt(text[(dash + 1)..], out last) && first >= 1 && last >= first;
    }
}
