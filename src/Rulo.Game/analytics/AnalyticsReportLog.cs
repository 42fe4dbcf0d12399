using System.Collections;
using Orvane;

namespace StudioTavik.Analytics;

/// <summary>
/// The latest reports the entry point received, oldest first, as the game made them (operation,
/// level, name and source arguments, a copy of the map), for tests and tools. Bounded to
/// <see cref="OrvaneEvents.Capacity"/> entries; each entry keeps its own map and reuses it, so keeping
/// a report allocates nothing once warm. Each read builds the report's record.
/// </summary>
public sealed class AnalyticsReportLog : IReadOnlyList<AnalyticsReport>
{
    private struct Slot
    {
        public string Operation;
        public int LevelId;
        public string? Name;
        public string? Source;
        public bool HasParameters;
        public Dictionary<string, object>? Parameters;
    }

    private readonly Slot[] _ring = new Slot[OrvaneEvents.Capacity];
    private int _start, _count;

    public int Count => _count;

    public AnalyticsReport this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            ref var slot = ref _ring[(_start + index) % _ring.Length];
            return new AnalyticsReport(slot.Operation, slot.LevelId, slot.Name, slot.Source,
                slot.HasParameters ? new Dictionary<string, object>(slot.Parameters!) : null);
        }
    }

    public void Add(string operation, int levelId, string? name, string? source, Dictionary<string, object>? parameters)
    {
        int index;
        if (_count < _ring.Length) index = (_start + _count++) % _ring.Length;
        else
        {
            index = _start;
            _start = (_start + 1) % _ring.Length;
        }
        ref var slot = ref _ring[index];
        slot.Operation = operation;
        slot.LevelId = levelId;
        slot.Name = name;
        slot.Source = source;
        slot.HasParameters = parameters != null;
        if (parameters == null) return;
        slot.Parameters ??= new Dictionary<string, object>(parameters.Count);
        slot.Parameters.Clear();
        foreach (var (key, value) in parameters) slot.Parameters[key] = value;
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _start = _count = 0;
    }

    public IEnumerator<AnalyticsReport> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
