using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// One broad-phase list: colliders kept in order of their bounds' lower z, with the bounds in arrays
/// beside them so the sweeps read contiguous memory and touch a collider only for a likely pair.
/// Each collider knows its slot. A removal leaves a hole: in a list of movers the next
/// <see cref="Compact"/> closes it; a list of statics (<see cref="Tidy"/>) keeps its holes in place,
/// with bounds that overlap nothing and their old lower z so the order holds, until a quarter of
/// the list is holes, so a banknote picked up does not shift the whole road.
/// </summary>
internal sealed class ColliderSet
{
    // Beyond this many additions since the last sort a full sort beats insertion.
    private const int InsertionLimit = 32;

    // Slots whose bounds changed since the last order check; more than this and the whole list is walked.
    private const int ChangedCapacity = 64;

    private Collider?[] _items = new Collider?[64];
    private float[] _keys = new float[64];
    private int _holes;
    private int _firstHole = int.MaxValue;
    private int _added;
    private readonly int[] _changed = new int[ChangedCapacity];
    private int _changedCount;
    private bool _walkAll;
    private bool _lengthStale;

    /// <summary>Bounds of the collider in the same slot, as of its last shape refresh.</summary>
    public Vector3[] Min = new Vector3[64];
    public Vector3[] Max = new Vector3[64];

    /// <summary>Slots in use, holes included.</summary>
    public int Count { get; private set; }

    /// <summary>Colliders in the list.</summary>
    public int Live => Count - _holes;

    /// <summary>Slots the list holds before it grows.</summary>
    public int Capacity => _items.Length;

    /// <summary>Changes whenever colliders join the list or move to other slots (not when one leaves a hole).</summary>
    public int Version { get; private set; }

    /// <summary>The longest extent along z of the colliders in the list, as of the last <see cref="Sort"/> or <see cref="Tidy"/>.</summary>
    public float MaxLength { get; private set; }

    /// <summary>The collider in the slot of a list without holes (a list of movers after <see cref="Compact"/>).</summary>
    public Collider this[int index] => _items[index]!;

    /// <summary>The collider in the slot; none for a hole.</summary>
    public Collider? At(int index) => _items[index];

    public void Add(Collider c)
    {
        if (Count == _items.Length)
        {
            var size = Count * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref Min, size);
            Array.Resize(ref Max, size);
        }
        c.Slot = Count;
        _items[Count] = c;
        Min[Count] = c.Shape.Min;
        Max[Count] = c.Shape.Max;
        Grew(c.Shape.Max.Z - c.Shape.Min.Z);
        Changed(Count);
        Count++;
        _added++;
        Version++;
    }

    public void Remove(Collider c)
    {
        var slot = c.Slot;
        Shrank(Max[slot].Z - Min[slot].Z);
        _items[slot] = null;
        c.Slot = -1;
        _holes++;
        if (slot < _firstHole) _firstHole = slot;
        // Kept in place by a list of statics: no box reaches it, no length counts, the lower z keeps the order.
        Min[slot] = new Vector3(float.PositiveInfinity, float.PositiveInfinity, Min[slot].Z);
        Max[slot] = new Vector3(float.NegativeInfinity, float.NegativeInfinity, Min[slot].Z);
    }

    /// <summary>Copies the collider's refreshed shape bounds into its slot.</summary>
    public void UpdateBounds(Collider c)
    {
        var slot = c.Slot;
        Shrank(Max[slot].Z - Min[slot].Z);
        Min[slot] = c.Shape.Min;
        Max[slot] = c.Shape.Max;
        Grew(c.Shape.Max.Z - c.Shape.Min.Z);
        Changed(slot);
    }

    // The longest length stays exact: a longer one raises it, the end of the longest asks for a count.
    private void Grew(float length)
    {
        if (!(length < MaxLength)) MaxLength = MathF.Max(MaxLength, length);
    }

    private void Shrank(float length)
    {
        if (!(length < MaxLength)) _lengthStale = true;
    }

    private void Changed(int slot)
    {
        if (_changedCount < ChangedCapacity) _changed[_changedCount++] = slot;
        else _walkAll = true;
    }

    /// <summary>Closes the holes; slots before the first hole stay as they are.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var w = _firstHole;
        for (var r = _firstHole; r < Count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            c.Slot = w;
            _items[w] = c;
            Min[w] = Min[r];
            Max[w] = Max[r];
            w++;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
        _firstHole = int.MaxValue;
        // Slots moved: the next order check walks the list.
        _walkAll = true;
        Version++;
    }

    /// <summary>
    /// Brings the list in order: holes are closed only when a quarter of the list is holes (or before
    /// a full sort), and the order is checked only around the slots that changed, the whole list being
    /// walked only when one of them is out of place. The result is the one <see cref="Compact"/> and
    /// <see cref="Sort"/> give. Movers, compacted before, come here every step: the few that moved
    /// are checked, the ones standing still are not walked.
    /// </summary>
    public void Tidy()
    {
        if (_holes > 0 && (_holes * 4 > Count || _added > InsertionLimit)) Compact();
        if (!_walkAll && _added <= InsertionLimit && InOrderAroundChanges())
        {
            _changedCount = 0;
            _added = 0;
            if (_lengthStale) CountLength();
            return;
        }
        Sort();
    }

    private bool InOrderAroundChanges()
    {
        var min = Min;
        var last = Count - 1;
        for (var i = 0; i < _changedCount; i++)
        {
            var s = _changed[i];
            var key = min[s].Z;
            if (s > 0 && min[s - 1].Z > key) return false;
            if (s < last && key > min[s + 1].Z) return false;
        }
        return true;
    }

    /// <summary>Orders by lower z, stable; near O(n) when little moved. Call after <see cref="Compact"/> (a list of statics may keep its holes).</summary>
    public void Sort()
    {
        var items = _items;
        var min = Min;
        var max = Max;
        var n = Count;
        if (_added > InsertionLimit)
        {
            for (var i = 0; i < n; i++) _keys[i] = min[i].Z;
            Array.Sort(_keys, items, 0, n);
            Version++;
            for (var i = 0; i < n; i++)
            {
                var c = items[i]!;
                c.Slot = i;
                min[i] = c.Shape.Min;
                max[i] = c.Shape.Max;
            }
            CountLength();
        }
        else
        {
            // The longest length is counted on the way: slot i still holds what it held before the pass.
            var longest = n > 0 ? MathF.Max(0f, max[0].Z - min[0].Z) : 0f;
            for (var i = 1; i < n; i++)
            {
                var key = min[i].Z;
                longest = MathF.Max(longest, max[i].Z - key);
                if (min[i - 1].Z <= key) continue;
                Version++;
                var x = items[i];
                var xMin = min[i];
                var xMax = max[i];
                var j = i - 1;
                do
                {
                    var y = items[j];
                    items[j + 1] = y;
                    min[j + 1] = min[j];
                    max[j + 1] = max[j];
                    if (y != null) y.Slot = j + 1;
                    j--;
                }
                while (j >= 0 && min[j].Z > key);
                items[j + 1] = x;
                min[j + 1] = xMin;
                max[j + 1] = xMax;
                if (x != null) x.Slot = j + 1;
            }
            // A hole that moved: the first one is somewhere before it now.
            if (_holes > 0) _firstHole = 0;
            MaxLength = longest;
            _lengthStale = false;
        }
        _added = 0;
        _changedCount = 0;
        _walkAll = false;
    }

    private void CountLength()
    {
        var min = Min;
        var max = Max;
        var longest = 0f;
        for (var i = 0; i < Count; i++) longest = MathF.Max(longest, max[i].Z - min[i].Z);
        MaxLength = longest;
        _lengthStale = false;
    }

    /// <summary>First index whose lower z is at least <paramref name="z"/> (the list must be sorted).</summary>
    public int LowerBound(float z) => LowerBound(z, 0);

    /// <summary>
    /// First index from <paramref name="from"/> on whose lower z is at least <paramref name="z"/> (the
    /// list must be sorted): steps of 1, 2, 4... from there, then halving, so a start a few places on
    /// costs a few looks and one across the road a few more.
    /// </summary>
    public int LowerBound(float z, int from)
    {
        var min = Min;
        var n = Count;
        if (from >= n || !(min[from].Z < z)) return from;
        // min[lo] is below z; hi is at or above it (or the end).
        int lo = from, step = 1, hi = from + 1;
        while (hi < n && min[hi].Z < z)
        {
            lo = hi;
            step <<= 1;
            hi = lo + step;
        }
        if (hi > n) hi = n;
        lo++;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (min[mid].Z < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
