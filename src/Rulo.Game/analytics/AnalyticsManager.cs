namespace StudioTavik.Analytics;

/// <summary>
/// The one entry point for analytics reports. It keeps every report in order; forwarding them to the
/// analytics services joins with the analytics subsystem. Creates itself on first use and lives for
/// the rest of the run.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    private readonly List<AnalyticsCall> _calls = new();

    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters)
        => _calls.Add(new AnalyticsCall(nameof(SendLevelCompleted), levelId, eventParameters));

    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters)
        => _calls.Add(new AnalyticsCall(nameof(SendLevelFailed), levelId, eventParameters));
}
