using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using StudioTavik;
using StudioTavik.UI;

namespace Rulo.Desktop;

/// <summary>
/// The window's command line: every flag with its help (<c>--help</c>), read into
/// <see cref="DesktopOptions"/>; a bad flag or value is one message line naming it. Arguments are
/// taken as written: a leading @ names no response file.
/// </summary>
public sealed class DesktopCommandLine
{
    // Every valued flag is read as text, checked by the same function that turns it into its value: one
    // instantiation of the library's generic option serves them all, which keeps the start quick.
    private readonly Option<string?> _size = Value("--size", "WxH", "window size in pixels (default 540x960, portrait; the window can be resized)",
        "--size needs WIDTHxHEIGHT, e.g. 540x960", t => Size(t) != null);
    private readonly Option<string?> _frames = Value("--frames", "N", "quit after N frames; each frame then advances exactly 1/60 s of game time",
        "--frames needs a positive whole number", t => Positive(t) != null);
    private readonly Option<string?> _screenshot = Text("--screenshot", "FILE", "save the last frame drawn as a PNG", "--screenshot needs a file name");
    private readonly Option<string?> _screenshotEvery = Value("--screenshot-every", "N", "with --screenshot FILE, also save every N-th frame as FILE-00120.png",
        "--screenshot-every needs a positive whole number", t => Positive(t) != null);
    private readonly Option<string?> _recordCursor = Value("--record-cursor", "INDEX",
        "show the recording cursor over the game, following the finger: 0 a hand, 1 a dot with a ring, 2 an arrow",
        "--record-cursor needs 0 (hand), 1 (dot with ring) or 2 (arrow)", t => Cursor(t) != null);
    private readonly Option<string?> _dataDir = Text("--data-dir", "DIR", "where the game keeps its data (default: the per-user data folder)", "--data-dir needs a folder");
    private readonly Option<string?> _remoteConfig = Text("--remote-config", "FILE", "read the remote configuration values from this JSON file", "--remote-config needs a file");
    private readonly Option<bool> _autoplay = Flag("--autoplay", "the autopilot plays: it starts each level, steers, answers the screens and buys the cheapest upgrades");
    private readonly Option<string?> _offers = Value("--offers", "accept|decline|mixed",
        "with --autoplay: how the offer popups are answered, through their buttons (default decline); mixed takes or declines each by a draw from the seed",
        "--offers needs accept, decline or mixed", t => Offers(t) != null);
    private readonly Option<string?> _levelEndOffer = Value("--level-end-offer", "magnet|shooter",
        "with --autoplay: which choice of the level-end offer an accepted offer takes (default magnet)",
        "--level-end-offer needs magnet or shooter", t => LevelEndOffer(t) != null);
    private readonly Option<string?> _showPopup = Value("--show-popup", "NAME",
        "once loading has finished, open the popup of that name over the game: " + string.Join(", ", PopupPanelController.PopupNames),
        "--show-popup needs one of: " + string.Join(", ", PopupPanelController.PopupNames),
        t => Array.IndexOf(PopupPanelController.PopupNames, t) >= 0);
    private readonly Option<bool> _showcase = Flag("--showcase", "show the renderer showcase scene instead of the game");
    private readonly Option<bool> _bench = Flag("--bench", "measure frame times (uncapped) and print them; with --showcase of the showcase, with --autoplay of the heaviest shipped level");
    private readonly Option<bool> _analyticsConsole = Flag("--analytics-console", "also write every analytics report to the log (rulo.log in the data folder) as the debug console's line");
    private readonly Option<bool> _mute = Flag("--mute", "no sound for this run; the stored sound setting stays as it is");
    private readonly Option<bool> _webDemo = Flag("--web-demo", "show the web client's demo scene instead of the game");
    private readonly Option<string?> _countdownTo = Value("--countdown-to", "dd/MM/yyyy",
        "the date the web demo counts down to (default: the first day of next month)",
        "--countdown-to needs a date as dd/MM/yyyy, e.g. 01/02/2027",
        t => DateTime.TryParseExact(t, "dd/MM/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
    private readonly Option<string?> _orvaneSettings = Text("--orvane-settings", "FILE", "the Orvane settings file (default: OrvaneSettings.json in the data folder)",
        "--orvane-settings needs a file");
    private readonly Option<string?> _renderScale = Value("--render-scale", "auto|S",
        "the 3D world's resolution against the window's: auto (default) keeps its pixel count near a million; a number from 0.25 to 1 fixes it",
        "--render-scale needs auto or a number from 0.25 to 1", t => t == "auto" || Scale(t) != null);
    private readonly Option<bool> _benchStart = Flag("--bench-start", "start the game and an empty window five times each, in fresh processes, and print the times to the first frame");
    private readonly Option<string?> _simulateVision = Value("--simulate-vision", "protanopia|deuteranopia|tritanopia",
        "save the --screenshot as that kind of colour blindness sees it",
        "--simulate-vision needs protanopia, deuteranopia or tritanopia", t => Vision(t) != null);
    private readonly Option<string?> _startProbe = Value("--start-probe", "game|empty",
        "set in the processes --bench-start launches", "--start-probe needs game or empty", t => t is "game" or "empty");

    private DesktopCommandLine()
    {
        _startProbe.Hidden = true;
        Root = new RootCommand("Rulo: the game in a window.")
        {
            _size, _frames, _screenshot, _screenshotEvery, _recordCursor, _dataDir, _remoteConfig, _autoplay, _offers, _levelEndOffer,
            _showPopup, _showcase, _bench, _analyticsConsole, _mute, _webDemo, _countdownTo, _orvaneSettings, _renderScale, _benchStart,
            _simulateVision, _startProbe,
        };
        // The window runs once the flags are read; the root's own action only marks that case.
        Root.SetAction(_ => 0);
    }

    /// <summary>Every flag of the window.</summary>
    public RootCommand Root { get; }

    /// <summary>
    /// Reads the command line. Returns the options, or null with <paramref name="error"/> set to one line
    /// for the user (an empty one when help was asked for).
    /// </summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cli = new DesktopCommandLine();
        var result = cli.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        error = result.Action != cli.Root.Action && result.Errors.Count == 0 ? "" : Problem(result);
        return error == null ? cli.Read(result) : null;
    }

    /// <summary>
    /// Reads the command line into <paramref name="options"/>; prints the help (exit code 0) or one line
    /// naming a bad flag (exit code 2) and leaves it null when there is nothing to run.
    /// </summary>
    public static int Read(IReadOnlyList<string> args, TextWriter output, TextWriter error, out DesktopOptions? options)
    {
        // A plain start has nothing to read, and skips the parser's own start-up (some 40 ms of compiling).
        if (args.Count == 0)
        {
            options = new DesktopOptions();
            return 0;
        }
        var cli = new DesktopCommandLine();
        var result = cli.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        options = null;
        if (result.Action != cli.Root.Action && result.Errors.Count == 0)
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (Problem(result) is { } problem)
        {
            error.WriteLine($"Rulo: {problem}; see --help");
            return 2;
        }
        options = cli.Read(result);
        return 0;
    }

    private DesktopOptions Read(ParseResult r)
    {
        var size = Size(r.GetValue(_size));
        return new DesktopOptions
        {
            Width = size?.Width ?? DesktopOptions.DefaultWidth,
            Height = size?.Height ?? DesktopOptions.DefaultHeight,
            SizeGiven = size != null,
            Frames = Positive(r.GetValue(_frames)) ?? 0,
            Screenshot = r.GetValue(_screenshot),
            ScreenshotEvery = Positive(r.GetValue(_screenshotEvery)) ?? 0,
            RecordCursor = Cursor(r.GetValue(_recordCursor)) ?? -1,
            DataDir = r.GetValue(_dataDir) is { } dir ? Path.GetFullPath(dir) : DesktopOptions.DefaultDataDir(),
            RemoteConfig = r.GetValue(_remoteConfig),
            Autoplay = r.GetValue(_autoplay),
            Offers = Offers(r.GetValue(_offers)),
            LevelEndOffer = LevelEndOffer(r.GetValue(_levelEndOffer)) ?? LevelEndOfferChoice.Magnet,
            ShowPopup = r.GetValue(_showPopup),
            Showcase = r.GetValue(_showcase),
            Bench = r.GetValue(_bench),
            AnalyticsConsole = r.GetValue(_analyticsConsole),
            Mute = r.GetValue(_mute),
            WebDemo = r.GetValue(_webDemo),
            CountdownTo = r.GetValue(_countdownTo),
            OrvaneSettings = r.GetValue(_orvaneSettings) is { } settings ? Path.GetFullPath(settings) : null,
            RenderScale = Scale(r.GetValue(_renderScale)),
            BenchStart = r.GetValue(_benchStart),
            SimulateVision = Vision(r.GetValue(_simulateVision)),
            StartProbe = r.GetValue(_startProbe),
        };
    }

    /// <summary>The first fault of a parse as one short line, or null when it has none.</summary>
    private static string? Problem(ParseResult result)
    {
        if (result.Errors.Count == 0) return null;
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'";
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

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>A flag with one value, refused with <paramref name="message"/> when <paramref name="valid"/> says no.</summary>
    private static Option<string?> Value(string name, string helpName, string description, string message, Func<string, bool> valid) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && valid(r.Tokens[0].Value)) return r.Tokens[0].Value;
            r.AddError(message);
            return null;
        },
    };

    private static Option<string?> Text(string name, string helpName, string description, string message) =>
        Value(name, helpName, description, message, text => !string.IsNullOrWhiteSpace(text));

    private static int? Positive(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    private static int? Cursor(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= 2 ? n : null;

    private static OfferAnswer? Offers(string? text) =>
        text switch { "accept" => OfferAnswer.Accept, "decline" => OfferAnswer.Decline, "mixed" => OfferAnswer.Mixed, _ => null };

    private static LevelEndOfferChoice? LevelEndOffer(string? text) =>
        text switch { "magnet" => LevelEndOfferChoice.Magnet, "shooter" => LevelEndOfferChoice.Shooter, _ => null };

    private static ColorVisionKind? Vision(string? text) =>
        Enum.TryParse<ColorVisionKind>(text, true, out var kind) && Enum.IsDefined(kind) ? kind : null;

    /// <summary>A fixed scale of the 3D world, from the smallest to 1; null for "auto" or anything else.</summary>
    private static float? Scale(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && scale >= Rendering.WorldResolution.MinScale && scale <= 1f ? scale : null;

    /// <summary>WIDTHxHEIGHT, each from 64 to 8192 pixels.</summary>
    private static (int Width, int Height)? Size(string? text)
    {
        var x = text?.IndexOfAny(['x', 'X']) ?? -1;
        return x > 0
            && int.TryParse(text.AsSpan(0, x), out var w) && int.TryParse(text.AsSpan(x + 1), out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192 ? (w, h) : null;
    }
}
