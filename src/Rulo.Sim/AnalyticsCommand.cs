using System.Globalization;
using Rulo.Engine;
using Rulo.Sdk;

namespace Rulo.Sim;

/// <summary>
/// <c>analytics [--data-dir DIR] [--service NAME]</c>: reads the analytics files of a data folder
/// (the game's own when none is given), merges the three services by sequence number (or takes the one
/// named: orvane, app_events, attribution) and prints one readable line per delivery, then a count per
/// event name or token. A torn last line, left by a killed run, is skipped and counted.
/// </summary>
public static class AnalyticsCommand
{
    public const string Usage = "usage: analytics [--data-dir DIR] [--service orvane|app_events|attribution]";

    public static int Run(string[] args, TextWriter output)
    {
        string? dataDir = null;
        var services = new List<AnalyticsService>();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--data-dir" when !string.IsNullOrEmpty(value):
                    dataDir = value;
                    i++;
                    break;
                case "--service" when AnalyticsFileReader.TryService(value, out var service):
                    services.Add(service);
                    i++;
                    break;
                default:
                    output.WriteLine("analytics: bad argument '" + args[i] + "'");
                    output.WriteLine(Usage);
                    return 2;
            }
        }
        dataDir ??= DataFolder.Default();
        var lines = AnalyticsFileReader.ReadMerged(dataDir, out var skipped, [.. services]);
        var inv = CultureInfo.InvariantCulture;
        if (lines.Count == 0 && skipped == 0)
        {
            output.WriteLine("# no analytics in " + Path.Combine(dataDir, AnalyticsJournal.FolderName));
            return 0;
        }
        var counts = new Dictionary<(AnalyticsService, string), int>();
        foreach (var line in lines)
        {
            output.WriteLine(AnalyticsFileReader.Format(line));
            var key = (line.Service, line.Call == "event" || line.Service != AnalyticsService.Orvane ? line.Name ?? "" : line.Call);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        output.WriteLine(string.Format(inv, "# {0} deliveries, {1} torn lines skipped", lines.Count, skipped));
        foreach (var ((service, name), count) in counts.OrderBy(c => c.Key.Item1).ThenByDescending(c => c.Value).ThenBy(c => c.Key.Item2, StringComparer.Ordinal))
            output.WriteLine(string.Format(inv, "{0,6}  {1,-11}  {2}", count, AnalyticsFileReader.ServiceName(service), name));
        return 0;
    }
}
