namespace Rulo.Sdk;

/// <summary>
/// Stand-in for the attribution service: tracks an event by its token with its callback parameters.
/// Each tracked event is one line of <c>analytics/attribution.jsonl</c>: the token and the callback map.
/// </summary>
public static class AttributionService
{
    public static void TrackEvent(AttributionEvent e)
    {
        var writing = AnalyticsJournal.BeginLine(AnalyticsService.Attribution, out var w);
        AnalyticsRecorder.Record(AnalyticsService.Attribution, "track", e.Token, e.CallbackParameters);
        if (!writing) return;
        try
        {
            w.WriteString("token", e.Token);
            w.WriteStartObject("callback");
            var parameters = e.CallbackParameters;
            for (var i = 0; i < parameters.Count; i++) w.WriteString(parameters[i].Key, parameters[i].Value);
            w.WriteEndObject();
            AnalyticsJournal.EndLine();
        }
        catch (ArgumentException x)
        {
            AnalyticsJournal.Dropped(x);
        }
    }
}
