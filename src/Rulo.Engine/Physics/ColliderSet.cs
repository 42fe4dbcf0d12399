using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// One broad-phase list: colliders kept in order of their bounds' lower z, with the bounds in arrays
/// beside them so the sweeps read contiguous memory and touch a collider only for a likely pair.
/// Removal leaves a hole that the next <see cref="Compact"/> closes; each collider knows its slot.
/// </summary>
internal sealed class ColliderSet
{
    // Beyond this many additions since the last sort a full sort beats insertion.
    private const int InsertionLimit = 32;

    private Collider?[] _items = new Collider?[64];
    private float[] _keys = new float[64];
    private bool _holes;
    private int _added;

    /// <summary>Bounds of the collider in the same slot, as of its last shape refresh.</summary>
    public Vector3[] Min = new Vector3[64];
    public Vector3[] Max = new Vector3[64];

    public int Count { get; private set; }

    /// <summary>The longest extent along z, as of the last <see cref="Sort"/>.</summary>
    public float MaxLength { get; private set; }

    public Collider this[int index] => _items[index]!;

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
        Count++;
        _added++;
    }

    public void Remove(Collider c)
    {
        _items[c.Slot] = null;
        c.Slot = -1;
        _holes = true;
    }

    /// <summary>Copies the collider's refreshed shape bounds into its slot.</summary>
    public void UpdateBounds(Collider c)
    {
        Min[c.Slot] = c.Shape.Min;
        Max[c.Slot] = c.Shape.Max;
    }

    public void Compact()
    {
        if (!_holes) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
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
        _holes = false;
    }

    /// <summary>Orders by lower z; near O(n) when little moved. Call after <see cref="Compact"/>.</summary>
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
            for (var i = 0; i < n; i++)
            {
                var c = items[i]!;
                c.Slot = i;
                min[i] = c.Shape.Min;
                max[i] = c.Shape.Max;
            }
        }
        else
        {
            for (var i = 1; i < n; i++)
            {
                var key = min[i].Z;
                if (min[i - 1].Z <= key) continue;
                var x = items[i]!;
                var xMin = min[i];
                var xMax = max[i];
                var j = i - 1;
                do
                {
                    var y = items[j]!;
                    items[j + 1] = y;
                    min[j + 1] = min[j];
                    max[j + 1] = max[j];
                    y.Slot = j + 1;
                    j--;
                }
                while (j >= 0 && min[j].Z > key);
                items[j + 1] = x;
                min[j + 1] = xMin;
                max[j + 1] = xMax;
                x.Slot = j + 1;
            }
        }
        _added = 0;
        var longest = 0f;
        for (var i = 0; i < n; i++) longest = MathF.Max(longest, max[i].Z - min[i].Z);
        MaxLength = longest;
    }

    /// <summary>First index whose lower z is at least <paramref name="z"/> (the list must be sorted).</summary>
    public int LowerBound(float z)
    {
        int lo = 0, hi = Count;
        var min = Min;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (min[mid].Z < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
