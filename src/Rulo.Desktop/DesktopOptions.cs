using Rulo.Engine;
using StudioTavik.UI;

namespace Rulo.Desktop;

/// <summary>
/// What the command line asked for. The window host reads the display flags; the game reads the rest
/// (data folder, remote configuration, autopilot) when it builds its scene.
/// </summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>The command line named the size; a remembered window size is then not used.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>An interactive run (no recording, no bench) keeps the window's size and place between runs.</summary>
    public bool RemembersWindow => !SizeGiven && Frames == 0 && !Bench;

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Where the last frame is saved as PNG, if anywhere.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The recording cursor's picture shown over the game (0 hand, 1 dot with ring, 2 arrow); -1 none.</summary>
    public int RecordCursor { get; init; } = -1;

    /// <summary>With a screenshot file, also saves every this many frames (FILE-00120.png); 0 never.</summary>
    public int ScreenshotEvery { get; init; }

    /// <summary>Preferences, logs and analytics files live here.</summary>
    public string DataDir { get; init; } = DefaultDataDir();
    public string? RemoteConfig { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>How the autopilot answers the offers; none declines them.</summary>
    public OfferAnswer? Offers { get; init; }
    public LevelEndOfferChoice LevelEndOffer { get; init; } = LevelEndOfferChoice.Magnet;

    /// <summary>A popup opened by name once loading has finished.</summary>
    public string? ShowPopup { get; init; }
    public bool Showcase { get; init; }
    public bool Bench { get; init; }

    /// <summary>The screenshot is saved as this kind of colour blindness sees it; none saves it as drawn.</summary>
    public StudioTavik.ColorVisionKind? SimulateVision { get; init; }

    /// <summary>Every analytics report is also written to the log (rulo.log) by the debug console.</summary>
    public bool AnalyticsConsole { get; init; }

    /// <summary>Sound off for this run; the stored sound setting is left as it is.</summary>
    public bool Mute { get; init; }

    /// <summary>Show the web client's demo scene instead of the game.</summary>
    public bool WebDemo { get; init; }

    /// <summary>The demo's countdown target, "dd/MM/yyyy"; none counts to the first day of next month.</summary>
    public string? CountdownTo { get; init; }

    /// <summary>The Orvane settings file; none means OrvaneSettings.json in the data folder.</summary>
    public string? OrvaneSettings { get; init; }

    /// <summary>The 3D world's resolution against the window's; null: automatic (lower only in windows over a million pixels).</summary>
    public float? RenderScale { get; init; }

    /// <summary>Measure the start: launch the game and an empty window in fresh processes and print the times.</summary>
    public bool BenchStart { get; init; }

    /// <summary>Set in a process the start benchmark launched: "game" or "empty".</summary>
    public string? StartProbe { get; init; }

    public const string Usage =
        "usage: Rulo.Desktop [--size WxH] [--frames N] [--screenshot FILE] [--screenshot-every N] [--data-dir DIR]\n" +
        "                    [--record-cursor INDEX]\n" +
        "                    [--remote-config FILE] [--autoplay] [--showcase] [--bench] [--mute]\n" +
        "                    [--analytics-console]\n" +
        "                    [--offers accept|decline|mixed] [--level-end-offer magnet|shooter] [--show-popup NAME]\n" +
        "                    [--web-demo [--countdown-to dd/MM/yyyy]] [--orvane-settings FILE]\n" +
        "                    [--simulate-vision protanopia|deuteranopia|tritanopia]\n" +
        "                    [--render-scale auto|S] [--bench-start]";

    /// <summary>The per-user data folder of this platform (see <see cref="DataFolder"/>).</summary>
    public static string DefaultDataDir() => DataFolder.Default();

    /// <summary>
    /// Parses the command line. Returns the options, or null with <paramref name="error"/> set to a
    /// message for the user (an empty message means help was asked for).
    /// </summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    error = "";
                    return null;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--showcase": o = o with { Showcase = true }; break;
                case "--bench": o = o with { Bench = true }; break;
                case "--analytics-console": o = o with { AnalyticsConsole = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--web-demo": o = o with { WebDemo = true }; break;
                case "--countdown-to":
                    var date = Value();
                    if (!DateTime.TryParseExact(date, "dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
                    {
                        error = "--countdown-to needs a date as dd/MM/yyyy, e.g. 01/02/2027";
                        return null;
                    }
                    o = o with { CountdownTo = date };
                    break;
                case "--orvane-settings":
                    var settings = Value();
                    if (string.IsNullOrWhiteSpace(settings)) { error = "--orvane-settings needs a file"; return null; }
                    o = o with { OrvaneSettings = Path.GetFullPath(settings) };
                    break;
                case "--bench-start": o = o with { BenchStart = true }; break;
                case "--start-probe":
                    var probe = Value();
                    if (probe is not ("game" or "empty")) { error = "--start-probe needs game or empty"; return null; }
                    o = o with { StartProbe = probe };
                    break;
                case "--render-scale":
                    var scaleText = Value();
                    if (scaleText == "auto") { o = o with { RenderScale = null }; break; }
                    if (!float.TryParse(scaleText, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var scale)
                        || !(scale >= Rendering.WorldResolution.MinScale && scale <= 1f))
                    {
                        error = "--render-scale needs auto or a number from 0.25 to 1";
                        return null;
                    }
                    o = o with { RenderScale = scale };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), out var n) || n <= 0) { error = "--frames needs a positive whole number"; return null; }
                    o = o with { Frames = n };
                    break;
                case "--record-cursor":
                    if (!int.TryParse(Value(), out var cursor) || cursor is < 0 or > 2) { error = "--record-cursor needs 0 (hand), 1 (dot with ring) or 2 (arrow)"; return null; }
                    o = o with { RecordCursor = cursor };
                    break;
                case "--screenshot-every":
                    if (!int.TryParse(Value(), out var every) || every <= 0) { error = "--screenshot-every needs a positive whole number"; return null; }
                    o = o with { ScreenshotEvery = every };
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out var w, out var h)) { error = "--size needs WIDTHxHEIGHT, e.g. 540x960"; return null; }
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--simulate-vision":
                    var vision = Value();
                    if (!Enum.TryParse<StudioTavik.ColorVisionKind>(vision, true, out var kind) || !Enum.IsDefined(kind))
                    {
                        error = "--simulate-vision needs protanopia, deuteranopia or tritanopia";
                        return null;
                    }
                    o = o with { SimulateVision = kind };
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file name"; return null; }
                    o = o with { Screenshot = shot };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--remote-config":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--remote-config needs a file"; return null; }
                    o = o with { RemoteConfig = file };
                    break;
                case "--offers":
                    var answer = Value();
                    if (answer is not ("accept" or "decline" or "mixed")) { error = "--offers needs accept, decline or mixed"; return null; }
                    o = o with { Offers = answer switch { "accept" => OfferAnswer.Accept, "mixed" => OfferAnswer.Mixed, _ => OfferAnswer.Decline } };
                    break;
                case "--level-end-offer":
                    var choice = Value();
                    if (choice is not ("magnet" or "shooter")) { error = "--level-end-offer needs magnet or shooter"; return null; }
                    o = o with { LevelEndOffer = choice == "shooter" ? LevelEndOfferChoice.Shooter : LevelEndOfferChoice.Magnet };
                    break;
                case "--show-popup":
                    var popup = Value();
                    if (popup == null || Array.IndexOf(PopupPanelController.PopupNames, popup) < 0)
                    {
                        error = "--show-popup needs one of: " + string.Join(", ", PopupPanelController.PopupNames);
                        return null;
                    }
                    o = o with { ShowPopup = popup };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }

    private static bool TryParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text == null) return false;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), out w) && int.TryParse(text.AsSpan(x + 1), out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
