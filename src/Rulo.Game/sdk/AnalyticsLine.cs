namespace Rulo.Sdk;

/// <summary>
/// One delivery read back from an analytics file: its sequence number, real seconds and UTC time,
/// the service, the call kind ("event", "level_started", "level_completed", "level_failed" or
/// "transaction" for Orvane; "app_event"; "track" for attribution), the event name or token, the
/// level when the call carries one, and the parameters in file order (strings, ints and doubles for
/// Orvane; for a transaction its currency, amounts and source).
/// </summary>
public sealed record AnalyticsLine(long Seq, double T, string Utc, AnalyticsService Service, string Call, string? Name, int? Level,
    IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    public object? this[string key]
    {
        get
        {
            foreach (var p in Parameters)
                if (p.Key == key) return p.Value;
            return null;
        }
    }

    public bool Has(string key)
    {
        foreach (var p in Parameters)
            if (p.Key == key) return true;
        return false;
    }
}
