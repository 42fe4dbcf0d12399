namespace StudioTavik.Analytics;

/// <summary>What a crash-report provider offers, in slot order.</summary>
public interface ICrashAnalyticsManager
{
    void SendLog(string message);

    void SendCrashLog(string message, Exception exception, Dictionary<string, string>? attributes = null);
}
