using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using StudioTavik.UI;

namespace Rulo.Sim;

/// <summary>
/// The options several simulator commands take, each declared here once with its name, help and
/// parser, so every command reads and refuses it the same way. A bad value is one short message
/// naming the option (the command line turns it into exit code 2).
/// </summary>
public static class SimOptions
{
    /// <summary>The names of the upgrade policies, as <c>--upgrades</c> takes them.</summary>
    public static readonly string[] UpgradePolicies = ["none", "cheapest", "levelup", "income"];

    /// <summary><c>--seed S</c>: the seed of the run; any whole number.</summary>
    public static Option<int> Seed(int fallback, string description = "the random seed; the same seed gives the same run") =>
        Whole("--seed", "S", description, fallback, int.MinValue, int.MaxValue, "--seed needs a whole number");

    /// <summary><c>--data-dir DIR</c>: the folder of preferences, logs and analytics files; null keeps them in memory (or the command's own choice).</summary>
    public static Option<string?> DataDir(string description = "where the game keeps its data (preferences, logs, analytics); none keeps it in memory") =>
        Text("--data-dir", "DIR", description, "--data-dir needs a folder");

    /// <summary><c>--out DIR</c>: where a command writes its files.</summary>
    public static Option<string> Out(string fallback, string description) => NeedsValue(new Option<string>("--out")
    {
        Description = description,
        HelpName = "DIR",
        Arity = ArgumentArity.ZeroOrOne,
        DefaultValueFactory = _ => fallback,
        CustomParser = r => One(r, "--out needs a folder"),
    }, "--out needs a folder");

    /// <summary><c>--style runner|normal[|both]</c>, from among <paramref name="styles"/>.</summary>
    public static Option<string> Style(string? fallback, params string[] styles) =>
        OneOf("--style", "the level style: " + Either(styles), fallback, styles);

    /// <summary><c>--levels A-B</c> (or one number): level numbers from 1, the last not before the first.</summary>
    public static Option<(int First, int Last)?> Levels(string description) => new("--levels")
    {
        Description = description,
        HelpName = "A-B",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (TryRange(r.Tokens.Count == 1 ? r.Tokens[0].Value : null, out var first, out var last)) return (first, last);
            r.AddError("--levels needs level numbers A-B from 1, e.g. 1-10");
            return null;
        },
    };

    /// <summary>A range A-B of level numbers from 1, or one number A (A-A).</summary>
    public static bool TryRange(string? text, out int first, out int last)
    {
        first = 0;
        last = -1;
        if (string.IsNullOrEmpty(text)) return false;
        var dash = text.IndexOf('-', 1);
        if (dash < 0) return TryInt(text, out first) && TryInt(text, out last) && first >= 1;
        return TryInt(text[..dash], out first) && TryInt(text[(dash + 1)..], out last) && first >= 1 && last >= first;
    }

    /// <summary>A range as the simulator's own command line writes it, for a child process.</summary>
    public static string RangeText((int First, int Last) range) =>
        string.Create(CultureInfo.InvariantCulture, $"{range.First}-{range.Last}");

    /// <summary><c>--upgrades POLICY</c>: what the autopilot buys before each level.</summary>
    public static Option<string> Upgrades(string fallback) =>
        OneOf("--upgrades", "what the autopilot buys before each level: nothing, whichever upgrade is cheaper, or the one named", fallback, UpgradePolicies);

    /// <summary><c>--seeds N</c>: how many seeds each skill is played with.</summary>
    public static Option<int> Seeds(string description, int fallback = 3) =>
        Whole("--seeds", "N", description, fallback, 1, int.MaxValue, "--seeds needs a whole number of 1 or more");

    /// <summary><c>--content DIR</c>: the content folder; none looks for one.</summary>
    public static Option<string?> Content() =>
        Text("--content", "DIR", "the content folder (default: the RULO_CONTENT variable, or a \"content\" folder beside or above the program)", "--content needs a folder");

    /// <summary><c>--analytics-console</c>: the debug console's report lines echoed as they are written.</summary>
    public static Option<bool> AnalyticsConsole() =>
        new("--analytics-console") { Description = "also print every analytics report as the debug console's line" };

    /// <summary><c>--remote-config FILE</c>: a remote configuration file, which must exist.</summary>
    public static Option<string?> RemoteConfig() => new("--remote-config")
    {
        Description = "read the remote configuration values from this JSON file",
        HelpName = "FILE",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            var file = One(r, "--remote-config needs a file");
            if (file.Length > 0 && !File.Exists(file)) r.AddError("no remote configuration file '" + file + "'");
            return file;
        },
    };

    /// <summary><c>--offers accept|decline|mixed</c>: how the autopilot answers the offers; null declines them.</summary>
    public static Option<OfferAnswer?> Offers() => new("--offers")
    {
        Description = "how the offer popups are answered, through their buttons (default decline); mixed takes or declines each by a draw from the seed",
        HelpName = "accept|decline|mixed",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            switch (r.Tokens.Count == 1 ? r.Tokens[0].Value : null)
            {
                case "accept": return OfferAnswer.Accept;
                case "decline": return OfferAnswer.Decline;
                case "mixed": return OfferAnswer.Mixed;
                default:
                    r.AddError("--offers needs accept, decline or mixed");
                    return null;
            }
        },
    };

    /// <summary><c>--level-end-offer magnet|shooter</c>: the level-end offer's choice when it is taken.</summary>
    public static Option<LevelEndOfferChoice> LevelEndOffer() => new("--level-end-offer")
    {
        Description = "which choice of the level-end offer an accepted offer takes (default magnet)",
        HelpName = "magnet|shooter",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            switch (r.Tokens.Count == 1 ? r.Tokens[0].Value : null)
            {
                case "magnet": return LevelEndOfferChoice.Magnet;
                case "shooter": return LevelEndOfferChoice.Shooter;
                default:
                    r.AddError("--level-end-offer needs magnet or shooter");
                    return LevelEndOfferChoice.Magnet;
            }
        },
    };

    /// <summary>
    /// A whole-number option from <paramref name="min"/> to <paramref name="max"/>, <paramref name="message"/>
    /// for anything else; required when there is no fallback.
    /// </summary>
    public static Option<int> Whole(string name, string helpName, string description, int? fallback, int min, int max, string message)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrOne,
            Required = fallback == null,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && TryInt(r.Tokens[0].Value, out var n) && n >= min && n <= max) return n;
                r.AddError(message);
                return fallback ?? 0;
            },
        };
        if (fallback is { } value) option.DefaultValueFactory = _ => value;
        return NeedsValue(option, message);
    }

    /// <summary>
    /// An option with a fallback takes the fallback when it is left out, but named without a value it is
    /// refused like a bad value (the library would take the fallback for it too).
    /// </summary>
    public static Option<T> NeedsValue<T>(Option<T> option, string message)
    {
        option.Validators.Add(r =>
        {
            if (!r.Implicit && r.Tokens.Count == 0) r.AddError(message);
        });
        return option;
    }

    /// <summary>An option with one non-empty text value; null when not given.</summary>
    public static Option<string?> Text(string name, string helpName, string description, string message) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r => One(r, message),
    };

    /// <summary>An option whose value is one of <paramref name="values"/>; required when there is no fallback.</summary>
    public static Option<string> OneOf(string name, string description, string? fallback, params string[] values)
    {
        var option = new Option<string>(name)
        {
            Description = description,
            HelpName = string.Join('|', values),
            Arity = ArgumentArity.ZeroOrOne,
            Required = fallback == null,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && Array.IndexOf(values, r.Tokens[0].Value) >= 0) return r.Tokens[0].Value;
                r.AddError(name + " needs " + Either(values));
                return fallback ?? "";
            },
        };
        if (fallback != null) option.DefaultValueFactory = _ => fallback;
        return NeedsValue(option, name + " needs " + Either(values));
    }

    /// <summary>"a, b or c".</summary>
    public static string Either(IReadOnlyList<string> values) =>
        values.Count == 1 ? values[0] : string.Join(", ", values.Take(values.Count - 1)) + " or " + values[^1];

    public static bool TryInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static string One(ArgumentResult r, string message)
    {
        if (r.Tokens.Count == 1 && !string.IsNullOrWhiteSpace(r.Tokens[0].Value)) return r.Tokens[0].Value;
        r.AddError(message);
        return "";
    }
}
