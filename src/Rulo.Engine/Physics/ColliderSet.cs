namespace Rulo.Engine;

/// <summary>
/// One broad-phase list: colliders kept in order of their bounds' lower z. Removal leaves a hole that
/// the next <see cref="Compact"/> closes; each collider knows its slot.
/// </summary>
internal sealed class ColliderSet
{
    // Beyond this many additions since the last sort a full sort beats insertion.
    private const int InsertionLimit = 32;

    private Collider?[] _items = new Collider?[64];
    private float[] _keys = new float[64];
    private bool _holes;
    private int _added;

    public int Count { get; private set; }

    public Collider this[int index] => _items[index]!;

    public void Add(Collider c)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        c.Slot = Count;
        _items[Count++] = c;
        _added++;
    }

    public void Remove(Collider c)
    {
        _items[c.Slot] = null;
        c.Slot = -1;
        _holes = true;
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
            _items[w++] = c;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = false;
    }

    /// <summary>Orders by lower z of the cached shapes; near O(n) when little moved. Call after <see cref="Compact"/>.</summary>
    public void Sort()
    {
        var items = _items;
        var n = Count;
        if (_added > InsertionLimit)
        {
            for (var i = 0; i < n; i++) _keys[i] = items[i]!.Shape.Min.Z;
            Array.Sort(_keys, items, 0, n);
            for (var i = 0; i < n; i++) items[i]!.Slot = i;
        }
        else
        {
            for (var i = 1; i < n; i++)
            {
                var x = items[i]!;
                var key = x.Shape.Min.Z;
                var j = i - 1;
                if (items[j]!.Shape.Min.Z <= key) continue;
                do
                {
                    var y = items[j]!;
                    items[j + 1] = y;
                    y.Slot = j + 1;
                    j--;
                }
                while (j >= 0 && items[j]!.Shape.Min.Z > key);
                items[j + 1] = x;
                x.Slot = j + 1;
            }
        }
        _added = 0;
    }

    /// <summary>First index whose lower z is at least <paramref name="z"/> (the list must be sorted).</summary>
    public int LowerBound(float z)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_items[mid]!.Shape.Min.Z < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
