using Rulo.Desktop.Showcase;

namespace Rulo.Desktop;

public static class Program
{
    /// <summary>The game's scene; <c>--showcase</c> shows the renderer's showcase instead, <c>--web-demo</c> the web client's demo.</summary>
    public static readonly SceneFactory GameSceneFactory = GameWindowScene.Build;

    public static int Main(string[] args)
    {
        var read = DesktopCommandLine.Read(args, Console.Out, Console.Error, out var options);
        if (options == null) return read;

        StartProbe.Active = options.StartProbe != null;
        StartProbe.Mark("main");
        if (options.BenchStart) return StartBench.Run(options);

        if (!options.Showcase && options.StartProbe != "empty" && Rulo.Engine.DataFolder.Prepare(options.DataDir) is { } folderError)
        {
            Console.Error.WriteLine($"Rulo: {folderError}");
            return 2;
        }

        if (MallocTuning.Apply(args) is { } exitCode) return exitCode;
        if (options.StartProbe == "empty") return StartBench.EmptyWindow(options);

        var factory = options.Showcase ? ShowcaseScene.Build : options.WebDemo ? WebDemoWindowScene.Build : GameSceneFactory;
        // The game's window shows the splash's backdrop at once, while the scene behind it is built.
        var launch = factory == GameSceneFactory ? StudioTavik.ScreensBuilder.SplashColor : (Rulo.Engine.Color?)null;
        return new DesktopHost(options, factory) { LaunchColor = launch }.Run();
    }
}
