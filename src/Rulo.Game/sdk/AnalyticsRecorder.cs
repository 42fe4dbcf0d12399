using System.Collections;
using System.Globalization;
using Orvane;

namespace Rulo.Sdk;

/// <summary>
/// What the analytics service stand-ins received, in sequence order across the three services: the
/// latest <see cref="Capacity"/> deliveries, each as its file line reads back (<see cref="AnalyticsLine"/>:
/// the sequence number, seconds and UTC time of the journal, the service, the call kind, the name or
/// token, the level and the parameters in file order). Kept whether or not a file is written, so tests
/// and tools see what a service was given without a data folder. The deliveries and their parameters
/// sit in two rings made with the type, so recording allocates nothing: a delivery with many parameters
/// takes more of the parameter ring, and the oldest deliveries whose parameters it overwrites are
/// forgotten. Each read builds the line's record.
/// </summary>
public static class AnalyticsRecorder
{
    public const int Capacity = 4096;

    /// <summary>The parameter ring's room per delivery, on average; the deliveries seen in play carry fewer.</summary>
    private const int ParametersEach = 4;

    private struct Slot
    {
        public long Seq;
        public double T;
        public DateTime Utc;
        public AnalyticsService Service;
        public string Call;
        public string Name;
        public int Level;
        public bool HasLevel;
        public bool HasParameters;
        public long First;
        public int Count;
    }

    private static readonly Slot[] Ring = new Slot[Capacity];
    private static readonly EventParameter[] Store = new EventParameter[Capacity * ParametersEach];
    private static int _start, _count;

    /// <summary>Where the next parameter goes, counted from the first ever kept (its place is this modulo the ring's length).</summary>
    private static long _parameterHead;

    /// <summary>Every kept delivery, oldest first.</summary>
    public static IReadOnlyList<AnalyticsLine> Received { get; } = new View();

    /// <summary>The kept deliveries to one service, oldest first; with a name, only those of that event name or token.</summary>
    public static List<AnalyticsLine> Of(AnalyticsService service, string? name = null)
    {
        var list = new List<AnalyticsLine>();
        for (var i = 0; i < _count; i++)
        {
            ref var slot = ref Ring[IndexOf(i)];
            if (slot.Service == service && (name == null || slot.Name == name)) list.Add(Read(i));
        }
        return list;
    }

    /// <summary>Forgets what was kept.</summary>
    public static void Clear()
    {
        Array.Clear(Ring);
        Array.Clear(Store);
        _start = _count = 0;
        _parameterHead = 0;
    }

    /// <summary>
    /// Keeps one delivery under the journal's current line (<see cref="AnalyticsJournal.BeginLine"/> was
    /// just called for it). <paramref name="hasParameters"/> tells an event sent without parameters from
    /// one sent with an empty set.
    /// </summary>
    internal static void Record(AnalyticsService service, string call, string name, int? level, ReadOnlySpan<EventParameter> parameters,
        bool hasParameters = true)
    {
        ref var slot = ref Next(service, call, name, level, hasParameters, parameters.Length);
        for (var i = 0; i < slot.Count; i++) Put(slot, i, parameters[i]);
        Forget();
    }

    /// <summary>An attribution delivery: the token and its text callback parameters.</summary>
    internal static void Record(AnalyticsService service, string call, string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        ref var slot = ref Next(service, call, name, null, true, parameters.Count);
        for (var i = 0; i < slot.Count; i++) Put(slot, i, EventParameter.Text(parameters[i].Key, parameters[i].Value));
        Forget();
    }

    /// <summary>An app event: its name and its parameters, or none.</summary>
    internal static void Record(AnalyticsService service, string call, string name, IReadOnlyList<EventParameter>? parameters)
    {
        ref var slot = ref Next(service, call, name, null, parameters != null, parameters?.Count ?? 0);
        for (var i = 0; i < slot.Count; i++) Put(slot, i, parameters![i]);
        Forget();
    }

    /// <summary>Orvane's event calls as the SDK took them, for <see cref="OrvaneEvents.Sent"/>.</summary>
    internal static int OrvaneEventCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++)
                if (IsOrvaneEvent(IndexOf(i))) n++;
            return n;
        }
    }

    internal static OrvaneEvent OrvaneEventAt(int index)
    {
        if (index >= 0)
            for (var i = 0; i < _count; i++)
            {
                var at = IndexOf(i);
                if (IsOrvaneEvent(at) && index-- == 0) return OrvaneEventOf(at);
            }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    internal static IEnumerable<OrvaneEvent> OrvaneEventsInOrder()
    {
        for (var i = 0; i < _count; i++)
        {
            var at = IndexOf(i);
            if (IsOrvaneEvent(at)) yield return OrvaneEventOf(at);
        }
    }

    private static OrvaneEvent OrvaneEventOf(int at)
    {
        ref var slot = ref Ring[at];
        Dictionary<string, object>? parameters = null;
        if (slot.HasParameters)
        {
            parameters = new Dictionary<string, object>(slot.Count);
            for (var i = 0; i < slot.Count; i++)
            {
                var p = ParameterOf(slot, i);
                parameters[p.Key] = p.Value;
            }
        }
        return new OrvaneEvent(slot.Name, slot.Level, parameters);
    }

    private static bool IsOrvaneEvent(int at) => Ring[at].Service == AnalyticsService.Orvane && Ring[at].Call == "event";

    private static int IndexOf(int i) => (_start + i) % Capacity;

    /// <summary>Takes the next slot (the oldest when the ring is full) for a delivery of the journal's current line.</summary>
    private static ref Slot Next(AnalyticsService service, string call, string name, int? level, bool hasParameters, int count)
    {
        int index;
        if (_count < Capacity) index = (_start + _count++) % Capacity;
        else
        {
            index = _start;
            _start = (_start + 1) % Capacity;
        }
        ref var slot = ref Ring[index];
        slot.Seq = AnalyticsJournal.LastSequence;
        slot.T = AnalyticsJournal.LineSeconds;
        slot.Utc = AnalyticsJournal.LineUtc;
        slot.Service = service;
        slot.Call = call;
        slot.Name = name;
        slot.Level = level ?? 0;
        slot.HasLevel = level.HasValue;
        slot.HasParameters = hasParameters;
        // More than the whole ring holds cannot be kept; no delivery comes near it.
        slot.Count = Math.Min(count, Store.Length);
        slot.First = _parameterHead;
        _parameterHead += slot.Count;
        return ref slot;
    }

    private static void Put(in Slot slot, int i, in EventParameter p) => Store[(int)((slot.First + i) % Store.Length)] = p;

    private static EventParameter ParameterOf(in Slot slot, int i) => Store[(int)((slot.First + i) % Store.Length)];

    /// <summary>Forgets the oldest deliveries whose parameters the newest overwrote.</summary>
    private static void Forget()
    {
        while (_count > 1 && Ring[_start].First < _parameterHead - Store.Length)
        {
            Ring[_start] = default;
            _start = (_start + 1) % Capacity;
            _count--;
        }
    }

    private static AnalyticsLine Read(int i)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i));
        var index = IndexOf(i);
        ref var slot = ref Ring[index];
        var parameters = new List<KeyValuePair<string, object?>>(slot.Count);
        var grouped = slot.Service == AnalyticsService.Orvane && slot.Call != "transaction";
        // As the file has them: for Orvane the strings, then the ints, then the doubles; else as given.
        for (var kind = 0; kind < (grouped ? 3 : 1); kind++)
            for (var j = 0; j < slot.Count; j++)
            {
                var p = ParameterOf(slot, j);
                if (!grouped || (p.TextValue != null ? 0 : p.IsWhole ? 1 : 2) == kind) parameters.Add(new(p.Key, p.Value));
            }
        return new AnalyticsLine(slot.Seq, slot.T, slot.Utc.ToString("O", CultureInfo.InvariantCulture), slot.Service, slot.Call, slot.Name,
            slot.HasLevel ? slot.Level : null, parameters);
    }

    private sealed class View : IReadOnlyList<AnalyticsLine>
    {
        public AnalyticsLine this[int index] => Read(index);

        public int Count => _count;

        public IEnumerator<AnalyticsLine> GetEnumerator()
        {
            for (var i = 0; i < _count; i++) yield return Read(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
