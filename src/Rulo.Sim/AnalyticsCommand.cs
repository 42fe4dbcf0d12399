using System.CommandLine;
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
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var dataDir = SimOptions.DataDir("the data folder whose analytics files are read (default: the game's own)");
        var service = new Option<AnalyticsService[]>("--service")
        {
            Description = "only this service's file: orvane, app_events or attribution (may be given more than once)",
            HelpName = "orvane|app_events|attribution",
            CustomParser = r =>
            {
                var services = new List<AnalyticsService>();
                foreach (var token in r.Tokens)
                {
                    if (AnalyticsFileReader.TryService(token.Value, out var s)) services.Add(s);
                    else r.AddError("--service needs orvane, app_events or attribution");
                }
                if (r.Tokens.Count == 0) r.AddError("--service needs orvane, app_events or attribution");
                return [.. services];
            },
        };
        SimCommandLine.Add(command, dataDir, service);
        command.SetAction(r => Run(r.GetValue(dataDir), r.GetValue(service) ?? [], output));
    }

    public static int Run(string? dataDir, AnalyticsService[] services, TextWriter output)
    {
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
