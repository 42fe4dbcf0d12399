using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Keeps every event fired on a bus it watches, with the world's frame and scaled time. Checks look
/// events up by their payload type (<see cref="Count{T}"/>, <see cref="First{T}"/>, <see cref="All{T}"/>),
/// so a renamed event breaks the build of a check instead of making it pass unseen. Where a name is
/// what matters, such as the simulator's event lines, <see cref="FiredEvent.Name"/> gives it.
/// </summary>
public sealed class EventRecorder
{
    private readonly World _world;
    private readonly List<FiredEvent> _events = new();

    public EventRecorder(World world) => _world = world;

    public IReadOnlyList<FiredEvent> Events => _events;

    /// <summary>The bus's watch: keeps the payload, boxed by the bus, and its text.</summary>
    public void Record(IEvent payload)
        => _events.Add(new FiredEvent(_world.Time.FrameCount, _world.Time.Time, payload, EventText.Payload(payload)));

    /// <summary>How many <typeparamref name="T"/> fired.</summary>
    public int Count<T>() where T : struct, IEvent
    {
        var n = 0;
        foreach (var e in _events)
            if (e.Event is T) n++;
        return n;
    }

    /// <summary>The payload of the first <typeparamref name="T"/>; fails when none fired.</summary>
    public T First<T>() where T : struct, IEvent
    {
        foreach (var e in _events)
            if (e.Event is T payload) return payload;
        throw new InvalidOperationException(typeof(T).Name + " was not fired");
    }

    /// <summary>The payloads of every <typeparamref name="T"/>, in the order they fired.</summary>
    public List<T> All<T>() where T : struct, IEvent
    {
        var all = new List<T>();
        foreach (var e in _events)
            if (e.Event is T payload) all.Add(payload);
        return all;
    }

    /// <summary>The records of every <typeparamref name="T"/> (frame, time, text), in the order they fired.</summary>
    public List<FiredEvent> Records<T>() where T : struct, IEvent
    {
        var all = new List<FiredEvent>();
        foreach (var e in _events)
            if (e.Event is T) all.Add(e);
        return all;
    }

    /// <summary>
    /// The types of the events fired, in order, keeping only those of <paramref name="among"/> (every
    /// event when none is given): for checks of the order in which events fire.
    /// </summary>
    public List<Type> Order(params Type[] among)
    {
        var order = new List<Type>();
        foreach (var e in _events)
        {
            var type = e.Event.GetType();
            if (among.Length == 0 || Array.IndexOf(among, type) >= 0) order.Add(type);
        }
        return order;
    }

    public void Clear() => _events.Clear();
}
