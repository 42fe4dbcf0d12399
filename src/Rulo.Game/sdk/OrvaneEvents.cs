using System.Collections;

namespace Orvane;

/// <summary>
/// The maker's analytics SDK event call, for the events the game sends directly. Keeps each event
/// in order; delivery to the service is the SDK's concern. Only the latest <see cref="Capacity"/>
/// events are kept (the oldest is overwritten), so a long session does not grow without end. Events
/// sent with typed parameters are stored without allocating, so they may be sent from the fixed step.
/// </summary>
public static class OrvaneEvents
{
    public const int Capacity = 4096;

    private struct Slot
    {
        public string Name;
        public int Level;
        public int Count;
        public EventParameter A, B, C;
        public Dictionary<string, object>? Copy;
    }

    private static Slot[]? _ring;
    private static int _start, _count;

    /// <summary>The kept events, oldest first. Each read builds the event's record.</summary>
    public static IReadOnlyList<OrvaneEvent> Sent { get; } = new SentView();

    public static void Send(string eventName, int level) => Push(eventName, level, 0, default, default, default, null);

    public static void Send(string eventName, int level, EventParameter a) => Push(eventName, level, 1, a, default, default, null);

    public static void Send(string eventName, int level, EventParameter a, EventParameter b)
        => Push(eventName, level, 2, a, b, default, null);

    public static void Send(string eventName, int level, EventParameter a, EventParameter b, EventParameter c)
        => Push(eventName, level, 3, a, b, c, null);

    /// <summary>Any parameters, copied as they are now.</summary>
    public static void Send(string eventName, int level, Dictionary<string, object>? parameters)
        => Push(eventName, level, 0, default, default, default, parameters == null ? null : new Dictionary<string, object>(parameters));

    private static void Push(string name, int level, int count, EventParameter a, EventParameter b, EventParameter c,
        Dictionary<string, object>? copy)
    {
        _ring ??= new Slot[Capacity];
        int index;
        if (_count < Capacity)
        {
            index = (_start + _count) % Capacity;
            _count++;
        }
        else
        {
            index = _start;
            _start = (_start + 1) % Capacity;
        }
        ref var slot = ref _ring[index];
        slot.Name = name;
        slot.Level = level;
        slot.Count = count;
        slot.A = a;
        slot.B = b;
        slot.C = c;
        slot.Copy = copy;
    }

    private static OrvaneEvent Read(int i)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i));
        ref var slot = ref _ring![(_start + i) % Capacity];
        IReadOnlyDictionary<string, object>? parameters = slot.Copy;
        if (slot.Count > 0)
        {
            var d = new Dictionary<string, object>(slot.Count) { [slot.A.Key] = slot.A.Value };
            if (slot.Count > 1) d[slot.B.Key] = slot.B.Value;
            if (slot.Count > 2) d[slot.C.Key] = slot.C.Value;
            parameters = d;
        }
        return new OrvaneEvent(slot.Name, slot.Level, parameters);
    }

    internal static void ResetForTests()
    {
        if (_ring != null) Array.Clear(_ring);
        _start = _count = 0;
    }

    private sealed class SentView : IReadOnlyList<OrvaneEvent>
    {
        public OrvaneEvent this[int index] => Read(index);

        public int Count => _count;

        public IEnumerator<OrvaneEvent> GetEnumerator()
        {
            for (var i = 0; i < _count; i++) yield return Read(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
