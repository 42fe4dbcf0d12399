using StudioTavik.Analytics;

namespace Rulo.Game.Tests.UI;

/// <summary>An analytics call as the tests read it: its name argument (button or status) and source as text.</summary>
public sealed record Report(string Operation, int LevelId, string? Name, string? Source, IReadOnlyDictionary<string, object> Parameters)
{
    public object? this[string key] => Parameters.TryGetValue(key, out var v) ? v : null;

    public static Report From(AnalyticsCall call)
    {
        var p = call.Parameters;
        var name = p.TryGetValue("buttonType", out var b) ? b : p.TryGetValue("eventStatus", out var s) ? s : null;
        return new Report(call.Operation, call.LevelId, name?.ToString(), p.TryGetValue("source", out var src) ? src.ToString() : null, p);
    }
}
