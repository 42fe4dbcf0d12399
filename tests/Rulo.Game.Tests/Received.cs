using Rulo.Sdk;

namespace Rulo.Game.Tests;

/// <summary>What the analytics services were given, read from the recorder behind their stand-ins.</summary>
public static class Received
{
    private static readonly HashSet<string> AdStatusNames = [.. Enum.GetNames<AdvertisementManager.AdvertisementEventStatus>()];

    /// <summary>Orvane's event calls of one name, in order.</summary>
    public static List<AnalyticsLine> Orvane(string name) => AnalyticsRecorder.Of(AnalyticsService.Orvane, name).FindAll(l => l.Call == "event");

    /// <summary>Orvane's calls of one kind ("level_completed", "transaction", …), in order.</summary>
    public static List<AnalyticsLine> OrvaneCalls(string call) => AnalyticsRecorder.Of(AnalyticsService.Orvane).FindAll(l => l.Call == call);

    /// <summary>Orvane's button-tap events ("…_tapped"), in order.</summary>
    public static List<AnalyticsLine> Taps()
        => AnalyticsRecorder.Of(AnalyticsService.Orvane).FindAll(l => l.Call == "event" && l.Name!.EndsWith("_tapped", StringComparison.Ordinal));

    /// <summary>Orvane's ad-status events (impressions, completions, failures, taps), in order.</summary>
    public static List<AnalyticsLine> AdStatuses()
        => AnalyticsRecorder.Of(AnalyticsService.Orvane).FindAll(l => l.Call == "event" && AdStatusNames.Contains(l.Name!));

    /// <summary>How many deliveries the services have had (every delivery takes the next sequence number).</summary>
    public static long Count => AnalyticsJournal.LastSequence;
}
