namespace StudioTavik.Analytics;

/// <summary>
/// One call that reached the analytics entry point: the operation, the level, the name argument
/// (button, status or event), the source argument as text, and a copy of the parameters.
/// </summary>
public sealed record AnalyticsReport(string Operation, int LevelId, string? Name, string? Source, IReadOnlyDictionary<string, object>? Parameters)
{
    public object? this[string key] => Parameters != null && Parameters.TryGetValue(key, out var v) ? v : null;
}
