using Rulo.Engine;

namespace StudioTavik.TimeSystem;

/// <summary>
/// One running countdown: its id, the moment it ends (in real seconds since start, the engine's
/// unscaled clock, despite the name), the text that shows it and what to call when it ends.
/// </summary>
public sealed record RemainingTimeData
{
    public string Id { get; init; } = "";
    public float TimeRemaining { get; init; }
    public UIText? TimeText { get; init; }
    public Action? OnTimeEnded { get; init; }
}
