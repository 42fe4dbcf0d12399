using System.Globalization;
using StudioTavik;

namespace Rulo.Sim;

/// <summary>Argument parsing the simulator's commands share.</summary>
public static class CommandLine
{
    public static bool TryInt(string? text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Prepares the data folder of <paramref name="options"/>, if any; one line saying why it cannot be used, or null.</summary>
    public static string? DataFolderError(GameOptions options) =>
        options.DataDir == null ? null : Rulo.Engine.DataFolder.Prepare(options.DataDir);

    /// <summary>
    /// Applies one of the options every game-running command takes (<c>--seed S</c>, <c>--data-dir DIR</c>);
    /// false when <paramref name="name"/> is not one of them or its value is bad.
    /// </summary>
    public static bool TryGameOption(string name, string? value, ref GameOptions options)
    {
        switch (name)
        {
            case "--seed" when TryInt(value, out var seed):
                options = options with { Seed = seed };
                return true;
            case "--data-dir" when !string.IsNullOrEmpty(value):
                options = options with { DataDir = value };
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// With <c>--analytics-console</c>, the debug console's report lines (information lines of the game's
    /// log) are echoed to <paramref name="writer"/> as they are written.
    /// </summary>
    public static void EchoAnalyticsConsole(GameOptions options, Rulo.Engine.World world, TextWriter writer)
    {
        if (!options.AnalyticsConsole) return;
        world.Log.AddSink(e =>
        {
            if (e.Level == Rulo.Engine.LogLevel.Info && e.Message.StartsWith("<color=magenta>AnalyticsManager-> ", StringComparison.Ordinal))
                writer.WriteLine(e.Message);
        });
    }
}
