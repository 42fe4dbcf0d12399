using Rulo.Engine;
using StudioTavik;
using StudioTavik.UI;

namespace Rulo.Desktop;

/// <summary>
/// Builds the game's world for the window: preferences and the log file in the data folder, then the
/// one scene with the command-line options.
/// </summary>
public static class GameWindowScene
{
    /// <summary>The random seed of a measured play (<c>--bench --autoplay</c>).</summary>
    public const int BenchSeed = 22;

    public static World Build(DesktopOptions options)
    {
        // A measured play is the same play every time: before and after a change, frame N shows the same moment.
        var world = new World(options.Bench && options.Autoplay ? BenchSeed : Environment.TickCount);
        Directory.CreateDirectory(options.DataDir);
        AttachLogFile(world, Path.Combine(options.DataDir, "rulo.log"));
        Orvane.OrvaneSettings.ResourcePath = options.OrvaneSettings ?? Path.Combine(options.DataDir, Orvane.OrvaneSettings.FileName);
        var benchPlay = options.Bench && options.Autoplay;
        // A measured play leaves the player's progress as it was.
        world.Prefs = benchPlay
            ? new MemoryPreferenceStore()
            : new FilePreferenceStore(Path.Combine(options.DataDir, "prefs.json"), world.Log);
        GameScene.Build(world, new GameOptions
        {
            DataDir = options.DataDir,
            RemoteConfigFile = options.RemoteConfig,
            Autoplay = options.Autoplay,
            AnalyticsConsole = options.AnalyticsConsole,
            SoundOutput = new RaylibSoundOutput(),
            Mute = options.Mute,
            // Offers are answered by the autopilot only; a person answers them in the window.
            Offers = options.Autoplay ? options.Offers ?? OfferAnswer.Decline : null,
            LevelEndOffer = options.LevelEndOffer,
            ShowPopup = options.ShowPopup,
            AddressOpener = new SystemAddressOpener(world.Log),
            RecordCursor = options.RecordCursor,
        });
        if (benchPlay && LevelManager.Instance != null && ShippedLevels.Heaviest(LevelManager.Instance) is { } heaviest)
        {
            // The first build, a moment after start-up, is then the heaviest level in its own style.
            ConfigVars.Instance.IsRunnerStyle = heaviest.Runner;
            DataUtility.Level.Set(heaviest.Number);
        }
        return world;
    }

    /// <summary>True while a level is being played on its road (not waiting to start, not at a gate or its end).</summary>
    public static bool LevelInPlay()
    {
        var movement = LevelManager.Instance?.Player?.PlayerMovement;
        return movement != null && movement.isGameplaying && movement.MovementState == MovementState.Gameplay;
    }

    /// <summary>True while the roll runs over the level-end track.</summary>
    public static bool OnLevelEnd()
    {
        var movement = LevelManager.Instance?.Player?.PlayerMovement;
        return movement != null && movement.isGameplaying && movement.MovementState == MovementState.LevelEnd;
    }

    /// <summary>Runs <paramref name="action"/> each time a roll enters a level-end track.</summary>
    public static void WhenLevelEndEntered(Action action)
        => StudioTavik.EventSystem.ServiceLocator.Instance.Resolve<EventBus>().Subscribe<StudioTavik.EventSystem.GameEvents.OnLevelEndEntered>(action);

    /// <summary>True while the splash or a full-screen ad has the screen, which the options button must not cover.</summary>
    public static bool ScreenTaken() => !LoadingPanel.IsLoaded || TK.Ads.TKAdvertisementManager.Instance.IsShowingAd;

    internal static void AttachLogFile(World world, string path)
    {
        try
        {
            // One log per run; the previous run's is kept beside it for a bug report.
            if (File.Exists(path)) File.Copy(path, path + ".previous", overwrite: true);
            var writer = new StreamWriter(path, append: false);
            world.Log.AddSink(Log.WriterSink(writer));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Rulo: no log file at {path}: {e.Message}");
        }
    }
}
