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

    /// <summary>The per-user data folder of this platform (see <see cref="DataFolder"/>).</summary>
    public static string DefaultDataDir() => DataFolder.Default();
}
