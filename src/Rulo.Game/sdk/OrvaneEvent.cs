namespace Orvane;

/// <summary>One event as the SDK received it.</summary>
public sealed record OrvaneEvent(string EventName, int Level, IReadOnlyDictionary<string, object>? Parameters);
