using System.CommandLine;
using System.Globalization;
using StudioTavik;

namespace Rulo.Sim;

/// <summary>
/// <c>run --frames N [--seed S] [--data-dir DIR] [--analytics-console]</c>: plays the scene headless for N frames and prints
/// every event fired, one line each: frame, scaled time, event name and payload.
/// </summary>
public static class RunCommand
{
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var frames = SimOptions.Whole("--frames", "N", "how many frames to run, each 1/60 s of game time", null, 0, int.MaxValue, "--frames needs a whole number of 0 or more");
        var seed = SimOptions.Seed(new GameOptions().Seed);
        var dataDir = SimOptions.DataDir();
        var analyticsConsole = SimOptions.AnalyticsConsole();
        SimCommandLine.Add(command, frames, seed, dataDir, analyticsConsole);
        command.SetAction(r => Run(r.GetValue(frames),
            new GameOptions { Seed = r.GetValue(seed), DataDir = r.GetValue(dataDir), AnalyticsConsole = r.GetValue(analyticsConsole) }, output));
    }

    public static int Run(int frames, GameOptions options, TextWriter output)
    {
        if (SimCommandLine.DataFolderError(options) is { } folderError)
        {
            Console.Error.WriteLine("run: " + folderError);
            return 2;
        }

        var game = new HeadlessGame(options);
        SimCommandLine.EchoAnalyticsConsole(options, game.World, output);
        game.Step(frames);
        foreach (var e in game.Events.Events) output.WriteLine(e.ToString());
        var log = game.World.Log;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {frames} frames, {game.Events.Events.Count} events, {log.WarningCount} warnings, {log.ErrorCount} errors"));
        return 0;
    }
}
