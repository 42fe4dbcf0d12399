namespace Orvane;

/// <summary>
/// The maker's analytics SDK event call, for the events the game sends directly. Keeps each event
/// in order; delivery to the service is the SDK's concern.
/// </summary>
public static class OrvaneEvents
{
    private static readonly List<OrvaneEvent> _sent = new();

    public static IReadOnlyList<OrvaneEvent> Sent => _sent;

    public static void Send(string eventName, int level, Dictionary<string, object>? parameters = null)
        => _sent.Add(new OrvaneEvent(eventName, level, parameters == null ? null : new Dictionary<string, object>(parameters)));

    internal static void ResetForTests() => _sent.Clear();
}
