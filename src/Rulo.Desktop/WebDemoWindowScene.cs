using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.WebConnection.Demo;

namespace Rulo.Desktop;

/// <summary>
/// Builds the web client's demo for the window: the log file in the data folder, the Orvane settings
/// from <c>--orvane-settings</c> or the data folder, and the demo scene counting down to
/// <c>--countdown-to</c> (default: the first day of next month).
/// </summary>
public static class WebDemoWindowScene
{
    public static World Build(DesktopOptions options)
    {
        GameStatics.ResetAll();
        var world = new World(Environment.TickCount);
        Directory.CreateDirectory(options.DataDir);
        GameWindowScene.AttachLogFile(world, Path.Combine(options.DataDir, "web-demo.log"));
        OrvaneSettings.ResourcePath = options.OrvaneSettings ?? Path.Combine(options.DataDir, OrvaneSettings.FileName);
        world.DebugPanel.Initialize(disableGesture: true); // nothing to tune here, and F1 or ` are letters in the name field
        WebConnectionDemoScene.Build(world, options.CountdownTo ?? WebConnectionDemoScene.FirstOfNextMonth(DateTime.UtcNow));
        return world;
    }
}
