using Orvane;
using Rulo.Engine;

namespace StudioTavik.Analytics;

/// <summary>
/// The entry point of crash reports, created on first use ("CrashAnalyticsManager (Singleton)").
/// <see cref="Initialize"/> creates the crash-report provider as a child object when the remote
/// boolean "is_firebase_enabled" (default true) allows it; the reports go to it. Nothing in the game
/// calls it. Listens to no event and fires none.
/// </summary>
public class CrashAnalyticsManager : Singleton<CrashAnalyticsManager>, ICrashAnalyticsManager
{
    private FirebaseCrashAnalyticsManager? _firebaseCrashAnalyticsManager;
    private bool _isFirebaseCrashAnalyticsEnabled;

    public bool IsFirebaseCrashAnalyticsEnabled => _isFirebaseCrashAnalyticsEnabled;

    public FirebaseCrashAnalyticsManager? Provider => _firebaseCrashAnalyticsManager;

    public void Initialize()
    {
        _isFirebaseCrashAnalyticsEnabled = OrvaneRemoteConfig.Instance.GetBool("is_firebase_enabled", true);
        if (!_isFirebaseCrashAnalyticsEnabled || _firebaseCrashAnalyticsManager != null) return;
        var child = new GameObject(World, "FirebaseCrashAnalyticsManager", Transform);
        _firebaseCrashAnalyticsManager = child.AddComponent<FirebaseCrashAnalyticsManager>();
        _firebaseCrashAnalyticsManager.Initialize();
    }

    public void SendLog(string message) => _firebaseCrashAnalyticsManager?.SendLog(message);

    // The attributes stay here: the provider takes the message and the exception.
    public void SendCrashLog(string message, Exception exception, Dictionary<string, string>? attributes = null)
        => _firebaseCrashAnalyticsManager?.SendCrashLog(message, exception);
}
