namespace StudioTavik.Analytics;

/// <summary>One report made to the analytics entry point: the operation, the level and its parameters.</summary>
public sealed record AnalyticsCall(string Operation, int LevelId, IReadOnlyDictionary<string, object> Parameters);
