using Orvane;

namespace StudioTavik.Analytics;

/// <summary>
/// The one entry point of analytics reports, created on first use. It keeps the latest reports it receives,
/// in order, for the services behind it and for tests; the fan-out to each service lives with the
/// analytics subsystem.
/// </summary>
public class AnalyticsManager : Singleton<AnalyticsManager>
{
    private readonly List<AnalyticsReport> _reports = new();

    public IReadOnlyList<AnalyticsReport> Reports => _reports;

    public void ClearReports() => _reports.Clear();

    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters)
        => Record(nameof(SendLevelCompleted), levelId, null, null, eventParameters);

    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters)
        => Record(nameof(SendLevelFailed), levelId, null, null, eventParameters);

    public void SendButtonTapped(int levelId, string buttonType)
        => Record(nameof(SendButtonTapped), levelId, buttonType, null, null);

    public void SendButtonTapped(int levelId, string buttonType, EventSource source)
        => Record(nameof(SendButtonTapped), levelId, buttonType, source.ToString(), null);

    public void SendAdsStatus(int levelId, string eventStatus)
        => Record(nameof(SendAdsStatus), levelId, eventStatus, null, null);

    public void SendAdsStatus(int levelId, string eventStatus, string source)
        => Record(nameof(SendAdsStatus), levelId, eventStatus, source, null);

    public void SendAdIsNotReady(int levelId, Dictionary<string, object> eventParameters)
        => Record(nameof(SendAdIsNotReady), levelId, null, null, eventParameters);

    public void SendAdNotShown(int levelId, Dictionary<string, object> eventParameters)
        => Record(nameof(SendAdNotShown), levelId, null, null, eventParameters);

    /// <summary>Reports of one operation, in order.</summary>
    public List<AnalyticsReport> ReportsOf(string operation)
    {
        var list = new List<AnalyticsReport>();
        foreach (var r in _reports)
            if (r.Operation == operation) list.Add(r);
        return list;
    }

    private void Record(string operation, int levelId, string? name, string? source, Dictionary<string, object>? parameters)
    {
        // Only the latest reports are kept, so a long session does not grow without end.
        if (_reports.Count >= OrvaneEvents.Capacity) _reports.RemoveRange(0, OrvaneEvents.Capacity / 4);
        _reports.Add(new AnalyticsReport(operation, levelId, name, source,
            parameters == null ? null : new Dictionary<string, object>(parameters)));
    }
}
