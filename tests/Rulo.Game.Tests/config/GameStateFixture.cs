using Orvane;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.config;

/// <summary>
/// A fresh world as the game's world, a fresh configuration and no remote values; temporary files are
/// removed afterwards.
/// </summary>
public sealed class GameStateFixture : IDisposable
{
    private readonly List<string> _paths = new();

    public GameStateFixture(IPreferenceStore? prefs = null)
    {
        World = new World();
        if (prefs != null) World.Prefs = prefs;
        GameStatics.ResetAll();
        GameWorld.Use(World);
        OrvaneRemoteConfig.Configure(null, null, World.Log);
    }

    public World World { get; }

    public string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rulo-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _paths.Add(dir);
        return dir;
    }

    /// <summary>Publishes <paramref name="json"/> as the remote configuration, from a real file.</summary>
    public string PublishRemote(string json)
    {
        var file = Path.Combine(TempDir(), "remote.json");
        File.WriteAllText(file, json);
        OrvaneRemoteConfig.Configure(file, null, World.Log);
        return file;
    }

    public int WarningsContaining(string fragment)
    {
        var n = 0;
        foreach (var e in World.Log.Entries)
            if (e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        OrvaneRemoteConfig.Configure(null, null, null);
        foreach (var p in _paths)
        {
            try { Directory.Delete(p, recursive: true); }
            catch (IOException) { }
        }
    }
}
