using Rulo.Desktop.Showcase;

namespace Rulo.Desktop;

public static class Program
{
    /// <summary>
    /// The game's scene plugs in here. Until it does, the window shows the renderer showcase in its
    /// place (the same scene as <c>--showcase</c>).
    /// </summary>
    public static readonly SceneFactory? GameSceneFactory = null;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            if (error == "")
            {
                Console.WriteLine(DesktopOptions.Usage);
                return 0;
            }
            Console.Error.WriteLine($"Rulo: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (MallocTuning.RelaunchIfNeeded(args) is { } exitCode) return exitCode;

        var factory = options.Showcase || GameSceneFactory == null ? ShowcaseScene.Build : GameSceneFactory;
        return new DesktopHost(options, factory).Run();
    }
}
