using System.Collections;
using System.Text.Json;
using Rulo.Sdk;
using StudioTavik;

namespace Orvane;

/// <summary>
/// Stand-in for the maker's analytics SDK calls: the event call (the game's direct events and the
/// Orvane provider's events), the level-started, level-completed and level-failed calls and the
/// transaction call. Each call is one line of <c>analytics/orvane.jsonl</c> (see <see cref="AnalyticsJournal"/>):
/// the call kind, the event name, the level and the three parameter maps (strings, ints, doubles).
/// Every call is kept by <see cref="AnalyticsRecorder"/> beside the other services' deliveries;
/// <see cref="Sent"/> reads the event calls from it. Nothing here allocates once warm, so events may be
/// sent from the fixed step.
/// </summary>
public static class OrvaneEvents
{
    public const int Capacity = AnalyticsRecorder.Capacity;

    private static readonly EventParameter[] Scratch3 = new EventParameter[3];
    [KeptAcrossGames("scratch room for one call's parameters, grown as needed")]
    private static EventParameter[] _scratch = new EventParameter[8];

    /// <summary>The kept event calls, oldest first (the recorder's Orvane event deliveries). Each read builds the event's record.</summary>
    public static IReadOnlyList<OrvaneEvent> Sent { get; } = new SentView();

    public static void Send(string eventName, int level) => Event(eventName, level, ReadOnlySpan<EventParameter>.Empty, false);

    public static void Send(string eventName, int level, EventParameter a)
    {
        Scratch3[0] = a;
        Event(eventName, level, Scratch3.AsSpan(0, 1), true);
    }

    public static void Send(string eventName, int level, EventParameter a, EventParameter b)
    {
        Scratch3[0] = a;
        Scratch3[1] = b;
        Event(eventName, level, Scratch3.AsSpan(0, 2), true);
    }

    public static void Send(string eventName, int level, EventParameter a, EventParameter b, EventParameter c)
    {
        Scratch3[0] = a;
        Scratch3[1] = b;
        Scratch3[2] = c;
        Event(eventName, level, Scratch3.AsSpan(0, 3), true);
    }

    /// <summary>
    /// Any parameters as the game's event-parameter map: string, int and double values are sent as
    /// they are now; a value of any other type (a float, a bool) is not one the SDK takes and is dropped.
    /// </summary>
    public static void Send(string eventName, int level, Dictionary<string, object>? parameters)
    {
        if (parameters == null)
        {
            Send(eventName, level);
            return;
        }
        var n = 0;
        foreach (var (key, value) in parameters)
        {
            EventParameter p;
            switch (value)
            {
                case string s: p = EventParameter.Text(key, s); break;
                case int i: p = EventParameter.Whole(key, i); break;
                case double d: p = EventParameter.Real(key, d); break;
                default: continue;
            }
            Grow(n + 1);
            _scratch[n++] = p;
        }
        Event(eventName, level, _scratch.AsSpan(0, n), true);
    }

    /// <summary>The event call with an Orvane parameter set, or none.</summary>
    public static void Send(string eventName, int level, OrvaneParameters? parameters)
        => Event(eventName, level, Flatten(parameters), parameters != null);

    public static void LevelStarted(int level, OrvaneParameters? parameters) => Call("level_started", level, Flatten(parameters));

    public static void LevelCompleted(int level, OrvaneParameters? parameters) => Call("level_completed", level, Flatten(parameters));

    public static void LevelFailed(int level, OrvaneParameters? parameters) => Call("level_failed", level, Flatten(parameters));

    public static void Transaction(string currencyType, int level, int changeAmount, int finalAmount, string source)
    {
        var writing = AnalyticsJournal.BeginLine(AnalyticsService.Orvane, out var w);
        Scratch3[0] = EventParameter.Whole("change", changeAmount);
        Scratch3[1] = EventParameter.Whole("final", finalAmount);
        Scratch3[2] = EventParameter.Text("source", source);
        AnalyticsRecorder.Record(AnalyticsService.Orvane, "transaction", currencyType ?? string.Empty, level, Scratch3);
        if (!writing) return;
        try
        {
            w.WriteString("call", "transaction");
            w.WriteString("currency", currencyType);
            w.WriteNumber("level", level);
            w.WriteNumber("change", changeAmount);
            w.WriteNumber("final", finalAmount);
            w.WriteString("source", source);
            AnalyticsJournal.EndLine();
        }
        catch (ArgumentException e)
        {
            AnalyticsJournal.Dropped(e);
        }
    }

    private static void Event(string name, int level, ReadOnlySpan<EventParameter> parameters, bool hasParameters)
        => Write("event", name, level, parameters, hasParameters);

    private static void Call(string call, int level, ReadOnlySpan<EventParameter> parameters) => Write(call, null, level, parameters, true);

    private static void Write(string call, string? name, int level, ReadOnlySpan<EventParameter> parameters, bool hasParameters)
    {
        var writing = AnalyticsJournal.BeginLine(AnalyticsService.Orvane, out var w);
        AnalyticsRecorder.Record(AnalyticsService.Orvane, call, name ?? string.Empty, level, parameters, hasParameters);
        if (!writing) return;
        try
        {
            w.WriteString("call", call);
            if (name == null) w.WriteNull("name");
            else w.WriteString("name", name);
            w.WriteNumber("level", level);
            WriteMap(w, "strings", parameters, 0);
            WriteMap(w, "ints", parameters, 1);
            WriteMap(w, "doubles", parameters, 2);
            AnalyticsJournal.EndLine();
        }
        catch (ArgumentException e)
        {
            AnalyticsJournal.Dropped(e);
        }
    }

    private static void WriteMap(Utf8JsonWriter w, string name, ReadOnlySpan<EventParameter> parameters, int kind)
    {
        w.WriteStartObject(name);
        foreach (var p in parameters)
            if (KindOf(p) == kind) AnalyticsJournal.WriteParameter(w, p);
        w.WriteEndObject();
    }

    private static int KindOf(in EventParameter p) => p.TextValue != null ? 0 : p.IsWhole ? 1 : 2;

    private static ReadOnlySpan<EventParameter> Flatten(OrvaneParameters? set)
    {
        if (set == null) return ReadOnlySpan<EventParameter>.Empty;
        Grow(set.Count);
        var n = 0;
        foreach (var (k, v) in set.Strings) _scratch[n++] = EventParameter.Text(k, v);
        foreach (var (k, v) in set.Ints) _scratch[n++] = EventParameter.Whole(k, v);
        foreach (var (k, v) in set.Doubles) _scratch[n++] = EventParameter.Real(k, v);
        return _scratch.AsSpan(0, n);
    }

    private static void Grow(int size)
    {
        if (_scratch.Length < size) Array.Resize(ref _scratch, Math.Max(size, _scratch.Length * 2));
    }

    [ResetForNewGame]
    internal static void ResetForTests() => AnalyticsRecorder.Clear();

    private sealed class SentView : IReadOnlyList<OrvaneEvent>
    {
        public OrvaneEvent this[int index] => AnalyticsRecorder.OrvaneEventAt(index);

        public int Count => AnalyticsRecorder.OrvaneEventCount;

        public IEnumerator<OrvaneEvent> GetEnumerator() => AnalyticsRecorder.OrvaneEventsInOrder().GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
