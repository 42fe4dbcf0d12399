using System.Globalization;
using StudioTavik;

namespace Rulo.Sim;

/// <summary>
/// <c>run --frames N [--seed S] [--data-dir DIR]</c>: plays the scene headless for N frames and prints
/// every event fired, one line each: frame, scaled time, event name and payload.
/// </summary>
public static class RunCommand
{
    public const string Usage = "usage: run --frames N [--seed S] [--data-dir DIR] [--analytics-console]";

    public static int Run(string[] args, TextWriter output)
    {
        var frames = -1;
        var options = new GameOptions();
        var start = args.Length > 0 && args[0] == "run" ? 1 : 0;
        for (var i = start; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when CommandLine.TryInt(value, out var n) && n >= 0:
                    frames = n;
                    i++;
                    break;
                case "--analytics-console":
                    options = options with { AnalyticsConsole = true };
                    break;
                case var name when CommandLine.TryGameOption(name, value, ref options):
                    i++;
                    break;
                default:
                    output.WriteLine("run: bad argument '" + args[i] + "'");
                    output.WriteLine(Usage);
                    return 2;
            }
        }
        if (frames < 0)
        {
            output.WriteLine(Usage);
            return 2;
        }

        if (CommandLine.DataFolderError(options) is { } folderError)
        {
            Console.Error.WriteLine("run: " + folderError);
            return 2;
        }

        var game = new HeadlessGame(options);
        CommandLine.EchoAnalyticsConsole(options, game.World, output);
        game.Step(frames);
        foreach (var e in game.Events.Events) output.WriteLine(e.ToString());
        var log = game.World.Log;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {frames} frames, {game.Events.Events.Count} events, {log.WarningCount} warnings, {log.ErrorCount} errors"));
        return 0;
    }
}
