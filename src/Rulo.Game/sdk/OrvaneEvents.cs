namespace Orvane;

/// <summary>
/// The maker's analytics SDK event call, for the events the game sends directly. Keeps each event
/// in order; delivery to the service is the SDK's concern. Only the latest <see cref="Capacity"/>
/// events are kept, so a long session does not grow without end.
/// </summary>
public static class OrvaneEvents
{
    public const int Capacity = 4096;

    private static readonly List<OrvaneEvent> _sent = new();

    public static IReadOnlyList<OrvaneEvent> Sent => _sent;

    public static void Send(string eventName, int level, Dictionary<string, object>? parameters = null)
    {
        // Dropping the oldest quarter at once keeps the shift rare.
        if (_sent.Count >= Capacity) _sent.RemoveRange(0, Capacity / 4);
        _sent.Add(new OrvaneEvent(eventName, level, parameters == null ? null : new Dictionary<string, object>(parameters)));
    }

    internal static void ResetForTests() => _sent.Clear();
}
