using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

/// <summary>The game scene over a fixture content folder, with every event fired recorded.</summary>
public abstract class LevelSceneTest : GameTest, IDisposable
{
    protected LevelSceneTest()
    {
        Fixture = new LevelFixture();
        Fired = new EventRecorder(World);
    }

    protected LevelFixture Fixture { get; }
    protected EventRecorder Fired { get; }
    protected EventBus Bus => ServiceLocator.Instance.Resolve<EventBus>();
    protected static LevelManager Levels => LevelManager.Instance;

    /// <summary>Builds the scene over the fixture assets, optionally with published remote values, and lets the first level load.</summary>
    protected void Start(string? remoteConfigJson = null, Action? beforeBuild = null)
    {
        string? remote = null;
        if (remoteConfigJson != null)
        {
            remote = Path.Combine(Fixture.ContentDir, "remote.json");
            File.WriteAllText(remote, remoteConfigJson);
        }
        beforeBuild?.Invoke();
        GameScene.Build(World, new GameOptions { ContentDir = Fixture.ContentDir, RemoteConfigFile = remote });
        Bus.Fired = Fired.Record;
        Step(10);
    }

    /// <summary>Asset names (file names) of the levels built so far, from the build's log line.</summary>
    protected List<string> Built()
    {
        var names = new List<string>();
        foreach (var e in Log.Entries)
            if (e.Level == LogLevel.Info && e.Message.StartsWith("InitializeLevel : ", StringComparison.Ordinal))
                names.Add(e.Message["InitializeLevel : ".Length..]);
        return names;
    }

    protected string? LastBuilt()
    {
        var built = Built();
        return built.Count == 0 ? null : built[^1];
    }

    protected void PlayLevelNumber(int level)
    {
        DataUtility.Level.Set(level);
        Bus.Fire(new GameEvents.OnLoadLevel());
    }

    void IDisposable.Dispose()
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        Fixture.Dispose();
        Dispose();
    }
}
