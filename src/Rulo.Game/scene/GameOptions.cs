using StudioTavik.UI;

namespace StudioTavik;

/// <summary>How a host runs the game: random seed, data and content folders, and frame time.</summary>
public sealed record GameOptions
{
    public int Seed { get; init; } = 12345;

    /// <summary>Folder for preferences and analytics files; none keeps them in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Remote configuration file to publish; none falls back to remote-config.json in the data folder.</summary>
    public string? RemoteConfigFile { get; init; }

    /// <summary>The autopilot plays: it steers the roll and answers the screens.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// How the offers are answered when the game plays itself; none leaves them to the player (the
    /// autopilot then declines them).
    /// </summary>
    public OfferAnswer? Offers { get; init; }

    /// <summary>A popup to open by name once loading has finished (for screenshots); none opens nothing.</summary>
    public string? ShowPopup { get; init; }

    /// <summary>The level-end offer's choice when an offer is taken unattended.</summary>
    public LevelEndOfferChoice LevelEndOffer { get; init; } = LevelEndOfferChoice.Magnet;

    /// <summary>
    /// The content folder the level assets are read from; none looks for one (the RULO_CONTENT
    /// variable, or a "content" folder beside or above the program).
    /// </summary>
    public string? ContentDir { get; init; }

    /// <summary>Whether the level manager reads the level assets; the level tools build without them.</summary>
    public bool LoadLevels { get; init; } = true;

    /// <summary>The recording cursor's picture (0 hand, 1 dot with ring, 2 arrow); -1 shows none.</summary>
    public int RecordCursor { get; init; } = -1;

    /// <summary>Every analytics report is also written to the log by the debug-console provider.</summary>
    public bool AnalyticsConsole { get; init; }

    /// <summary>Where the sounds play; none records them (a headless run).</summary>
    public ISoundOutput? SoundOutput { get; init; }

    /// <summary>Sound off for this run, whatever the stored setting says.</summary>
    public bool Mute { get; init; }

    /// <summary>What opens web addresses (the store page of the rating); none only logs them.</summary>
    public IAddressOpener? AddressOpener { get; init; }

    /// <summary>Real seconds per frame of a headless run.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
}
