using Rulo.Engine;

namespace StudioTavik.Analytics;

/// <summary>The crash-report service's provider: says it started; it sends nothing in this build.</summary>
public class FirebaseCrashAnalyticsManager : Behaviour, ICrashAnalyticsManager
{
    public void Initialize() => TavikLogger.Log("FirebaseCrashlytics: Init()", LogEnvironment.Development);

    public void SendLog(string message) { }

    public void SendCrashLog(string message, Exception exception, Dictionary<string, string>? attributes = null) { }
}
