using Rulo.Engine;

namespace StudioTavik;

/// <summary>Keeps every event fired on a bus it watches, with the world's frame and scaled time.</summary>
public sealed class EventRecorder
{
    private readonly World _world;
    private readonly List<FiredEvent> _events = new();

    public EventRecorder(World world) => _world = world;

    public IReadOnlyList<FiredEvent> Events => _events;

    public void Record(string name, string payload)
        => _events.Add(new FiredEvent(_world.Time.FrameCount, _world.Time.Time, name, payload));

    public int Count(string name)
    {
        var n = 0;
        foreach (var e in _events)
            if (e.Name == name) n++;
        return n;
    }

    public FiredEvent? First(string name)
    {
        foreach (var e in _events)
            if (e.Name == name) return e;
        return null;
    }

    public void Clear() => _events.Clear();
}
