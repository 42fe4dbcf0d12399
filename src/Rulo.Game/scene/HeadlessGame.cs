using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The whole game without a window: a seeded world, the scene, and frames stepped at a fixed frame
/// time with an input source. The same options and inputs give the same run. Every event fired on
/// the bus is recorded.
/// </summary>
public sealed class HeadlessGame
{
    public HeadlessGame(GameOptions? options = null, IInputSource? input = null)
    {
        Options = options ?? new GameOptions();
        GameStatics.ResetAll();
        World = new World(Options.Seed);
        World.Prefs = Options.DataDir == null
            ? new MemoryPreferenceStore()
            : new FilePreferenceStore(Path.Combine(Options.DataDir, "prefs.json"), World.Log);
        World.Input.Source = input;
        Events = new EventRecorder(World);

        GameScene.Build(World, Options);
        // Start-up fires nothing by itself, so watching from here misses no event.
        ServiceLocator.Instance.Resolve<EventBus>().Fired = Events.Record;
    }

    public GameOptions Options { get; }
    public World World { get; }
    public EventRecorder Events { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame(World);
            World.Tick(Options.FrameTime);
        }
    }

    /// <summary>
    /// Ends the start-up splash at once, as its fade would after a few seconds: its images go and
    /// loading counts as finished. Tests that start playing right away use it.
    /// </summary>
    public void SkipSplash()
    {
        foreach (var panel in World.FindObjectsOfType<LoadingPanel>(includeInactive: true))
            foreach (var image in panel._splashImages)
                if (image != null && image.Exists) image.GameObject.SetActive(false);
        LoadingPanel.FinishLoading();
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
