namespace Rulo.Engine;

/// <summary>
/// The slots of one list of statics whose layers a group of movers does not ignore, in the list's
/// own order, so those movers never walk statics they cannot touch (rival rolls and the road's
/// pieces). Made again only when the list's slots moved, a static changed layer or the layers left
/// out changed; a static that goes later leaves a hole the walk passes over, as in the list.
/// </summary>
internal sealed class StaticView
{
    private int[] _slots = new int[64];
    private int _version = -1;
    private long _layerChanges = -1;

    /// <summary>Layers (one bit each) left out of the view.</summary>
    public uint Mask { get; private set; }

    /// <summary>Slots in the view.</summary>
    public int Count { get; private set; }

    /// <summary>False when no collider of the list is left out: the list itself is walked then.</summary>
    public bool LeavesOut { get; private set; }

    /// <summary>The walk's start, kept from one mover to the next within a pass.</summary>
    public int From;

    /// <summary>The pass <see cref="From"/> belongs to.</summary>
    public int Pass;

    public ReadOnlySpan<int> Slots => _slots.AsSpan(0, Count);

    /// <summary>Brings the view in line with the list, leaving out the colliders on the layers of <paramref name="mask"/>.</summary>
    public void Update(ColliderSet set, uint mask, long layerChanges)
    {
        if (set.Version == _version && mask == Mask && layerChanges == _layerChanges) return;
        _version = set.Version;
        _layerChanges = layerChanges;
        Mask = mask;
        // Grown with the list, not with its count, so the view makes no garbage after the list's own growth.
        if (_slots.Length < set.Capacity) _slots = new int[set.Capacity];
        var n = 0;
        for (var k = 0; k < set.Count; k++)
        {
            var c = set.At(k);
            if (c != null && (mask & (1u << (c.Layer & 31))) == 0) _slots[n++] = k;
        }
        Count = n;
        LeavesOut = n < set.Live;
        // The slots moved: a start kept from before points nowhere useful.
        From = 0;
    }

    /// <summary>
    /// First place from <paramref name="from"/> on whose slot's lower z is at least <paramref name="z"/>
    /// (the list must be sorted): steps of 1, 2, 4... then halving, as the list's own look-up.
    /// </summary>
    public int LowerBound(ColliderSet set, float z, int from)
    {
        var min = set.Min;
        var slots = _slots;
        var n = Count;
        if (from >= n || !(min[slots[from]].Z < z)) return from;
        int lo = from, step = 1, hi = from + 1;
        while (hi < n && min[slots[hi]].Z < z)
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
            if (min[slots[mid]].Z < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
