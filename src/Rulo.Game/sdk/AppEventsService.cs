using Orvane;

namespace Rulo.Sdk;

/// <summary>
/// Stand-in for the app-events service: logs an app event with a name, no value to sum, and its
/// parameters (or none). Each event is one line of <c>analytics/app_events.jsonl</c>: the name and
/// the parameters with their types kept (text, whole or real numbers), or null for none.
/// </summary>
public static class AppEventsService
{
    public static void LogAppEvent(string name, IReadOnlyList<EventParameter>? parameters)
    {
        var writing = AnalyticsJournal.BeginLine(AnalyticsService.AppEvents, out var w);
        AnalyticsRecorder.Record(AnalyticsService.AppEvents, "app_event", name ?? string.Empty, parameters);
        if (!writing) return;
        try
        {
            w.WriteString("name", name);
            if (parameters == null) w.WriteNull("params");
            else
            {
                w.WriteStartObject("params");
                for (var i = 0; i < parameters.Count; i++) AnalyticsJournal.WriteParameter(w, parameters[i]);
                w.WriteEndObject();
            }
            AnalyticsJournal.EndLine();
        }
        catch (ArgumentException e)
        {
            AnalyticsJournal.Dropped(e);
        }
    }
}
