namespace StudioTavik.Analytics;

/// <summary>
/// The one entry point for analytics reports. It keeps every report in order; forwarding them to the
/// analytics services joins with the analytics subsystem. Creates itself on first use and lives for
/// the rest of the run. Reports without a parameter map keep their further arguments under their
/// parameter names ("buttonType", "source", "eventStatus").
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    private readonly List<AnalyticsCall> _calls = new();

    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters)
        => _calls.Add(new AnalyticsCall(nameof(SendLevelCompleted), levelId, eventParameters));

    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters)
        => _calls.Add(new AnalyticsCall(nameof(SendLevelFailed), levelId, eventParameters));

    public void SendButtonTapped(int levelId, string buttonType)
        => _calls.Add(new AnalyticsCall(nameof(SendButtonTapped), levelId, new Dictionary<string, object> { ["buttonType"] = buttonType }));

    public void SendButtonTapped(int levelId, string buttonType, EventSource source)
        => _calls.Add(new AnalyticsCall(nameof(SendButtonTapped), levelId,
            new Dictionary<string, object> { ["buttonType"] = buttonType, ["source"] = source }));

    public void SendAdsStatus(int levelId, string eventStatus)
        => _calls.Add(new AnalyticsCall(nameof(SendAdsStatus), levelId, new Dictionary<string, object> { ["eventStatus"] = eventStatus }));

    public void SendAdsStatus(int levelId, string eventStatus, string source)
        => _calls.Add(new AnalyticsCall(nameof(SendAdsStatus), levelId,
            new Dictionary<string, object> { ["eventStatus"] = eventStatus, ["source"] = source }));

    public void SendAdIsNotReady(int levelId, Dictionary<string, object> eventParameters)
        => _calls.Add(new AnalyticsCall(nameof(SendAdIsNotReady), levelId, eventParameters));

    public void SendAdNotShown(int levelId, Dictionary<string, object> eventParameters)
        => _calls.Add(new AnalyticsCall(nameof(SendAdNotShown), levelId, eventParameters));
}
