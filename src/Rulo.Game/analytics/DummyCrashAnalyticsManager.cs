namespace StudioTavik.Analytics;

/// <summary>A crash-report provider that writes each report to the engine log, for a build without the service.</summary>
public sealed class DummyCrashAnalyticsManager : ICrashAnalyticsManager
{
    public DummyCrashAnalyticsManager(string serviceName) => ServiceName = serviceName;

    public string ServiceName { get; }

    public void SendLog(string message) => GameLog.Info(ServiceName + "-> SendLog : message - " + message);

    public void SendCrashLog(string message, Exception exception, Dictionary<string, string>? attributes = null)
        => GameLog.Info(ServiceName + "-> SendCrashLog : message - " + message + " exception - " + exception?.Message);
}
