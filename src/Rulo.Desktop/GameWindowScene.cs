using Rulo.Engine;
using StudioTavik;

namespace Rulo.Desktop;

/// <summary>
/// Builds the game's world for the window: preferences and the log file in the data folder, then the
/// one scene with the command-line options.
/// </summary>
public static class GameWindowScene
{
    public static World Build(DesktopOptions options)
    {
        var world = new World(Environment.TickCount);
        World.Active = world;
        Directory.CreateDirectory(options.DataDir);
        AttachLogFile(world, Path.Combine(options.DataDir, "rulo.log"));
        world.Prefs = new FilePreferenceStore(Path.Combine(options.DataDir, "prefs.json"), world.Log);
        GameScene.Build(world, new GameOptions
        {
            DataDir = options.DataDir,
            RemoteConfigFile = options.RemoteConfig,
            Autoplay = options.Autoplay,
        });
        return world;
    }

    private static void AttachLogFile(World world, string path)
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
